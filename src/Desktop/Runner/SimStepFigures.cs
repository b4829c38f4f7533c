namespace Shatterbots.Desktop.Runner;

internal sealed record SimStepFigures
{
    public double P50 { get; init; }
    public double P99 { get; init; }
    public double Max { get; init; }
    /// <summary>Steps outside every level's play: flights between levels, end panels, stage builds.</summary>
    public double BetweenLevelsP99 { get; init; }
    public double BetweenLevelsMax { get; init; }
    /// <summary>The level with the most robot cubes (the slowest of equals), over its play: from its robots waking to its last robot's death.</summary>
    public LevelStepFigures? HeaviestLevel { get; init; }
    /// <summary>The level whose play had the highest p99 (in a short level that is its slowest step).</summary>
    public LevelStepFigures? WorstLevel { get; init; }
}
