namespace Shatterbots.Desktop.Runner;

public sealed record StageSample
{
    public int Stage { get; init; }
    public int Frame { get; init; }
    public double SimulatedSeconds { get; init; }
    public int LiveSceneObjects { get; init; }
    /// <summary>Managed heap after a full collection, so stages compare retained memory, not garbage.</summary>
    public long ManagedMemoryBytes { get; init; }
}
