// The scoring rule on a real robot: what a hit, each way of dying and a cleared level or stage are
// worth, as the counters report it to their listeners, and the stage's figures kept beside them.
using System.Numerics;
using Game;
using Shatterbots.Engine;
using Shatterbots.Game.Tests.Flow;
using Shatterbots.Game.Tests.Robots;

namespace Shatterbots.Game.Tests.Interface;

public class ScoringTests
{
    public enum Blow
    {
        TipHit,
        HeartHit,
        MiddleHit,
        CoreInCluster,
        Blast,
        Crash,
    }

    private sealed class Listeners : IDisposable
    {
        public readonly List<int> Scores = [];
        public readonly List<(int, int)> Coins = [];
        private readonly Action<int> _onScore;
        private readonly Action<int, int> _onCoin;

        public Listeners()
        {
            _onScore = Scores.Add;
            _onCoin = (before, after) => Coins.Add((before, after));
            ScoreManager.OnScoreChanged += _onScore;
            CoinManager.OnCoinChange += _onCoin;
        }

        public void Dispose()
        {
            ScoreManager.OnScoreChanged -= _onScore;
            CoinManager.OnCoinChange -= _onCoin;
        }
    }

    // A chain of 40 with the heart at one end and a gun that takes 3 cubes a hit. Listed twice in
    // its level, so a death does not clear the level (its bonus is another test's).
    private static (RobotRig Rig, RobotBiter Robot, StageStats Stats) Arena()
    {
        var rig = new RobotRig(pieceCount: 3);
        var keeper = new SceneObject("ScoreKeeper");
        keeper.AddComponent<ScoreAwarder>();
        var stats = keeper.AddComponent<StageStats>();
        var robot = rig.Build<RobotBiter>(RobotRig.Parts(40), RobotRig.Chain(40), core: 0, extraListings: 1);
        robot.Initialize();
        return (rig, robot, stats);
    }

    // Expected notifications follow the rule: 1 point a cube a hit takes off; a kill is worth the
    // robot's 40 cubes as 40 points, twice that through the heart, half as much again by a prop;
    // 1 coin a kill, 2 through the heart.
    [Theory]
    [InlineData(Blow.TipHit, new[] { 3 }, new int[0], 3, false)]
    [InlineData(Blow.HeartHit, new[] { 80 }, new[] { 0, 2 }, 0, true)]
    // Cubes 9 to 11 shot off cut 12 to 39 off: 9 of 40 remain, too few. The kill is told first.
    [InlineData(Blow.MiddleHit, new[] { 40, 71 }, new[] { 0, 1 }, 31, true)]
    // A hit next to the heart takes it with the cluster: everything falls, and the kill is the heart's.
    [InlineData(Blow.CoreInCluster, new[] { 80, 120 }, new[] { 0, 2 }, 40, true)]
    [InlineData(Blow.Blast, new[] { 60 }, new[] { 0, 1 }, 0, true)]
    [InlineData(Blow.Crash, new[] { 60 }, new[] { 0, 1 }, 0, true)]
    public void EachBlowAwardsWhatTheRuleSaysThroughTheCounters(Blow blow, int[] scores, int[] coinPair, int cubesLostToTheHit, bool kills)
    {
        var (rig, robot, stats) = Arena();
        var pieces = robot.allPieces.ToArray();
        using var seen = new Listeners();

        switch (blow)
        {
            case Blow.TipHit: pieces[39].OnHit(pieces[39].Transform.Position); break;
            case Blow.HeartHit: pieces[0].OnHit(pieces[0].Transform.Position); break;
            case Blow.MiddleHit: pieces[10].OnHit(pieces[10].Transform.Position); break;
            case Blow.CoreInCluster: pieces[1].OnHit(pieces[1].Transform.Position); break;
            case Blow.Blast: robot.DestroyRobot(pieces[0]); break;
            case Blow.Crash: robot.CrashRobot(pieces[5]); break;
        }
        rig.Frames(2);

        Assert.Equal(kills, robot.currentState == BaseRobot.State.Dead);
        Assert.Equal(scores, seen.Scores);
        Assert.Equal(scores[^1], ScoreManager.Instance.Score);
        Assert.Equal(coinPair.Length == 0 ? [] : [(coinPair[0], coinPair[1])], seen.Coins);
        Assert.Equal(kills ? 1 : 0, stats.robotsDestroyed);
        // A death blows every cube still attached off, so a dead robot's cubes all count.
        Assert.Equal(kills ? 40 : cubesLostToTheHit, stats.cubesKnockedOff);
        Assert.Equal(scores[^1], stats.ScoreEarned);
    }

