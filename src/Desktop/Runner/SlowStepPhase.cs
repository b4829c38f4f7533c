namespace Shatterbots.Desktop.Runner;

/// <summary>Names of what the game was doing as a slow frame began.</summary>
internal static class SlowStepPhase
{
    /// <summary>Before the first level's robots woke: loading, the flight to the first level.</summary>
    public const string Start = "start";

    /// <summary>A level's play, from its robots waking to its last robot's death.</summary>
    public const string Play = "play";

    /// <summary>Between levels: the wait after a clear, the camera's move, the flight to the next level.</summary>
    public const string Flight = "flight";

    /// <summary>The end panel on screen (the frame that shows it included).</summary>
    public const string EndPanel = "end panel";

    /// <summary>The frame that dismisses the end panel: the next stage is taken over, woken and painted.</summary>
    public const string Continue = "continue";
}
