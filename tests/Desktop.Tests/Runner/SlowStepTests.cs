/*
 * Checks how slow steps and slow window frames are picked out and reported. SlowStepList is tried
 * alone with given times. A RunSession is then run on a scene whose component is slow at one known
 * frame, and on the real game with invented frame times passed to AfterFrame. The level start
 * splits that last run: earlier frames count towards the overall maximum, later ones towards the
 * stutter figures too.
 */
using Shatterbots.Content;
using Shatterbots.Desktop.Runner;
using Shatterbots.Engine;
using Shatterbots.Engine.Services;

namespace Shatterbots.Desktop.Tests.Runner;

public class SlowStepTests
{
    [Theory]
    // capacity, threshold, frame times (frame n is entry n - 1), frames listed slowest first
    [InlineData(3, 0.0, new[] { 5.0, 1, 9, 3, 7, 2 }, new[] { 3, 5, 1 })]
    [InlineData(10, 4.0, new[] { 5.0, 1, 9, 3, 7, 2 }, new[] { 3, 5, 1 })]
    [InlineData(2, 4.0, new[] { 5.0, 1, 9, 3, 7, 2 }, new[] { 3, 5 })]
    // Equal times: the earlier frame first, and a later equal one does not push an earlier out.
    [InlineData(2, 0.0, new[] { 4.0, 4, 4, 1 }, new[] { 1, 2 })]
    [InlineData(5, 10.0, new[] { 5.0, 1, 9 }, new int[0])]
    public void TheListKeepsTheSlowestAtOrAboveItsThreshold(int capacity, double threshold, double[] times, int[] expected)
    {
        // First case: 5, 1 and 9 fill the three places, 3 takes the place of 1, 7 that of 3, and 2
        // is too fast. That leaves 9, 7, 5, which are frames 3, 5, 1.
        var list = new SlowStepList(capacity, threshold);
        // Add is called only after Wants agrees, so a step is not even built for a time the list
        // would refuse.
        for (int i = 0; i < times.Length; i++)
            if (list.Wants(times[i])) list.Add(new SlowStep { Frame = i + 1, StepMs = times[i] }, times[i]);
        Assert.Equal(expected, list.Slowest().Select(s => s.Frame));
    }

    /// <summary>
    /// Makes one frame stand out in time, allocation and collections at once, so each figure of its
    /// entry can be checked.
    /// </summary>
    private sealed class SlowFrame : Component
    {
        public const int At = 12;
        public const int SleepMs = 60;

        public override void Update()
        {
            if (Time.FrameCount != At) return;
            _ = new byte[200_000];
            // Forced and blocking, so the collection falls inside this step and not in a later
            // one.
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
            Thread.Sleep(SleepMs);
        }
    }

    [Fact]
    public void TheSlowestStepIsListedWithTheSectionThatTookItsTimeAndItsCollection()
    {
        var host = new GameHost(3);
        host.Log.Sink = _ => { };
        host.Scenes.BuildList.Add(new SceneDefinition("slow", s => new SceneObject("Slow", s).AddComponent<SlowFrame>()));
        var session = new RunSession(host, "slow", null, null, headless: true);
        HeadlessRun.Run(host, 30, session, printStats: false);

        var report = session.BuildReport();
        Assert.Equal(RunSession.SlowestListed, report.SlowSteps.Count);
        Assert.Null(report.SlowFrames);
        var slowest = report.SlowSteps[0];
        // Level is 0 and the phase Start because this scene never begins a level.
        Assert.Equal((SlowFrame.At, SlowStepPhase.Start, 0), (slowest.Frame, slowest.Phase, slowest.Level));
        Assert.True(slowest.StepMs >= SlowFrame.SleepMs, $"step {slowest.StepMs} ms");
        Assert.True(slowest.Sections["Update"] >= SlowFrame.SleepMs, $"Update {slowest.Sections["Update"]} ms");
        Assert.Equal(slowest.Sections.Keys.Max(k => slowest.Sections[k]), slowest.Sections["Update"]);
        // The three counts are summed, so the test does not depend on which generation the
        // collection is booked under.
        Assert.True(slowest.Gen0 + slowest.Gen1 + slowest.Gen2 >= 1);
        Assert.True(slowest.AllocatedBytes >= 200_000, $"{slowest.AllocatedBytes} bytes");
        // A scene without physics has no solver parts to tell.
        Assert.Null(slowest.SolveParts);
        // Slowest first.
        Assert.Equal(report.SlowSteps.OrderByDescending(s => s.StepMs).Select(s => s.Frame), report.SlowSteps.Select(s => s.Frame));
    }

    [Fact]
    public void WindowFiguresTellTheLongestFrameAndTheStuttersAfterTheFirstLevelBegan()
    {
        var host = new GameHost(1);
        host.Log.Sink = _ => { };
        GameScenes.Register(host);
        PlatformServices.InstallRecorders(host);
        // Not headless, so the session keeps frame times, though no window is opened: the test
        // supplies them through AfterFrame.
        var session = new RunSession(host, "main", null, null, headless: false);
        bool started = false;
        // Subscribed before the host starts, so the first level's start cannot be missed.
        session.Observer.LevelStarted += (_, _, _) => started = true;
        host.Start();
        session.Begin();
        for (int i = 0; i < 20 * 60 && !started; i++)
        {
            session.BeforeTick();
            host.Tick(HeadlessRun.FrameTime);
            session.AfterTick(1);
            // The frames before the first level count in the maximum only.
            session.AfterFrame(i == 5 ? 80 : 10);
        }
        Assert.True(started, "the first level did not begin");
        // Given after the level began: 40 and 50 count as stutters, 20 and 33 do not.
        foreach (double ms in new[] { 40.0, 20, 50, 33 })
        {
            session.BeforeTick();
            host.Tick(HeadlessRun.FrameTime);
            session.AfterTick(1);
            session.AfterFrame(ms);
        }

        var frames = session.BuildReport().FrameMs!;
        // The runner's own work in a frame is left out of its time, a little below what was given.
        Assert.InRange(frames.Max, 75, 80);
        Assert.InRange(frames.MaxAfterFirstLevel, 45, 50);
        Assert.Equal(2, frames.Over33MsAfterFirstLevel);
        var slowFrames = session.BuildReport().SlowFrames!;
        // Slowest first: the 80 ms frame from before the level, then the 50 and the 40 from play.
        Assert.Equal([SlowStepPhase.Start, SlowStepPhase.Play, SlowStepPhase.Play], slowFrames.Take(3).Select(f => f.Phase));
        // The loop's i == 5 is the sixth tick, and frames are numbered from 1.
        Assert.Equal(6, slowFrames[0].Frame);
    }
}
