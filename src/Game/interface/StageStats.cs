// The figures of the stage in play, for its end panel: robots destroyed, cubes knocked off, shots
// and the shots that reached a robot, the time from its first flight to its last kill, and the
// score and coins earned since it began. Counted from the play notifications; a new stage starts
// them again.
using System.Numerics;
using Game;
using Shatterbots.Engine;

/// <summary>Keeps the current stage's figures.</summary>
public class StageStats : Component
{
    public int robotsDestroyed;

    /// <summary>Every cube robots lost: shot off, cut off, and those their deaths blew off.</summary>
    public int cubesKnockedOff;

    public int shotsFired;

    /// <summary>Shots that reached a living robot, at most one per shot.</summary>
    public int shotsLanded;

    /// <summary>Stages cleared since the scene began.</summary>
    public int stagesCleared;

    private float startTime;
    private float endTime = float.NaN;
    private int scoreAtStart;
    private int coinsAtStart;

    private PlayEvents? events;
    private readonly Action onShot;
    private readonly Action onLanded;
    private readonly Action<BaseRobot, int> onPieces;
    private readonly Action<BaseRobot, KillCause, Vector3> onKill;
    private readonly Action<Stage> onStageStarted;
    private readonly Action<Stage> onStageCleared;

    public StageStats()
    {
        onShot = () => shotsFired++;
        onLanded = () => shotsLanded++;
        onPieces = (_, count) => cubesKnockedOff += count;
        onKill = OnRobotKilled;
        onStageStarted = _ => Begin();
        onStageCleared = _ => Finish();
    }

    /// <summary>Hits over shots in [0, 1]; none before the first shot.</summary>
    public float? Accuracy => shotsFired > 0 ? Math.Min(1f, (float)shotsLanded / shotsFired) : null;

    /// <summary>Seconds of real time since the stage began, up to its last kill once it is cleared.</summary>
    public float Seconds => (float.IsNaN(endTime) ? Time.UnscaledTime : endTime) - startTime;

    public bool IsCleared => !float.IsNaN(endTime);

    public int ScoreEarned => ScoreManager.Instance.Score - scoreAtStart;

    public int CoinsEarned => CoinManager.Instance.Coin - coinsAtStart;

    public override void OnEnable()
    {
        events = PlayEvents.For(Host);
        events.ShotFired += onShot;
        events.ShotLanded += onLanded;
        events.PiecesKnockedOff += onPieces;
        events.RobotKilled += onKill;
        events.StageStarted += onStageStarted;
        events.StageCleared += onStageCleared;
    }

    public override void OnDisable()
    {
        if (events is null) return;
        events.ShotFired -= onShot;
        events.ShotLanded -= onLanded;
        events.PiecesKnockedOff -= onPieces;
        events.RobotKilled -= onKill;
        events.StageStarted -= onStageStarted;
        events.StageCleared -= onStageCleared;
    }

    /// <summary>Starts the figures again for a new stage.</summary>
    public void Begin()
    {
        robotsDestroyed = 0;
        cubesKnockedOff = 0;
        shotsFired = 0;
        shotsLanded = 0;
        startTime = Time.UnscaledTime;
        endTime = float.NaN;
        scoreAtStart = ScoreManager.Instance.Score;
        coinsAtStart = CoinManager.Instance.Coin;
    }

    private void Finish()
    {
        if (IsCleared) return;
        endTime = Time.UnscaledTime;
        stagesCleared++;
    }

    private void OnRobotKilled(BaseRobot robot, KillCause cause, Vector3 at)
    {
        robotsDestroyed++;
        // The cubes still attached are all blown off by the death.
        cubesKnockedOff += robot.allPieces.Count;
    }
}
