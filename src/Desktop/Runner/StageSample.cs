namespace Shatterbots.Desktop.Runner;

internal sealed record StageSample
{
    public int Stage { get; init; }
    /// <summary>Index of the stage template played.</summary>
    public int Template { get; init; }
    /// <summary>Name of the colour theme the stage was painted with ("" when it had none).</summary>
    public string Theme { get; init; } = "";
    public int Frame { get; init; }
    public double SimulatedSeconds { get; init; }
    public int LiveSceneObjects { get; init; }
    /// <summary>Managed heap after a full collection, so stages compare retained memory, not garbage.</summary>
    public long ManagedMemoryBytes { get; init; }
    /// <summary>Free space inside the heap after that collection: growth here is fragmentation, not retained objects.</summary>
    public long FragmentedBytes { get; init; }
    /// <summary>The whole heap after that collection, free space included.</summary>
    public long HeapSizeBytes { get; init; }
}
