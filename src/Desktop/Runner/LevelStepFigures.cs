namespace Shatterbots.Desktop.Runner;

internal sealed record LevelStepFigures
{
    /// <summary>Stages completed before this level began, plus one.</summary>
    public int Stage { get; init; }
    /// <summary>Position of the level within its stage, from 1.</summary>
    public int Level { get; init; }
    /// <summary>Cubes of the level's robots when they woke.</summary>
    public int Cubes { get; init; }
    public int Frames { get; init; }
    public double P50 { get; init; }
    public double P99 { get; init; }
    public double Max { get; init; }
}
