namespace Shatterbots.Desktop.Runner;

public sealed record SimStepFigures
{
    public double P50 { get; init; }
    public double P99 { get; init; }
    /// <summary>The level (from its robots waking to the next level's) with the highest p99.</summary>
    public LevelStepFigures? HeaviestLevel { get; init; }
}
