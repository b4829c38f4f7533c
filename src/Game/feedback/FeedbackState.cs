// What the game's feedback has raised for the screen to show: shake waiting for the view to take
// it, and when the last hit and the last kill landed, for the hit marker. Per host, like the clock.
using Shatterbots.Engine;

/// <summary>Feedback raised by the game, waiting to be shown.</summary>
public sealed class FeedbackState
{
    private float pendingShake;

    /// <summary>Real time of the last hit on a live target (negative infinity before the first).</summary>
    public double LastHitTime { get; private set; } = double.NegativeInfinity;

    /// <summary>Real time of the last kill.</summary>
    public double LastKillTime { get; private set; } = double.NegativeInfinity;

    /// <summary>Hits and kills noted since the host started.</summary>
    public int HitCount { get; private set; }
    public int KillCount { get; private set; }

    /// <summary>Shake added since the view last took it, before the player's level is applied.</summary>
    public float PendingShake => pendingShake;

    /// <summary>Adds a kick of <paramref name="amount"/> world units of view shake.</summary>
    public void AddShake(float amount)
    {
        if (amount > 0f) pendingShake = MathF.Min(FeedbackTuning.MaxShake, pendingShake + amount);
    }

    /// <summary>Takes the shake added since the last call.</summary>
    public float TakeShake()
    {
        float s = pendingShake;
        pendingShake = 0f;
        return s;
    }

    internal void NoteHit(double now)
    {
        LastHitTime = now;
        HitCount++;
    }

    internal void NoteKill(double now)
    {
        LastKillTime = now;
        KillCount++;
    }

    /// <summary>Cubes knocked off by hits in the frame <see cref="KnockedFrame"/>.</summary>
    internal List<RobotPiece> Knocked { get; } = [];
    internal int KnockedFrame = -1;

    /// <summary>The emitters of the scene in play, made on first use.</summary>
    internal FeedbackEffects? Effects { get; set; }

    /// <summary>The state of <paramref name="host"/>.</summary>
    public static FeedbackState For(GameHost host) => host.Services.GetOrAdd(() => new FeedbackState());
}
