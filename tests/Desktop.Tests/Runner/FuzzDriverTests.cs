/*
 * Plays the main scene under a FuzzDriver with no window and a fixed seed, and checks that the
 * game survives and still gets played. One test hands the whole run to HeadlessRun and judges its
 * exit code, the event counters and the report. The other ticks the host itself, because it has to
 * look at the paused state after each frame.
 */
using Shatterbots.Content;
using Shatterbots.Desktop.Runner;
using Shatterbots.Engine;
using Shatterbots.Engine.Input;
using Shatterbots.Engine.Services;

namespace Shatterbots.Desktop.Tests.Runner;

public class FuzzDriverTests
{
    [Fact]
    public void StormsOfOddInputLeaveTheGameRunningAndStillPlayed()
    {
        var host = new GameHost(5);
        host.Log.Sink = _ => { };
        GameScenes.Register(host);
        PlatformServices.InstallRecorders(host);
        int resizes = 0, keys = 0;
        host.Screen.Resized += _ => resizes++;
        InputQueue.For(host).KeyPressed += _ => keys++;
        var session = new RunSession(host, "main", new FuzzDriver(), null, headless: true);

        int code = HeadlessRun.Run(host, 30 * 60, session, printStats: false);

        var r = session.BuildReport();
        // Checked first, so that a failing run shows its first exceptions rather than a low level
        // count.
        Assert.True(code == 0, string.Join("; ", r.Exceptions.First));
        // The storms happened (keys, resizes) and the bot between them still cleared levels.
        Assert.True(keys > 0 && resizes > 0, $"keys {keys}, resizes {resizes}");
        Assert.True(r.LevelsCleared >= 1, $"levels cleared: {r.LevelsCleared}");
        Assert.Equal("fuzz", r.Driver);
    }

    [Fact]
    public void AGamePausedByAStormsKeysResumesForTheBotsPlay()
    {
        // The storms' random keys include Esc and P; a soak left paused would play nothing.
        var host = new GameHost(1);
        host.Log.Sink = _ => { };
        GameScenes.Register(host);
        PlatformServices.InstallRecorders(host);
        var session = new RunSession(host, "main", new FuzzDriver(), null, headless: true);
        host.Start();
        session.Begin();
        int paused = 0, pauses = 0;
        bool was = false;
        const int Frames = 120 * 60;
        for (int i = 0; i < Frames; i++)
        {
            session.BeforeTick();
            host.Tick(1f / 60f);
            session.AfterTick(0);
            if (host.Paused) paused++;
            // Counts only the step from running to paused: one pause of 300 frames adds 300 to
            // paused and 1 to pauses.
            if (host.Paused && !was) pauses++;
            was = host.Paused;
        }
        Assert.True(pauses > 0, "no storm paused the game: the case is not exercised");
        // A fifth of the 7200 frames is 1440, or 24 s of simulated play.
        Assert.True(paused < Frames / 5, $"paused for {paused} of {Frames} frames");
    }
}
