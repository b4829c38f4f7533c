namespace Shatterbots.Content.Arenas;

/// <summary>The outline of an arena's floor.</summary>
public enum ArenaShape
{
    /// <summary>The full-width floor.</summary>
    Open,

    /// <summary>A narrow floor: the robots come in file and a barrel or crane cannot be walked round.</summary>
    Causeway,

    /// <summary>A full-width floor cut by a gap that a drawbridge spans.</summary>
    Split,

    /// <summary>A gap with its drawbridge, and past it a narrow spur where the robots start.</summary>
    Spur,
}
