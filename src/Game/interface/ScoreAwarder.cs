// The scoring rule, in one place (docs/content.md, "Score and coins"): points for every cube shot
// off a living robot, a kill bonus that grows with the robot's size and doubles for a shot on its
// heart, coins for kills, cleared levels and cleared stages. It listens to the play notifications
// and awards through the score and coin counters, whose own behaviour it leaves alone.
using System.Numerics;
using Game;
using Shatterbots.Engine;

/// <summary>Turns what happens in play into score and coins.</summary>
public class ScoreAwarder : Component
{
    /// <summary>Points per cube a hit knocks off a living robot (the cluster and what it cuts off).</summary>
    public int pointsPerCube = 1;

    /// <summary>Kill bonus per cube of the robot's whole size, before the cause's factor; bonuses are whole tens.</summary>
    public int killPointsPerCube = 1;

    /// <summary>Factor of the kill bonus for a shot on the heart.</summary>
    public float coreKillFactor = 2f;

    /// <summary>Factor of the kill bonus for a kill by a barrel's blast or a crane's fall.</summary>
    public float propKillFactor = 1.5f;

    public int killCoins = 1;
    public int coreKillCoins = 2;
    public int levelClearPoints = 250;
    public int levelClearCoins = 5;
    public int stageClearPoints = 1000;
    public int stageClearCoins = 25;

    /// <summary>Shows each kill's points where the robot died; none in a scene without it.</summary>
    public ScorePopups? popups;

    private PlayEvents? events;
    private readonly Action<BaseRobot, int> onPieces;
    private readonly Action<BaseRobot, KillCause, Vector3> onKill;
    private readonly Action<Stage, Level> onLevel;
    private readonly Action<Stage> onStage;

    public ScoreAwarder()
    {
        onPieces = OnPiecesKnockedOff;
        onKill = OnRobotKilled;
        onLevel = OnLevelCleared;
        onStage = OnStageCleared;
    }

    public override void OnEnable()
    {
        events = PlayEvents.For(Host);
        events.PiecesKnockedOff += onPieces;
        events.RobotKilled += onKill;
        events.LevelCleared += onLevel;
        events.StageCleared += onStage;
    }

    public override void OnDisable()
    {
        if (events is null) return;
        events.PiecesKnockedOff -= onPieces;
        events.RobotKilled -= onKill;
        events.LevelCleared -= onLevel;
        events.StageCleared -= onStage;
    }

    /// <summary>The kill bonus for a robot of <paramref name="robotSize"/> cubes: its size's points rounded up to tens, times the cause's factor.</summary>
    public int KillPoints(int robotSize, KillCause cause)
    {
        int tens = (Math.Max(robotSize, 0) * killPointsPerCube + 9) / 10;
        float factor = cause switch
        {
            KillCause.Core => coreKillFactor,
            KillCause.Blast or KillCause.Crash => propKillFactor,
            _ => 1f,
        };
        return (int)MathF.Round(tens * factor, MidpointRounding.AwayFromZero) * 10;
    }

    public int KillCoins(KillCause cause) => cause == KillCause.Core ? coreKillCoins : killCoins;

    private void OnPiecesKnockedOff(BaseRobot robot, int count) => ScoreManager.Instance.AddScore(count * pointsPerCube);

    private void OnRobotKilled(BaseRobot robot, KillCause cause, Vector3 at)
    {
        int points = KillPoints(robot.totalPieceCount, cause);
        ScoreManager.Instance.AddScore(points);
        CoinManager.Instance.IncreaseCoin(KillCoins(cause));
        popups?.Show(points, at, cause == KillCause.Core);
    }

    private void OnLevelCleared(Stage stage, Level level)
    {
        ScoreManager.Instance.AddScore(levelClearPoints);
        CoinManager.Instance.IncreaseCoin(levelClearCoins);
    }

    private void OnStageCleared(Stage stage)
    {
        ScoreManager.Instance.AddScore(stageClearPoints);
        CoinManager.Instance.IncreaseCoin(stageClearCoins);
    }
}
