using Shatterbots.Desktop.Runner;
using Shatterbots.Engine;

namespace Shatterbots.Desktop.Tests.Runner;

public class AutoplayBotTests
{
    internal static RunReport RunMain(int seed, IInputDriver driver, int frames, bool crosshair = true, int width = 450, int height = 975)
    {
        var (host, session) = BotHost.Create(seed, driver, crosshair);
        host.Screen.Resize(width, height);
        int code = HeadlessRun.Run(host, frames, session, printStats: false);
        var report = session.BuildReport();
        Assert.True(code == 0, $"exit {code}: {string.Join("; ", report.Exceptions.First)}");
        return report;
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void TheBotClearsTheFirstLevelThroughTheInputPath(int seed, bool crosshair)
    {
        // The first level's robots wake after the 1 s flight; seven seconds is ample for the bot.
        var r = RunMain(seed, new AutoplayBot(), 480, crosshair);
        Assert.True(r.LevelsCleared >= 1, $"levels cleared: {r.LevelsCleared}");
        Assert.True(r.RobotsKilled >= 1);
        Assert.True(r.PiecesKnockedOff > 0);
        Assert.True(r.ShotsFired.Values.Sum() > 0);
        Assert.Equal(0, r.Exceptions.Count);
    }

    [Theory]
    [InlineData(64, 8192)]
    [InlineData(8192, 64)]
    public void TheBotCompletesStagesInTheWindowsExtremes(int width, int height)
    {
        // A strip a few dozen pixels across: robots a few pixels wide, less room to drag than one
        // step of the bot's aim. Both left it firing for minutes without clearing anything.
        // At an ordinary size the bot completes a stage in about half a minute; a robot standing
        // just outside a too-narrow view held it up for minutes.
        var r = RunMain(1, new AutoplayBot(), 120 * 60, width: width, height: height);
        Assert.True(r.StagesCompleted >= 2, $"stages completed: {r.StagesCompleted}, levels cleared: {r.LevelsCleared}");
    }

    [Fact]
    public void TheBotUsesEveryGunAndContinuesPastTheEndPanel()
    {
        var r = RunMain(1, new AutoplayBot(), 45 * 60);
        Assert.True(r.StagesCompleted >= 1, $"stages completed: {r.StagesCompleted}");
        Assert.All(r.ShotsFired, kv => Assert.True(kv.Value > 0, $"{kv.Key} never fired"));
        // Assert.All passes on an empty collection, and guns that never fired are listed with 0,
        // so this count makes the check above cover five guns.
        Assert.Equal(5, r.ShotsFired.Count);
    }
}
