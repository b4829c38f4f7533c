// The scorpion: a four-legged scuttle, a drag on one side's legs, a belly crawl on its pincers,
// and a strike of the raised tail.
using Shatterbots.Content.Voxels;
using Shatterbots.Engine.Animation;
using static Shatterbots.Content.Robots.Animations.ClipKit;

namespace Shatterbots.Content.Robots.Animations;

internal static class ScorpioClips
{
    private const float Walk = 0.8f, Sweep = 20f;

    public static IEnumerable<AnimationClip> Build(VoxelModel m)
    {
        // The legs stick out sideways and sweep forward and back about the vertical: a positive yaw
        // takes a left (+x) foot forward and a right one back, so the right side mirrors the sign.
        float reach = Reach(m, "leg_l1");
        float speed = StrideSpeed(reach, Sweep, Walk);

        yield return Tail(Legs(AnimationClip.Create(RobotScorpio.BotScorpio, Walk).Looping(), left: true, right: true))
            .Bob("body", Up(0.05f), cycles: 2)
            .RootMotion(Forward * speed)
            .Checked(m);

        // One side's legs gone: that side drags on the ground and the other side's legs do the work.
        yield return Tail(Legs(AnimationClip.Create(RobotScorpio.BotScorpioRightLeg, Walk).Looping(), left: false, right: true))
            .Turn("body", (0f, Roll(-8f)))
            .Swing("body", Yaw(6f))
            .RootMotion(Forward * speed * 0.55f)
            .Checked(m);
        yield return Tail(Legs(AnimationClip.Create(RobotScorpio.BotScorpioLeftLeg, Walk).Looping(), left: true, right: false))
            .Turn("body", (0f, Roll(8f)))
            .Swing("body", Yaw(-6f))
            .RootMotion(Forward * speed * 0.55f)
            .Checked(m);

        // No legs: on its belly, reaching out with the pincers and pulling.
        const float crawl = 1.5f;
        yield return AnimationClip.Create(RobotScorpio.BotScorpioNoLegs, crawl).Looping()
            .Offset("body", (0f, Up(-DropWithoutLegs(m))))
            .Turn("claw_l", (0f, Yaw(-20f)), (crawl * 0.4f, Yaw(10f)), (crawl * 0.8f, Yaw(15f)), (crawl, Yaw(-20f)))
            .Turn("claw_r", (0f, Yaw(20f)), (crawl * 0.4f, Yaw(-10f)), (crawl * 0.8f, Yaw(-15f)), (crawl, Yaw(20f)))
            .Swing("tail1", Pitch(8f))
            .Swing("body", Yaw(4f))
            .RootMotion(Pulse(crawl, crawl * 0.4f, crawl * 0.85f, Forward * 0.7f))
            .Checked(m);

        // The tail cocks back, then whips forward over the hull: the sting is the strike.
        const float sting = 1.1f, strike = 0.5f;
        yield return AnimationClip.Create(RobotScorpio.BotScorpioAttack, sting).Looping()
            .Turn("tail1", (0f, Pitch(0f)), (0.3f, Pitch(15f)), (strike, Pitch(-30f)), (0.75f, Pitch(-20f)), (sting, Pitch(0f)))
            .Turn("tail2", (0f, Pitch(0f)), (0.3f, Pitch(15f)), (strike, Pitch(-30f)), (0.75f, Pitch(-15f)), (sting, Pitch(0f)))
            .Turn("tail3", (0f, Pitch(0f)), (0.3f, Pitch(10f)), (strike, Pitch(-35f)), (sting, Pitch(0f)))
            .Turn("claw_l", (0f, Yaw(0f)), (0.3f, Yaw(-20f)), (strike, Yaw(10f)), (sting, Yaw(0f)))
            .Turn("claw_r", (0f, Yaw(0f)), (0.3f, Yaw(20f)), (strike, Yaw(-10f)), (sting, Yaw(0f)))
            .Offset("body", (0f, Up(0f)), (0.3f, Up(0.1f)), (strike, Up(-0.1f)), (sting, Up(0f)))
            .Event(strike, RobotClips.AttackEvent)
            .Checked(m);
    }

    // Diagonal pairs step together: front-left with back-right, then back-left with front-right.
    private static AnimationClipBuilder Legs(AnimationClipBuilder clip, bool left, bool right)
    {
        if (left)
        {
            clip.Swing("leg_l1", Yaw(Sweep)).Swing("leg_l2", Yaw(Sweep), phase: 0.5f)
                .Swing("leg_l1", Roll(8f), phase: 0.25f).Swing("leg_l2", Roll(8f), phase: 0.75f);
        }
        if (right)
        {
            clip.Swing("leg_r1", Yaw(-Sweep), phase: 0.5f).Swing("leg_r2", Yaw(-Sweep))
                .Swing("leg_r1", Roll(-8f), phase: 0.75f).Swing("leg_r2", Roll(-8f), phase: 0.25f);
        }
        return clip;
    }

    private static AnimationClipBuilder Tail(AnimationClipBuilder clip) => clip
        .Swing("tail1", Roll(5f))
        .Swing("tail2", Pitch(6f), phase: 0.25f)
        .Swing("tail3", Pitch(10f), phase: 0.5f)
        .Swing("claw_l", Yaw(6f), cycles: 2)
        .Swing("claw_r", Yaw(-6f), cycles: 2);
}
