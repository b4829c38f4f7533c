namespace Shatterbots.Desktop.Runner;

internal sealed record FrameFigures
{
    public double P50 { get; init; }
    public double P95 { get; init; }
    public double P99 { get; init; }
}
