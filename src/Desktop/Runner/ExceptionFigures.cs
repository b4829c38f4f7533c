namespace Shatterbots.Desktop.Runner;

internal sealed record ExceptionFigures
{
    public int Count { get; init; }
    /// <summary>The first exceptions' types and messages (the log has their stacks).</summary>
    public List<string> First { get; init; } = [];
}
