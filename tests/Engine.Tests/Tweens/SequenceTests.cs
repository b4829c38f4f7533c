/*
 * Checks sequences, which place tweens, pauses and callbacks on one timeline and play them as a
 * unit. Append adds at the end, Join starts together with the last appended tween, and Insert and
 * InsertCallback use a set time. The tests run the host in steps of 1/60 second and compare values
 * at chosen frames. Once added, a tween belongs to its sequence, which alone plays and stops it.
 */
using System.Numerics;
using Shatterbots.Engine.Tweens;

namespace Shatterbots.Engine.Tests.Tweens;

public class SequenceTests
{
    /// <summary>
    /// With this step 15 frames make 0.25 seconds, which is how the frame counts below are worked
    /// out.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void AppendedTweensPlayOneAfterAnotherFromWhereTheLastEnded()
    {
        var host = HostFixture.Create();
        var t = new SceneObject("s").Transform;
        var log = new List<string>();
        // The timeline is: first move from 0 to 0.5, pause until 0.75, callback at 0.75, second
        // move from 0.75 to 1.25. The second move takes its start from where the object then is,
        // (10, 0, 0).
        var seq = Tween.Sequence()
            .Append(Tween.Move(t, new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add($"turn at {host.Time.Time:0.00}"))
            .Append(Tween.Move(t, new Vector3(10, 0, 10), 0.5f).SetEase(Ease.Linear));
        seq.OnComplete(() => log.Add("done"));
        Assert.Equal(1.25f, seq.Duration, 5);

        // The checks fall at 0.25 s, halfway through the first move (x = 5); at 0.75 s, after the
        // pause with the callback just run; at 1 s, halfway through the second move (z = 5); and
        // at the end, 1.25 s.
        host.RunFrames(15, Frame);
        Assert.Equal(new Vector3(5, 0, 0), t.Position, new Tolerance(1e-3f));
        host.RunFrames(30, Frame);
        Assert.Equal(new Vector3(10, 0, 0), t.Position, new Tolerance(1e-3f));
        Assert.Equal(["turn at 0.75"], log);
        host.RunFrames(15, Frame);
        Assert.Equal(new Vector3(10, 0, 5), t.Position, new Tolerance(1e-3f));
        host.RunFrames(15, Frame);

        Assert.Equal(new Vector3(10, 0, 10), t.Position, new Tolerance(1e-4f));
        Assert.Equal(["turn at 0.75", "done"], log);
        Assert.True(seq.IsComplete);
        // A finished sequence leaves the manager, and its tweens do not stay behind.
        Assert.Equal(0, TweenManager.Current.ActiveCount);
    }

    [Fact]
    public void JoinedAndInsertedTweensOverlap()
    {
        var host = HostFixture.Create();
        float a = 0f, b = 0f, c = 0f;
        // After 1 second a has just ended, b ended at 0.5, and c, which runs from 0.75 to 1.25, is
        // halfway at 0.5.
        Tween.Sequence()
            .Append(Tween.Float(null, () => a, v => a = v, 1f, 1f).SetEase(Ease.Linear))
            .Join(Tween.Float(null, () => b, v => b = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Insert(0.75f, Tween.Float(null, () => c, v => c = v, 1f, 0.5f).SetEase(Ease.Linear));
        host.RunFrames(60, Frame);
        Assert.Equal(1f, a, 4);
        Assert.Equal(1f, b);
        Assert.Equal(0.5f, c, 3);
    }

    [Fact]
    public void RestartingSequenceRewindsItsTweensAndRepeatsItsCallbacks()
    {
        var host = HostFixture.Create();
        var t = new SceneObject("s").Transform;
        int calls = 0;
        var seq = Tween.Sequence()
            .Append(Tween.Move(t, new Vector3(4, 0, 0), 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, () => calls++);
        // Each pass lasts 0.5 s with its callback at 0.25 s. At 0.75 s the second pass is halfway
        // (x = 2) and the callback has run at 0.25 and 0.75; the third call comes at 1.25, before
        // the end at 1.5.
        seq.SetLoops(3, LoopType.Restart);

        host.RunFrames(45, Frame);
        Assert.Equal(2f, t.Position.X, 3);
        Assert.Equal(2, calls);
        host.RunFrames(45, Frame);
        Assert.Equal(4f, t.Position.X);
        Assert.Equal(3, calls);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void KilledSequenceStopsItsTweensAndReleasesWaiters()
    {
        var host = HostFixture.Create();
        var t = new SceneObject("s").Transform;
        var inner = Tween.Move(t, new Vector3(4, 0, 0), 1f);
        var seq = Tween.Sequence().Append(inner);
        // After Append the tween can neither change its loops, which would alter the timeline's
        // length, nor join a second sequence.
        Assert.Throws<InvalidOperationException>(() => inner.SetLoops(2));
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(inner));
        // A tween inside a sequence is played by it, not found by its target.
        Assert.Equal(0, Tween.Kill(t));
        host.RunFrames(10, Frame);
        var at = t.Position;

        seq.Kill();
        host.RunFrames(10, Frame);
        Assert.Equal(at, t.Position);
        // Killing the sequence must also mark its tweens as done, or a routine waiting on one of
        // them would hang.
        Assert.True(((IWaitCondition)inner).IsDone);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }

    [Fact]
    public void ExceedingTheSequenceCapacityGrowsWithAWarning()
    {
        var host = HostFixture.Create();
        // There is room for one sequence, so the second exceeds it. Creation still succeeds, and
        // the capacity grows from 1 to 2.
        Tween.SetCapacity(10, 1);
        Tween.Sequence().AppendInterval(0.1f);
        Tween.Sequence().AppendInterval(0.1f);
        Assert.True(host.Log.Contains("Sequence capacity of 1 exceeded"));
        Assert.Equal(2, TweenManager.Current.SequenceCapacity);
    }

    private sealed class Tolerance(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        /// <summary>
        /// Equality within a tolerance is not transitive, so only a constant hash agrees with it;
        /// Equals does all the work.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
