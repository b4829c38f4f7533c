/*
 * Checks single tweens: easing, timing, loops, delays, killing, callbacks, capacity and routines
 * that wait for them. A test creates a host, starts a tween through a factory method and its
 * chained setters, then runs an exact number of frames and compares the value. Tweens given a
 * target can be killed through it; those given null work only through their getter and setter.
 * TweenWaiter is a component whose routine waits on a tween, and Vector3Comparer allows for
 * rounding.
 */
using System.Collections;
using System.Numerics;
using Shatterbots.Engine.Tweens;

namespace Shatterbots.Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// Sixty of these steps make one second, so 30 frames are half of a one-second tween.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75. InOutSine at 0.25 is (1 - cos 45°) / 2 = 0.1464.
    /// InOutCubic at 0.75 is 1 - 0.5³ / 2 = 0.9375. The two OutBounce inputs fall into different
    /// arcs of the bounce.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    public void EasingCurvesMatchTheirFormulas(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void EveryEaseStartsAtZeroAndEndsAtOne()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            // Input above 1 is held at 1, so a frame that overshoots the duration still lands on
            // the end value. The ends are compared without tolerance.
            Assert.Equal(1f, Easing.Evaluate(ease, 1.7f));
        }
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutQuad)]
    public void MoveFollowsItsEaseAndLandsOnTheEndInItsDuration(Ease ease)
    {
        var host = HostFixture.Create();
        var t = new SceneObject("mover").Transform;
        t.Position = new Vector3(0, 2, 0);
        var tween = Tween.Move(t, new Vector3(10, 2, 0), 1f).SetEase(ease);

        host.RunFrames(30, Frame);
        // Halfway in time is not halfway in distance: OutQuad has reached 7.5 here, Linear 5.
        Assert.Equal(10f * Easing.Evaluate(ease, 0.5f), t.Position.X, 3);
        Assert.True(tween.IsActive);

        // Frame 59 must still be running and frame 60 must finish, so ending a frame early or late
        // fails.
        host.RunFrames(29, Frame);
        Assert.False(tween.IsComplete);
        host.Tick(Frame);
        Assert.True(tween.IsComplete);
        Assert.Equal(new Vector3(10, 2, 0), t.Position);
    }

    [Fact]
    public void DefaultEaseIsOutQuad()
    {
        var host = HostFixture.Create();
        var t = new SceneObject("s").Transform;
        var tween = Tween.Scale(t, 3f, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        host.RunFrames(30, Frame);
        // The single number applies to all three axes. OutQuad is at 0.75 after half the time, so
        // the scale is 1 + 2 * 0.75 = 2.5.
        Assert.Equal(new Vector3(1f + 2f * 0.75f), t.LocalScale, new Vector3Comparer(1e-3f));
    }

    /// <summary>
    /// From 350 to 10 the turn is 20 degrees through 0, not 340 back. From 0 to 270 it goes 90
    /// degrees backwards and passes 315. From 90 to 200 the direct 110 degrees are already the
    /// shorter way, passing 145.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(0f, 270f, 315f)]
    [InlineData(90f, 200f, 145f)]
    public void RotationTakesTheShortestTurn(float fromYaw, float toYaw, float halfwayYaw)
    {
        var host = HostFixture.Create();
        var t = new SceneObject("r").Transform;
        t.EulerAngles = new Vector3(0, fromYaw, 0);
        Tween.Rotate(t, new Vector3(0, toYaw, 0), 1f).SetEase(Ease.Linear);

        host.RunFrames(30, Frame);
        // Measuring the angle between the two rotations avoids comparing Euler values, where 315
        // and -45 differ although they mean the same turn.
        Assert.Equal(0f, Rotations.Angle(t.Rotation, Rotations.FromEuler(0, halfwayYaw, 0)), 1);
        host.RunFrames(30, Frame);
        Assert.Equal(0f, Rotations.Angle(t.Rotation, Rotations.FromEuler(0, toYaw, 0)), 2);
    }

    /// <summary>
    /// A plain kill leaves x at 5. With complete the tween jumps to 10 and its callback runs once.
    /// An endless tween has no end to jump to, so it stays at 5 even with complete, and the
    /// callback does not run.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 5f, 0)]
    [InlineData(true, 1, 10f, 1)]
    [InlineData(true, -1, 5f, 0)]
    public void KillStopsATargetsTweensWithOrWithoutCompleting(bool complete, int loops, float expectedX, int completions)
    {
        var host = HostFixture.Create();
        var t = new SceneObject("k").Transform;
        var other = new SceneObject("other").Transform;
        int done = 0;
        var tween = Tween.Move(t, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear)
            .SetLoops(loops, LoopType.Yoyo).OnComplete(() => done++);
        var untouched = Tween.Move(other, new Vector3(10, 0, 0), 1f);
        host.RunFrames(30, Frame);

        // The result counts only tweens of this target; the one on the other object must keep
        // running.
        Assert.Equal(1, Tween.Kill(t, complete));
        host.RunFrames(10, Frame);

        Assert.False(tween.IsActive);
        Assert.Equal(expectedX, t.Position.X, 3);
        Assert.Equal(completions, done);
        Assert.True(untouched.IsActive);
        Assert.Equal(0, Tween.Kill(t, complete));
    }

    [Fact]
    public void EndlessYoyoSwingsBackAndForth()
    {
        var host = HostFixture.Create();
        var color = Color.White;
        var tween = Tween.Color(null, () => color, c => color = c, Color.Red, 0.5f)
            .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);

        // Each step is 15 frames, half of a 0.5 second leg. Green falls from 1 to 0 on the way to
        // red and climbs back on the return, while the red channel is 1 in both colours and must
        // not move.
        float[] expectedGreen = [0.5f, 0f, 0.5f, 1f, 0.5f, 0f];
        foreach (float g in expectedGreen)
        {
            host.RunFrames(15, Frame);
            Assert.Equal(g, color.G, 3);
            Assert.Equal(1f, color.R, 3);
        }
        // A hundred seconds are 200 more legs, and the tween must not end by itself.
        host.RunSeconds(100f);
        Assert.True(tween.IsActive);
    }

    /// <summary>
    /// With Yoyo an even number of loops ends back at the start, 0, and an odd number at the end
    /// value, 1. Restart plays each loop forwards and so ends at 1.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    [InlineData(LoopType.Restart, 2, 1f)]
    public void FiniteLoopsEndOnTheRightSide(LoopType type, int loops, float expected)
    {
        var host = HostFixture.Create();
        float v = 0f;
        var tween = Tween.Float(null, () => v, x => v = x, 1f, 0.5f).SetLoops(loops, type).SetEase(Ease.Linear);
        // A loop lasts 30 frames, so this stops one frame before the last loop ends.
        host.RunFrames(30 * loops - 1, Frame);
        Assert.True(tween.IsActive);
        host.Tick(Frame);
        Assert.True(tween.IsComplete);
        Assert.Equal(expected, v);
    }

    [Fact]
    public void IntegerCountReportsEveryUpdateAndEndsOnTheLastValue()
    {
        var host = HostFixture.Create();
        var seen = new List<int>();
        int current = 0;
        // OnUpdate has to run after the setter, and on the final frame too. If it ran before, the
        // last entry would be the value of frame 59 instead of 100.
        Tween.Int(null, 0, 100, i => current = i, 1f).OnUpdate(() => seen.Add(current));
        host.RunFrames(60, Frame);

        Assert.Equal(60, seen.Count);
        Assert.Equal(100, seen[^1]);
        // The list equals its sorted copy only if the count never goes backwards.
        Assert.Equal(seen.Order(), seen);
    }

    [Fact]
    public void CompletionCallbackCanChainTheNextTween()
    {
        var host = HostFixture.Create();
        var image = Color.Clear;
        // The second tween is created inside the first one's callback, when alpha is already 0.8,
        // so it fades from there to 0.
        Tween.Alpha(null, () => image, c => image = c, 0.8f, 0.25f).SetEase(Ease.InOutSine)
            .OnComplete(() => Tween.Alpha(null, () => image, c => image = c, 0f, 0.25f).SetEase(Ease.InOutSine));

        host.RunFrames(15, Frame);
        Assert.Equal(0.8f, image.A, 4);
        // 8 of 15 frames put the fade a little past its middle, near 0.36. The next 8 make 16 in
        // all, which leaves one frame spare should the chained tween begin a frame late.
        host.RunFrames(8, Frame);
        Assert.InRange(image.A, 0.1f, 0.7f);
        host.RunFrames(8, Frame);
        Assert.Equal(0f, image.A);
    }

    /// <summary>
    /// One second of tween time takes 120 frames at half speed and 30 at double speed. Ignoring the
    /// time scale brings it back to 60.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 120)]
    [InlineData(0.5f, true, 60)]
    [InlineData(2f, false, 30)]
    public void TweensRunOnScaledTimeUnlessTold(float timeScale, bool ignoreTimeScale, int framesToEnd)
    {
        var host = HostFixture.Create();
        host.Time.TimeScale = timeScale;
        float v = 0f;
        var tween = Tween.Float(null, () => v, x => v = x, 1f, 1f).SetIgnoreTimeScale(ignoreTimeScale);
        host.RunFrames(framesToEnd - 1, Frame);
        Assert.True(tween.IsActive);
        host.Tick(Frame);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void DelayedTweenReadsItsStartWhenItBegins()
    {
        var host = HostFixture.Create();
        var t = new SceneObject("d").Transform;
        Tween.Move(t, new Vector3(10, 0, 0), 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        host.RunFrames(15, Frame);
        Assert.Equal(Vector3.Zero, t.Position);
        // The object is moved while the delay still runs. At 1 second the tween is halfway from 4
        // to 10, at 7; a start taken at creation would give 5.
        t.Position = new Vector3(4, 0, 0);
        host.RunFrames(45, Frame);
        Assert.Equal(7f, t.Position.X, 3);
    }

    [Fact]
    public void TweenOfADestroyedObjectStopsWithoutTouchingIt()
    {
        var host = HostFixture.Create();
        var obj = new SceneObject("gone");
        int updates = 0, completions = 0;
        var tween = Tween.Move(obj.Transform, new Vector3(5, 0, 0), 1f).OnUpdate(() => updates++).OnComplete(() => completions++);
        host.RunFrames(10, Frame);
        var frozen = obj.Transform.Position;
        SceneObject.Destroy(obj);
        // Sixty more frames would carry the tween past its end, so any further update or
        // completion would show up in the counters.
        host.RunFrames(60, Frame);

        Assert.False(tween.IsActive);
        Assert.Equal(10, updates);
        Assert.Equal(0, completions);
        Assert.Equal(frozen, obj.Transform.Position);
        // The tween can no longer be found by its target, so completing it cannot move the
        // destroyed object.
        Assert.Equal(0, Tween.Kill(obj.Transform, complete: true));
    }

    [Fact]
    public void ExceedingTheCapacityGrowsWithAWarning()
    {
        var host = HostFixture.Create();
        Tween.SetCapacity(2, 2);
        float[] values = new float[3];
        for (int i = 0; i < 3; i++)
        {
            // A lambda captures the variable, not its value. Without this copy all three would use
            // i, which is 3 after the loop and outside the array.
            int k = i;
            Tween.Float(null, () => values[k], x => values[k] = x, 1f, 0.1f);
        }
        // 10 frames are about 0.17 seconds, enough for the 0.1 second tweens to end. The third
        // tween exceeded the room for two, yet it must run like the others, and the capacity
        // becomes 4.
        host.RunFrames(10, Frame);

        Assert.Equal([1f, 1f, 1f], values);
        Assert.True(host.Log.Contains("Tween capacity of 2 exceeded"));
        Assert.Equal(4, TweenManager.Current.TweenCapacity);
    }

    [Fact]
    public void RoutineWaitingForATweenResumesInTheFrameItEnds()
    {
        var host = HostFixture.Create();
        var waiter = new SceneObject("w").AddComponent<TweenWaiter>();
        // The routine is looked up by its name as text, so renaming FlyRoutine breaks this without
        // a compile error.
        waiter.StartRoutine("FlyRoutine");
        host.RunFrames(59, Frame);
        Assert.Equal(-1, waiter.ResumedAtFrame);
        host.Tick(Frame);

        // The tween ends in frame 60, and the routine must resume within that same tick. Checking
        // the waiting routine before advancing the tween would make it a frame late.
        Assert.Equal(host.Time.FrameCount, waiter.ResumedAtFrame);
        Assert.Equal(new Vector3(0, 0, 3), waiter.Transform.Position);
    }

    [Fact]
    public void RoutineWaitingForAKilledTweenIsReleased()
    {
        var host = HostFixture.Create();
        var waiter = new SceneObject("w").AddComponent<TweenWaiter>();
        waiter.StartRoutine("FlyRoutine");
        host.RunFrames(5, Frame);
        // The kill does not complete the tween, but it must still count as done for waiters, so
        // the routine resumes in the next tick.
        Tween.Kill(waiter.Transform);
        host.Tick(Frame);
        Assert.Equal(host.Time.FrameCount, waiter.ResumedAtFrame);
    }

    private sealed class TweenWaiter : Component
    {
        /// <summary>
        /// No frame has the number -1, so it means the routine has not resumed yet.
        /// </summary>
        public int ResumedAtFrame = -1;

        private IEnumerator FlyRoutine()
        {
            // The yielded tween is itself the wait condition; the next line runs only once it has
            // ended or been killed.
            yield return Tween.Move(Transform, new Vector3(0, 0, 3), 1f);
            ResumedAtFrame = Time.FrameCount;
        }
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that Equals accepts must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
