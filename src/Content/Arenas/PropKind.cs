namespace Shatterbots.Content.Arenas;

/// <summary>The props a level design can place.</summary>
public enum PropKind
{
    Barrel,
    Crane,
    Bridge,
}
