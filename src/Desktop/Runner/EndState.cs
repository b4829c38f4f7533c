namespace Shatterbots.Desktop.Runner;

/// <summary>Where the game stood when the run ended: enough to see why a run stopped making progress.</summary>
internal sealed record EndState
{
    /// <summary>Height of the stage in play (stages climb 1000 units each).</summary>
    public float StageY { get; init; }
    public int LevelsLeftInStage { get; init; }
    public bool InputPanelListening { get; init; }
    public bool EndPanelShown { get; init; }
    /// <summary>The level in play's robots still alive: position relative to the level, awake or not, state, attached cubes.</summary>
    public List<string> RobotsLeft { get; init; } = [];
    public string Camera { get; init; } = "";
}
