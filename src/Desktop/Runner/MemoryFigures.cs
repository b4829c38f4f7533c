/*
 * Managed heap bytes at report time; the peak, sampled every 30 frames, is never below that.
 */
namespace Shatterbots.Desktop.Runner;

public sealed record MemoryFigures
{
    public long Now { get; init; }
    public long Peak { get; init; }
}
