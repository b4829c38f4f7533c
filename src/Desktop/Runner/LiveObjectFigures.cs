namespace Shatterbots.Desktop.Runner;

internal sealed record LiveObjectFigures
{
    public int Now { get; init; }
    public int Peak { get; init; }
    /// <summary>The count when the first level's robots woke; objects should never pile up past twice this.</summary>
    public int AtFirstLevelStart { get; init; }
    /// <summary>The count when the latest level's robots woke (after the fallen cubes of the level before were cleared).</summary>
    public int AtLastLevelStart { get; init; }
}
