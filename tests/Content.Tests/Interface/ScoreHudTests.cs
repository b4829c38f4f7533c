// Score and coins in the main scene, through the real input path and frame loop: a sniper shot on
// a robot's heart, the HUD's labels and the kill points rising where it died; the end panel's
// continue control answering Enter and Space.
using System.Numerics;
using Game;
using Shatterbots.Content;
using Shatterbots.Content.Player;
using Shatterbots.Engine;
using Shatterbots.Engine.Input;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Content.Tests.Interface;

public class ScoreHudTests
{
    private static GameHost StartMain(int seed = 1)
    {
        var host = new GameHost(seed);
        host.Screen.Resize(1080, 2340);
        PlayerSettings.For(host).UseCrosshair = false;
        GameScenes.Register(host);
        host.Start();
        host.Tick(1f / 60f);
        return host;
    }

    private static void Tap(GameHost host, Vector2 pixel)
    {
        var input = InputQueue.For(host);
        input.PointerDown(pixel);
        input.PointerUp(pixel);
        host.Tick(1f / 60f);
    }

    [Fact]
    public void ASniperShotOnTheHeartScoresTheCubesItTookAndTheCoreKillShownOnTheHudAndWhereTheRobotDied()
    {
        var host = StartMain();
        host.RunSeconds(1.2f);
        var shooter = Shooter.Instance;
        shooter.ChangeGun(shooter.guns.FindIndex(g => g is SniperGun));
        host.Tick(1f / 60f);
        var level = PlatformManager.Instance.currentStage!.currentPlatform!;
        var robot = level.robots[0];
        // Listed twice, so that its death does not clear the level (whose bonus is not this test's).
        level.robots.Add(robot);
        var camera = Manager.Instance.gameCamera!;
        var awarder = Component.FindFirstObjectOfType<ScoreAwarder>()!;
        var stats = Component.FindFirstObjectOfType<StageStats>()!;
        var scores = new List<int>();
        var coins = new List<(int, int)>();
        Action<int> onScore = scores.Add;
        Action<int, int> onCoin = (a, b) => coins.Add((a, b));
        ScoreManager.OnScoreChanged += onScore;
        CoinManager.OnCoinChange += onCoin;
        try
        {
            // The ray goes on through whatever stands behind: every robot's loss counts.
            var robots = level.robots.Distinct().ToArray();
            var before = robots.Select(r => r.allPieces.Count).ToArray();
            var core = robot.coreRobotPiece!.Transform.Position;
            var onScreen = camera.WorldToScreenPoint(core);
            Tap(host, new Vector2(onScreen.X, onScreen.Y));

            Assert.Equal(BaseRobot.State.Dead, robot.currentState);
            Assert.Single(robots, r => r.currentState == BaseRobot.State.Dead);
            int kill = awarder.KillPoints(robot.totalPieceCount, KillCause.Core);
            int expected = robots.Select((r, i) => before[i] - r.allPieces.Count).Sum() + kill;
            Assert.Equal(expected, ScoreManager.Instance.Score);
            Assert.Equal(expected, scores[^1]);
            Assert.Equal([(0, awarder.coreKillCoins)], coins);
            Assert.Equal((1, 1, 1), (stats.shotsFired, stats.shotsLanded, stats.robotsDestroyed));

            var popups = Component.FindFirstObjectOfType<ScorePopups>()!;
            var popup = Assert.Single(popups.Labels);
            Assert.Equal("+" + kill, popup.Text);
            // It starts on the heart's screen point and rises from there.
            var start = popup.RectTransform.ScreenPosition;
            Assert.True(Vector2.Distance(start, new Vector2(onScreen.X, onScreen.Y)) < 40f, $"popup at {start}, heart at {onScreen}");
            host.RunSeconds(0.5f);
            Assert.True(popup.RectTransform.ScreenPosition.Y > start.Y + 20f);
            host.RunSeconds(1f);
            Assert.Equal(0, popups.Count);

            var hud = Component.FindFirstObjectOfType<ScoreText>()!.scoreText!;
            Assert.Equal("Score : " + expected, hud.Text);
            var coinLabel = Component.FindFirstObjectOfType<CoinSystem.Scripts.UI.TextUpdater>()!.text!;
            Assert.Equal(awarder.coreKillCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), coinLabel.Text);

            // A shot into the empty sky counts as a shot and halves the accuracy.
            Tap(host, new Vector2(540f, 2200f));
            Assert.Equal((2, 1), (stats.shotsFired, stats.shotsLanded));
            Assert.Equal(0.5f, stats.Accuracy);
            Assert.Equal(0, host.ExceptionCount);
        }
        finally
        {
            ScoreManager.OnScoreChanged -= onScore;
            CoinManager.OnCoinChange -= onCoin;
        }
    }

    private static Button PlayToTheEndPanel(GameHost host)
    {
        var stage = PlatformManager.Instance.currentStage!;
        host.RunSeconds(1.1f);
        int levels = stage.levels.Count;
        for (int i = 0; i < levels; i++)
        {
            var level = stage.currentPlatform!;
            level.robots.RemoveRange(1, level.robots.Count - 1);
            level.robots[0].DestroyRobot(level.robots[0].coreRobotPiece!);
            host.RunSeconds(3.7f);
        }
        var ui = UIManager.Instance;
        Assert.True(ui.endPanel!.ActiveSelf);
        return ui.endPanel.GetComponentInChildren<Button>()!;
    }

    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Space, true)]
    [InlineData(Key.A, false)]
    [InlineData(Key.Digit2, false)]
    public void EnterAndSpaceContinueFromTheEndPanelAsItsControlDoes(Key key, bool continues)
    {
        var host = StartMain();
        var ui = UIManager.Instance;
        var input = InputQueue.For(host);
        var first = PlatformManager.Instance.currentStage!;

        // During play the keys do nothing to the flow.
        host.RunSeconds(1.1f);
        input.KeyPress(key);
        host.Tick(1f / 60f);
        Assert.Same(first, PlatformManager.Instance.currentStage);

        PlayToTheEndPanel(host);
        input.KeyPress(key);
        // Both in one frame: the second finds the panel gone and builds no second stage.
        input.KeyPress(key);
        host.Tick(1f / 60f);

        Assert.Equal(!continues, ui.endPanel!.ActiveSelf);
        Assert.Equal(continues, ui.gameplayPanel!.ActiveSelf);
        var stages = Component.FindObjectsOfType<Stage>();
        Assert.Equal(continues ? 2 : 1, stages.Length);
        Assert.Equal(continues ? "Level 2" : "Level 1", ui.levelText!.Text);
        Assert.Equal(0, host.ExceptionCount);
    }
}
