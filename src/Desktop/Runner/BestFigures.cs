namespace Shatterbots.Desktop.Runner;

/// <summary>The best score and the highest stage of the saved progress.</summary>
internal sealed record BestFigures
{
    public int Score { get; init; }
    public int Stage { get; init; }
}
