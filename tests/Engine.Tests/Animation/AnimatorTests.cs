/*
 * Drives an Animator through a hosted scene and checks the poses, root motion, events and log
 * entries that come out. A test builds a Rig, adds clips with With, starts one with Play or
 * CrossFade, and then runs frames, since poses are read only after the host has ticked. Most clips
 * last one second and frames are usually 1/60 s, so a frame count converts directly into a clip
 * position. Each Rig makes its own host, and its EventReceiver notes the calls that clip events
 * make.
 */
using System.Numerics;
using Shatterbots.Engine.Animation;

namespace Shatterbots.Engine.Tests.Animation;

public class AnimatorTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A robot-like rig: an animator on "Model" with "Body/Arm" under it, and an event receiver.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists before the first
        /// SceneObject is made.
        /// </summary>
        public readonly GameHost Host = HostFixture.Create();
        public readonly SceneObject Model;
        public readonly Transform Body;
        public readonly Transform Arm;
        public readonly Animator Animator;
        public readonly EventReceiver Receiver;

        public Rig()
        {
            var root = new SceneObject("Robot");
            Model = new SceneObject("Model");
            Model.Transform.SetParent(root.Transform, false);
            Body = new SceneObject("Body").Transform;
            Body.SetParent(Model.Transform, false);
            // The rest poses are deliberately not zero: Body at (0, 1, 0) and Arm at (1, 0, 0).
            // That lets the tests tell an absolute track from a relative one, and a return to rest
            // from a reset to the origin.
            Body.LocalPosition = new Vector3(0, 1, 0);
            Arm = new SceneObject("Arm").Transform;
            Arm.SetParent(Body, false);
            Arm.LocalPosition = new Vector3(1, 0, 0);
            Animator = Model.AddComponent<Animator>();
            Receiver = Model.AddComponent<EventReceiver>();
        }

        public Rig With(AnimationClip clip)
        {
            Animator.AddState(clip);
            return this;
        }
    }

    private sealed class EventReceiver : Component
    {
        public readonly List<(string name, float time)> Calls = [];

        /// <summary>
        /// This handler is private and OnAttack is public; the tests expect events to reach both.
        /// </summary>
        private void OnStep() => Calls.Add(("OnStep", Time.Time));

        public void OnAttack() => Calls.Add(("OnAttack", Time.Time));
    }

    /// <summary>
    /// A single key keeps Arm at a constant x for the whole clip, so during a blend Arm's x shows
    /// the blend weight directly. The speed is root motion in units per second.
    /// </summary>
    private static AnimationClip Hold(string name, float x, float length = 1f, float speed = 0f)
        => AnimationClip.Create(name, length).Looping().Position("Arm", (0f, new Vector3(x, 0, 0))).RootMotion(speed).Build();

    [Fact]
    public void PlaysKeyedBonesByNameAndByPath()
    {
        // 30 frames are 0.5 s, half way through the clip: position 10 / 2 = 5, scale (1 + 3) / 2 =
        // 2, turn 90 / 2 = 45. "Body/Arm" and plain "Arm" must resolve to the same bone, and
        // turning Body must leave its rest position alone.
        var rig = new Rig().With(AnimationClip.Create("Wave", 1f)
            .Position("Body/Arm", (0f, Vector3.Zero), (1f, new Vector3(10, 0, 0)))
            .Turn("Body", (0f, Vector3.Zero), (1f, new Vector3(0, 90, 0)))
            .ScaleBy("Arm", (0f, Vector3.One), (1f, new Vector3(3, 3, 3)))
            .Build());
        rig.Animator.Play("Wave");
        rig.Host.RunFrames(30, Frame);

        Assert.Equal(5f, rig.Arm.LocalPosition.X, 3);
        Assert.Equal(2f, rig.Arm.LocalScale.Y, 3);
        Assert.Equal(45f, rig.Body.LocalEulerAngles.Y, 1);
        Assert.Equal(new Vector3(0, 1, 0), rig.Body.LocalPosition);

        // A clip that does not loop holds its last pose.
        rig.Host.RunFrames(90, Frame);
        Assert.Equal(10f, rig.Arm.LocalPosition.X, 3);
        Assert.Equal(90f, rig.Body.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void RelativeTracksApplyOnTopOfTheRestPoseAndLoopsWrap()
    {
        // At 0.25 s the offset is half of 2, so y is the rest height 1 + 1 = 2. Another 60 frames
        // is exactly one pass and gives the same pose, while NormalizedTime keeps counting passes
        // and reads 1.25.
        var rig = new Rig().With(AnimationClip.Create("Bob", 1f).Looping()
            .Offset("Body", (0f, Vector3.Zero), (0.5f, new Vector3(0, 2, 0)), (1f, Vector3.Zero)).Build());
        rig.Animator.Play("Bob");
        rig.Host.RunFrames(15, Frame);
        Assert.Equal(2f, rig.Body.LocalPosition.Y, 3);
        rig.Host.RunFrames(60, Frame);
        Assert.Equal(2f, rig.Body.LocalPosition.Y, 3);
        Assert.Equal(1.25f, rig.Animator.NormalizedTime, 3);
    }

    [Fact]
    public void RelativeTracksOnOneBoneCompose()
    {
        // Both kinds of relative track add up on the bone: rest (0, 1, 0) + (0, 2, 0) + (1, 0, 0)
        // = (1, 3, 0), and 30 + 15 = 45 degrees. If a later track replaced the earlier one, these
        // sums would fail.
        var rig = new Rig().With(AnimationClip.Create("Lean", 1f)
            .Offset("Body", (0f, new Vector3(0, 2, 0)))
            .Offset("Body", (0f, new Vector3(1, 0, 0)))
            .Turn("Body", (0f, new Vector3(0, 30, 0)))
            .Turn("Body", (0f, new Vector3(0, 15, 0)))
            .Build());
        rig.Animator.Play("Lean");
        rig.Host.Tick(Frame);
        Assert.Equal(new Vector3(1, 3, 0), rig.Body.LocalPosition);
        Assert.Equal(45f, rig.Body.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void CrossFadeBlendsOverAFractionOfTheTargetClip()
    {
        var rig = new Rig().With(Hold("A", 0f)).With(Hold("B", 10f, length: 2f));
        rig.Animator.Play("A");
        rig.Host.RunFrames(5, Frame);

        // A quarter of B's 2 s: a half-second blend.
        rig.Animator.CrossFade("B", 0.25f);
        // The transition is reported at once, before any frame has run. The blend then takes 30
        // frames: 6 of them give weight 0.2 and x = 2, 15 give 5, and all 30 give 10 and end the
        // transition.
        Assert.True(rig.Animator.IsInTransition);
        rig.Host.RunFrames(6, Frame);
        Assert.Equal(2f, rig.Arm.LocalPosition.X, 2);
        rig.Host.RunFrames(9, Frame);
        Assert.Equal(5f, rig.Arm.LocalPosition.X, 2);
        rig.Host.RunFrames(15, Frame);
        Assert.Equal(10f, rig.Arm.LocalPosition.X, 3);
        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal("B", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void InterruptedCrossFadeContinuesFromTheBlendedPose()
    {
        var rig = new Rig().With(Hold("A", 0f)).With(Hold("B", 10f)).With(Hold("C", -10f));
        rig.Animator.Play("A");
        rig.Host.Tick(Frame);
        rig.Animator.CrossFadeInFixedTime("B", 1f);
        rig.Host.RunFrames(30, Frame);
        Assert.Equal(5f, rig.Arm.LocalPosition.X, 2);

        // C lasts 1 s, so this blend takes 30 frames and is half done after 15. It starts from the
        // blended x of 5: 5 + (-10 - 5) × 0.5 = -2.5. Starting from B's own pose would give 0, and
        // from A's -5.
        rig.Animator.CrossFade("C", 0.5f);
        rig.Host.RunFrames(15, Frame);
        Assert.Equal(-2.5f, rig.Arm.LocalPosition.X, 2);
    }

    [Fact]
    public void CrossFadeToThePlayingStateKeepsItGoing()
    {
        var rig = new Rig().With(AnimationClip.Create("Walk", 1f).Looping()
            .Position("Arm", (0f, Vector3.Zero), (1f, new Vector3(1, 0, 0))).Build());
        rig.Animator.CrossFade("Walk", 0.1f);
        rig.Host.RunFrames(30, Frame);
        // Fading to the state already playing must neither restart it nor open a transition. 30 +
        // 6 frames give 0.6; a restart would leave the time at 0.1.
        rig.Animator.CrossFade("Walk", 0.1f);
        rig.Host.RunFrames(6, Frame);
        Assert.Equal(0.6f, rig.Animator.NormalizedTime, 3);
        Assert.False(rig.Animator.IsInTransition);
    }

    [Fact]
    public void RootMotionMovesTheAnimatorAlongItsLocalForwardInItsParentsSpace()
    {
        var rig = new Rig().With(Hold("Walk", 0f, speed: 2f));
        // A local turn of 90 degrees points the model's forward along its parent's +X, so one
        // second at speed 2 gives local x = 2. The parent's half turn then makes that -2 in world
        // space.
        rig.Model.Transform.Parent!.EulerAngles = new Vector3(0, 180, 0);
        rig.Model.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        rig.Animator.Play("Walk");
        rig.Host.RunFrames(60, Frame);

        var local = rig.Model.Transform.LocalPosition;
        Assert.Equal(2f, local.X, 3);
        Assert.Equal(0f, local.Z, 3);
        Assert.Equal(-2f, rig.Model.Transform.Position.X, 3);
    }

    [Fact]
    public void RootMotionSpeedBlendsDuringACrossFade()
    {
        var rig = new Rig().With(Hold("Idle", 0f)).With(Hold("Run", 0f, speed: 4f));
        rig.Animator.Play("Idle");
        rig.Animator.CrossFade("Run", 1f);
        // The mean speed during the fade is 2. Stepping by frames shifts the sum by about 4 / 60 /
        // 2 = 0.03, which the ranges allow for. The next second runs at the full 4 and brings the
        // distance to about 6.
        rig.Host.RunFrames(60, Frame);
        // The speed ramps from 0 to 4 over the second: about 2 units.
        Assert.InRange(rig.Model.Transform.LocalPosition.Z, 1.95f, 2.1f);
        rig.Host.RunFrames(60, Frame);
        Assert.InRange(rig.Model.Transform.LocalPosition.Z, 5.95f, 6.1f);
    }

    /// <summary>
    /// Frame length × speed × frame count is 3.25 passes in each row, for example 0.325 × 5 × 2. In
    /// that last row one frame covers 1.625 passes, so the first frame alone has to fire the start
    /// event at 0 and 1 and the middle one at 0.5 and 1.5.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 195)]
    [InlineData(0.25f, 1f, 13)]
    [InlineData(0.325f, 2f, 5)]
    [InlineData(0.325f, 5f, 2)]
    public void LoopEventsFireOncePerPassEvenWhenAFrameSkipsOverThem(float frame, float speed, int frames)
    {
        var rig = new Rig().With(AnimationClip.Create("Walk", 1f).Looping()
            .Position("Arm", (0f, Vector3.Zero))
            .Event(0f, "OnStep").Event(0.5f, "OnAttack").Build());
        rig.Animator.Speed = speed;
        rig.Animator.Play("Walk");
        rig.Host.RunFrames(frames, frame);

        // 3.25 passes: the start event at 0, 1, 2 and 3; the middle one at 0.5, 1.5 and 2.5.
        Assert.Equal(3.25f, rig.Animator.NormalizedTime, 3);
        Assert.Equal(4, rig.Receiver.Calls.Count(c => c.name == "OnStep"));
        Assert.Equal(3, rig.Receiver.Calls.Count(c => c.name == "OnAttack"));
    }

    [Fact]
    public void EventOfAClipThatDoesNotLoopFiresOncePerPlay()
    {
        // The event sits exactly on the clip's end, so it must fire when the time arrives there
        // and not again while the last pose is held. Playing the clip again rearms it, giving two
        // calls in all.
        var rig = new Rig().With(AnimationClip.Create("Fire", 0.5f).Position("Arm", (0f, Vector3.Zero)).Event(0.5f, "OnAttack").Build());
        rig.Animator.Play("Fire");
        rig.Host.RunFrames(120, Frame);
        Assert.Single(rig.Receiver.Calls);
        Assert.Equal(0.5f, rig.Receiver.Calls[0].time, 2);

        rig.Animator.Play("Fire");
        rig.Host.RunFrames(120, Frame);
        Assert.Equal(2, rig.Receiver.Calls.Count);
    }

    [Fact]
    public void EventWithoutAReceiverIsLoggedOnce()
    {
        // Two seconds are four passes of this 0.5 s clip, so the event comes up several times but
        // may leave only one log entry.
        var rig = new Rig().With(AnimationClip.Create("Walk", 0.5f).Looping().Position("Arm", (0f, Vector3.Zero)).Event(0.1f, "Nobody").Build());
        rig.Animator.Play("Walk");
        rig.Host.RunFrames(120, Frame);
        Assert.Equal(1, rig.Host.Log.Entries.Count(e => e.Message.Contains("'Nobody'", StringComparison.Ordinal)));
    }

    [Fact]
    public void UnknownStateIsLoggedAndChangesNothing()
    {
        var rig = new Rig().With(Hold("A", 3f));
        rig.Animator.Play("A");
        rig.Host.RunFrames(10, Frame);

        // Both ways of starting a state must reject an unknown name without disturbing A, which
        // keeps its pose and does not enter a transition.
        rig.Animator.CrossFade("Missing", 0.1f);
        rig.Animator.Play("AlsoMissing");
        rig.Host.RunFrames(10, Frame);

        Assert.False(rig.Animator.HasState("Missing"));
        Assert.True(rig.Animator.HasState("A"));
        Assert.Equal("A", rig.Animator.CurrentStateName);
        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal(3f, rig.Arm.LocalPosition.X);
        Assert.True(rig.Host.Log.Contains("no state 'Missing'"));
        Assert.True(rig.Host.Log.Contains("no state 'AlsoMissing'"));
    }

    [Fact]
    public void DisabledAnimatorFreezesWithoutEventsOrMotion()
    {
        var rig = new Rig().With(AnimationClip.Create("Walk", 1f).Looping()
            .Position("Arm", (0f, Vector3.Zero), (1f, new Vector3(10, 0, 0)))
            .Event(0.5f, "OnStep").RootMotion(1f).Build());
        rig.Animator.Play("Walk");
        // 12 frames stop the clip at 0.2 s, before the event at 0.5.
        rig.Host.RunFrames(12, Frame);
        rig.Animator.Enabled = false;
        var arm = rig.Arm.LocalPosition;
        var at = rig.Model.Transform.LocalPosition;
        rig.Host.RunFrames(120, Frame);

        Assert.Equal(arm, rig.Arm.LocalPosition);
        Assert.Equal(at, rig.Model.Transform.LocalPosition);
        Assert.Empty(rig.Receiver.Calls);

        rig.Animator.Enabled = true;
        // The clip resumes from 0.2 and reaches 0.7, passing the event once. Had time run on
        // during the two disabled seconds, several passes of the event would have been due.
        rig.Host.RunFrames(30, Frame);
        Assert.Single(rig.Receiver.Calls);
    }

    [Fact]
    public void BonesAStateDoesNotAnimateReturnToRest()
    {
        // The two clips key different bones. Once "Point" plays, nothing animates Body, so it must
        // fall back to its rest height of 1 instead of staying at 5.
        var rig = new Rig()
            .With(AnimationClip.Create("Raise", 1f).Position("Body", (0f, new Vector3(0, 5, 0))).Build())
            .With(AnimationClip.Create("Point", 1f).Position("Arm", (0f, new Vector3(2, 0, 0))).Build());
        rig.Animator.Play("Raise");
        rig.Host.Tick(Frame);
        Assert.Equal(5f, rig.Body.LocalPosition.Y);
        rig.Animator.Play("Point");
        rig.Host.Tick(Frame);
        Assert.Equal(new Vector3(0, 1, 0), rig.Body.LocalPosition);
        Assert.Equal(new Vector3(2, 0, 0), rig.Arm.LocalPosition);
    }

    [Fact]
    public void SwingLoopsSeamlesslyAroundTheRestRotation()
    {
        // A quarter of the cycle reaches the full 30 degrees, compared to the whole degree. After
        // the full second the arm is back at its rest rotation, which is the identity here, so the
        // loop has no jump.
        var rig = new Rig().With(AnimationClip.Create("Walk", 1f).Looping().Swing("Arm", new Vector3(30, 0, 0)).Build());
        rig.Animator.Play("Walk");
        rig.Host.RunFrames(15, Frame);
        Assert.Equal(30f, rig.Arm.LocalEulerAngles.X, 0);
        rig.Host.RunFrames(45, Frame);
        Assert.Equal(0f, Rotations.Angle(rig.Arm.LocalRotation, Quaternion.Identity), 1);
    }
}
