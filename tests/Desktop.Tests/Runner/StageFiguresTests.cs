// The bot plays the first stage through the real input path; at its end panel the stage's figures
// must agree with what the runner's observer counted on its own, and the panel must show them.
using System.Globalization;
using Game;
using Shatterbots.Desktop.Runner;
using Shatterbots.Engine;

namespace Shatterbots.Desktop.Tests.Runner;

public class StageFiguresTests
{
    [Fact]
    public void TheBotsFirstStageEarnsScoreAndCoinsAndTheEndPanelShowsFiguresTheRunnerAgreesWith()
    {
        var (host, session) = BotHost.Create(1, new AutoplayBot());
        host.CatchExceptions = true;
        host.Start();
        session.Begin();
        bool ended = false;
        session.Observer.StageCompleted += _ => ended = true;
        for (int i = 0; i < 90 * 60 && !ended; i++)
        {
            session.BeforeTick();
            host.Tick(HeadlessRun.FrameTime);
            session.AfterTick(0);
        }
        Assert.True(ended, "the first stage did not end");

        var stats = Component.FindFirstObjectOfType<StageStats>()!;
        var observer = session.Observer;
        Assert.Equal(observer.RobotsKilled, stats.robotsDestroyed);
        Assert.Equal(observer.PiecesKnockedOff, stats.cubesKnockedOff);
        Assert.Equal(observer.ShotsFired.Values.Sum(), stats.shotsFired);
        Assert.InRange(stats.shotsLanded, 1, stats.shotsFired);
        int score = ScoreManager.Instance.Score;
        int coins = CoinManager.Instance.Coin;
        Assert.True(score > 0 && coins > 0, $"score {score}, coins {coins}");
        Assert.Equal((score, coins), (stats.ScoreEarned, stats.CoinsEarned));

        // The panel alone from here (the bot would continue after a second): the figures count up and stay.
        host.RunSeconds(1.5f);
        var summary = Component.FindFirstObjectOfType<StageSummary>()!;
        Assert.True(summary.Done);
        string N(int v) => v.ToString("N0", CultureInfo.InvariantCulture);
        Assert.Equal(N(stats.robotsDestroyed), summary.robotsText!.Text);
        Assert.Equal(N(stats.cubesKnockedOff), summary.cubesText!.Text);
        Assert.Equal(MathF.Round(stats.Accuracy!.Value * 100f).ToString(CultureInfo.InvariantCulture) + "%", summary.accuracyText!.Text);
        Assert.Equal(StageSummary.FormatTime((int)stats.Seconds), summary.timeText!.Text);
        Assert.Equal(N(score), summary.scoreText!.Text);
        Assert.Equal(N(coins), summary.coinsText!.Text);
        // Recorded services keep no progress: any score is a new best.
        Assert.Equal(N(score), summary.bestText!.Text);
        Assert.True(summary.newBestMark!.ActiveSelf);
        Assert.Equal(0, host.ExceptionCount);
    }
}
