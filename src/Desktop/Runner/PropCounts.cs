/*
 * Carries the observer's prop totals into the report, each prop counted at most once.
 */
namespace Shatterbots.Desktop.Runner;

internal sealed record PropCounts
{
    public int BarrelsExploded { get; init; }
    public int BridgesDropped { get; init; }
    public int CranesFallen { get; init; }
}
