namespace Shatterbots.Desktop.Runner;

internal sealed record FrameFigures
{
    public double P50 { get; init; }
    public double P95 { get; init; }
    public double P99 { get; init; }
    public double Max { get; init; }
    /// <summary>The longest frame after the first level's robots woke (0 when none did).</summary>
    public double MaxAfterFirstLevel { get; init; }
    /// <summary>Frames after the first level's robots woke that took longer than two frames at 60 fps.</summary>
    public int Over33MsAfterFirstLevel { get; init; }
}