    [Fact]
    public void HitsOnADeadOrSleepingRobotAreWorthNothing()
    {
        var rig = new RobotRig(pieceCount: 3);
        new SceneObject("ScoreKeeper").AddComponent<ScoreAwarder>();
        var asleep = rig.Build<RobotBiter>(RobotRig.Parts(10), RobotRig.Chain(10), core: 0, extraListings: 1);
        var dead = rig.Build<RobotBiter>(RobotRig.Parts(10), RobotRig.Chain(10), core: 0, extraListings: 1);
        dead.Initialize();
        dead.DestroyRobot(dead.coreRobotPiece!);
        int afterDeath = ScoreManager.Instance.Score;
        using var seen = new Listeners();

        asleep.allPieces[9].OnHit(Vector3.Zero);
        dead.connectedPieces[9].OnHit(Vector3.Zero);
        dead.DestroyRobot(dead.coreRobotPiece!);
        rig.Frames(2);

        Assert.Empty(seen.Scores);
        Assert.Empty(seen.Coins);
        Assert.Equal(afterDeath, ScoreManager.Instance.Score);
    }

    [Fact]
    public void ASniperRayTellsTheCubesItCostOnceWithTheGroupsItCutOff()
    {
        var (rig, robot, stats) = Arena();
        var p = robot.allPieces.ToArray();
        var told = new List<int>();
        PlayEvents.For(rig.Host).PiecesKnockedOff += (_, n) => told.Add(n);

        // The ray crosses 30 and 31: 32 to 39 fall with them; 30 of 40 remain.
        robot.ProcessSniperCubes([p[30], p[31]]);
        rig.Frames(1);

        Assert.Equal([10], told);
        Assert.Equal(10, ScoreManager.Instance.Score);
        Assert.Equal(10, stats.cubesKnockedOff);
    }

    [Fact]
    public void LevelsAndStagesAddTheirBonusesAndTheFiguresStartAgainWithTheNextStage()
    {
        var fixture = new FlowFixture(3, FlowFixture.StageOf("Two levels", 1, 2));
        var keeper = new SceneObject("ScoreKeeper");
        var awarder = keeper.AddComponent<ScoreAwarder>();
        var stats = keeper.AddComponent<StageStats>();
        int kill = awarder.KillPoints(1, KillCause.Blast);
        fixture.RunSeconds(1.2f);
        using var seen = new Listeners();

        fixture.ClearCurrentLevel();
        Assert.Equal([kill, kill + awarder.levelClearPoints], seen.Scores);
        Assert.Equal([(0, awarder.killCoins), (1, 1 + awarder.levelClearCoins)], seen.Coins);
        Assert.False(stats.IsCleared);

        fixture.RunSeconds(4.5f);
        fixture.RunSeconds(3f);
        fixture.ClearCurrentLevel();
        int stageScore = 3 * kill + 2 * awarder.levelClearPoints + awarder.stageClearPoints;
        int stageCoins = 3 * awarder.killCoins + 2 * awarder.levelClearCoins + awarder.stageClearCoins;
        Assert.Equal(stageScore, ScoreManager.Instance.Score);
        Assert.Equal(stageCoins, CoinManager.Instance.Coin);
        Assert.True(stats.IsCleared);
        Assert.Equal((3, 3, stageScore, stageCoins, 1), (stats.robotsDestroyed, stats.cubesKnockedOff, stats.ScoreEarned, stats.CoinsEarned, stats.stagesCleared));
        // From the first flight to the last kill; the end panel's wait does not count.
        float seconds = stats.Seconds;
        Assert.InRange(seconds, 1.2f + 4.5f + 3f - 0.05f, 1.2f + 4.5f + 3f + 0.05f);
        fixture.RunSeconds(3f);
        Assert.True(fixture.EndPanelShown);
        Assert.Equal(seconds, stats.Seconds);

        fixture.Interface.ShowGameplayPanel();
        fixture.RunSeconds(0.1f);
        Assert.Equal((0, 0, 0, 0), (stats.robotsDestroyed, stats.cubesKnockedOff, stats.ScoreEarned, stats.CoinsEarned));
        Assert.False(stats.IsCleared);
        Assert.Equal(stageScore, ScoreManager.Instance.Score);
    }
}
