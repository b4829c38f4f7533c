// The player's choices about feedback, kept per host so that every scene of a run (and every test
// host) has its own. A settings screen writes them; the renderer and the game read them each time.
using Shatterbots.Engine;

/// <summary>The player's feedback settings of one host.</summary>
public sealed class FeedbackSettings
{
    /// <summary>How much the view shakes for shots, hits and kills.</summary>
    public ShakeLevel Shake { get; set; } = ShakeLevel.Full;

    /// <summary>The factor every shake amount is multiplied by at the current level.</summary>
    public float ShakeFactor => FeedbackTuning.ShakeFactor(Shake);

    /// <summary>The settings of <paramref name="host"/>.</summary>
    public static FeedbackSettings For(GameHost host) => host.Services.GetOrAdd(() => new FeedbackSettings());
}
