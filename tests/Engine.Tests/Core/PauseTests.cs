/*
 * Checks that GameHost.Paused stops whatever runs on game time while the unscaled clock, input and
 * components that ask for it go on. Build sets up one host with a busy component, a label that
 * updates while paused, a falling body and two tweens, and runs it for 21 frames so that all are
 * under way. Each test then pauses that world, runs more frames and compares counters and
 * positions with those taken before. The frame length is fixed, so results can be stated in whole
 * frames.
 */
using System.Collections;
using System.Numerics;
using Shatterbots.Engine.Input;
using Shatterbots.Engine.Tweens;
using static Shatterbots.Engine.Tests.Physics.PhysicsScene;

namespace Shatterbots.Engine.Tests.Core;

public class PauseTests
{
    private const float Frame = 1f / 60f;

    private sealed class Busy : Component
    {
        public int Updates, FixedUpdates, RoutineSteps;

        public override void Update() => Updates++;
        public override void FixedUpdate() => FixedUpdates++;

        /// <summary>
        /// Started by name through StartRoutine("Count"), so the method name and that string must
        /// change together.
        /// </summary>
        private IEnumerator Count()
        {
            while (true)
            {
                RoutineSteps++;
                yield return null;
            }
        }
    }

    private sealed class RealTimeLabel : Component
    {
        public int Updates;
        public float LastUnscaled;
        /// <summary>
        /// Without this override Update would stop during a pause, as it does for Busy.
        /// </summary>
        public override bool UpdatesWhilePaused => true;

        public override void Update()
        {
            Updates++;
            LastUnscaled = Time.UnscaledTime;
        }
    }

    /// <summary>Everything that moves with game time, on one host.</summary>
    private sealed record World(GameHost Host, Busy Busy, RealTimeLabel Label, SceneObject Falling, Func<float> Scaled, Func<float> Unscaled, Tweener ScaledTween, Tweener UnscaledTween);

    private static World Build()
    {
        var host = HostFixture.Create();
        var busy = new SceneObject("busy").AddComponent<Busy>();
        var label = new SceneObject("label").AddComponent<RealTimeLabel>();
        var falling = Cube(new Vector3(0, 50, 0));
        Body(falling);
        // The tween setters and the two functions in the returned World share these locals, so
        // calling Scaled() or Unscaled() later gives the value at that moment.
        float scaled = 0f, unscaled = 0f;
        var a = Tween.Float(null, () => scaled, x => scaled = x, 1f, 2f).SetEase(Ease.Linear);
        var b = Tween.Float(null, () => unscaled, x => unscaled = x, 1f, 2f).SetEase(Ease.Linear).SetIgnoreTimeScale();
        host.Tick(Frame);
        busy.StartRoutine("Count");
        host.RunFrames(20, Frame);
        return new World(host, busy, label, falling, () => scaled, () => unscaled, a, b);
    }

    [Fact]
    public void APauseFreezesGameTimePhysicsTweensRoutinesAndUpdatesButNotTheUnscaledClock()
    {
        var w = Build();
        var host = w.Host;
        // The last two elements come from calls and get no inferred names, which is why they are
        // read below as Item7 and Item8. Adding an element before them shifts those numbers.
        var before = (host.Time.TimeAsDouble, host.Time.FixedStepCount, w.Busy.Updates, w.Busy.FixedUpdates, w.Busy.RoutineSteps,
            w.Falling.Transform.Position, w.Scaled(), w.Unscaled());
        double unscaledBefore = host.Time.UnscaledTimeAsDouble;
        int labelBefore = w.Label.Updates;

        host.Paused = true;
        // Some game code drives the time scale; a pause must not depend on it.
        host.Time.TimeScale = 2f;
        host.RunFrames(120, Frame);

        // The tween that ignores the time scale must stand still too: a pause is more than a time
        // scale of zero.
        Assert.Equal(before, (host.Time.TimeAsDouble, host.Time.FixedStepCount, w.Busy.Updates, w.Busy.FixedUpdates, w.Busy.RoutineSteps,
            w.Falling.Transform.Position, w.Scaled(), w.Unscaled()));
        Assert.Equal(0f, host.Time.DeltaTime);
        // 120 frames of 1/60 s add 2 s to the unscaled clock.
        Assert.Equal(unscaledBefore + 120 * (double)Frame, host.Time.UnscaledTimeAsDouble, 6);
        Assert.Equal(labelBefore + 120, w.Label.Updates);
        Assert.Equal(host.Time.UnscaledTime, w.Label.LastUnscaled);

        host.Paused = false;
        host.Time.TimeScale = 1f;
        host.RunFrames(5, Frame);
        Assert.True(w.Falling.Transform.Position.Y < before.Position.Y);
        Assert.True(w.Scaled() > before.Item7 && w.Unscaled() > before.Item8);
        // One routine step per played frame, with no catching up for the 120 paused ones.
        Assert.Equal(before.RoutineSteps + 5, w.Busy.RoutineSteps);
    }

    [Fact]
    public void APausedRunEndsItsTweensAsManyPlayedFramesLaterAsAnUnpausedOne()
    {
        // Two hosts, one paused for a while in the middle: the tweens end after the same number of played frames.
        int PlayedFramesToEnd(int pauseFrames)
        {
            var w = Build();
            // Build has already played 21 frames: one before the routine starts and 20 after.
            int played = 21;
            for (int i = 0; i < 30; i++, played++) w.Host.Tick(Frame);
            w.Host.Paused = true;
            w.Host.RunFrames(pauseFrames, Frame);
            w.Host.Paused = false;
            while (w.ScaledTween.IsActive || w.UnscaledTween.IsActive)
            {
                w.Host.Tick(Frame);
                played++;
                // Ends the test with a failure if a tween never finishes, where the loop would
                // otherwise run forever.
                Assert.True(played < 1000);
            }
            return played;
        }
        // Compares two runs with each other and not with a fixed number, so the exact frame in
        // which a tween ends does not matter.
        Assert.Equal(PlayedFramesToEnd(0), PlayedFramesToEnd(300));
    }

    [Fact]
    public void APauseAskedForByAKeyHoldsFromThatFrame()
    {
        var w = Build();
        var host = w.Host;
        var input = InputQueue.For(host);
        input.KeyPressed += k => { if (k == Key.Escape) host.Paused = !host.Paused; };
        double time = host.Time.TimeAsDouble;
        int updates = w.Busy.Updates;

        input.KeyPress(Key.Escape);
        // The queued key is handled inside this tick before the clock advances and before updates
        // run, so the frame that takes the key is already frozen.
        host.Tick(Frame);
        Assert.True(host.Paused);
        Assert.Equal(time, host.Time.TimeAsDouble);
        Assert.Equal(updates, w.Busy.Updates);

        // Input still arrives while paused: the same key resumes, and that frame plays.
        input.KeyPress(Key.Escape);
        host.Tick(Frame);
        Assert.False(host.Paused);
        Assert.Equal(time + Frame, host.Time.TimeAsDouble, 6);
        Assert.Equal(updates + 1, w.Busy.Updates);
    }
}
