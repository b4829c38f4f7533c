/*
 * Holds managed heap bytes for the report; Peak, sampled periodically, can miss brief spikes.
 */
namespace Shatterbots.Desktop.Runner;

internal sealed record MemoryFigures
{
    public long Now { get; init; }
    public long Peak { get; init; }
}
