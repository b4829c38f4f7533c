/// <summary>What killed a robot.</summary>
public enum KillCause
{
    /// <summary>A shot on its heart.</summary>
    Core,

    /// <summary>Too few of its cubes were left after a hit.</summary>
    WornDown,

    /// <summary>A barrel exploded near it.</summary>
    Blast,

    /// <summary>A crane landed on it.</summary>
    Crash,
}
