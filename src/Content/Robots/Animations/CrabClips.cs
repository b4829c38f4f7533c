// The crab: a scuttle on two splayed legs, a limp on either leg, a claw-pulled crawl, a searching
// walk with one eye, and a double claw slam.
using Shatterbots.Content.Voxels;
using Shatterbots.Engine.Animation;
using static Shatterbots.Content.Robots.Animations.ClipKit;

namespace Shatterbots.Content.Robots.Animations;

internal static class CrabClips
{
    private const float Walk = 1.1f, Swing = 18f;

    public static IEnumerable<AnimationClip> Build(VoxelModel m)
    {
        float speed = StrideSpeed(HipHeight(m, "leg_l"), Swing, Walk);

        yield return Scuttle(AnimationClip.Create(RobotCrab.BotCrab, Walk), speed).Checked(m);

        // One eye left: the crab turns that eye towards its target as it goes, and goes slower.
        yield return Scuttle(AnimationClip.Create(RobotCrab.BotCrabEyeRight, Walk), speed * 0.75f)
            .Turn("body", (0f, Yaw(12f)))
            .Swing("eye_r", Yaw(25f))
            .Checked(m);
        yield return Scuttle(AnimationClip.Create(RobotCrab.BotCrabEyeLeft, Walk), speed * 0.75f)
            .Turn("body", (0f, Yaw(-12f)))
            .Swing("eye_l", Yaw(-25f))
            .Checked(m);

        // A leg lost: the hull sags to that side (the right side is -x) and the other leg limps.
        yield return Limp(AnimationClip.Create(RobotCrab.BotCrabLeftLeg, 0.9f), "leg_l", 12f).Checked(m);
        yield return Limp(AnimationClip.Create(RobotCrab.BotCrabRightLeg, 0.9f), "leg_r", -12f).Checked(m);

        // No legs: flat on the ground, pulling itself along with both claws.
        const float crawl = 1.4f;
        float drop = DropWithoutLegs(m);
        yield return AnimationClip.Create(RobotCrab.BotCrabNoLegs, crawl).Looping()
            .Offset("body", (0f, Up(-drop)))
            .Turn("claw_l", (0f, Pitch(30f)), (crawl * 0.4f, Pitch(-10f)), (crawl * 0.8f, Pitch(-15f)), (crawl, Pitch(30f)))
            .Turn("claw_r", (0f, Pitch(30f)), (crawl * 0.4f, Pitch(-10f)), (crawl * 0.8f, Pitch(-15f)), (crawl, Pitch(30f)))
            .Swing("eye_l", Roll(10f))
            .Swing("eye_r", Roll(-10f))
            .RootMotion(Pulse(crawl, crawl * 0.3f, crawl * 0.8f, Forward * 0.9f))
            .Checked(m);

        // Both claws up, then down onto the target.
        const float slam = 1.0f, strike = 0.55f;
        yield return AnimationClip.Create(RobotCrab.BotCrabAttack, slam).Looping()
            .Turn("claw_l", (0f, Pitch(0f)), (0.4f, Pitch(40f)), (strike, Pitch(-20f)), (0.75f, Pitch(-15f)), (slam, Pitch(0f)))
            .Turn("claw_r", (0f, Pitch(0f)), (0.4f, Pitch(40f)), (strike, Pitch(-20f)), (0.75f, Pitch(-15f)), (slam, Pitch(0f)))
            .Offset("body", (0f, Up(0f)), (0.4f, Up(0.2f)), (strike, Up(-0.25f)), (slam, Up(0f)))
            .Swing("eye_l", Pitch(8f), cycles: 2)
            .Swing("eye_r", Pitch(8f), cycles: 2)
            .Event(strike, RobotClips.AttackEvent)
            .Checked(m);
    }

    private static AnimationClipBuilder Scuttle(AnimationClipBuilder clip, float speed) => clip.Looping()
        .Swing("leg_l", Pitch(Swing))
        .Swing("leg_r", Pitch(Swing), phase: 0.5f)
        .Swing("body", Roll(4f))
        .Bob("body", Up(0.1f), phase: 0.25f, cycles: 2)
        .Swing("claw_l", Pitch(8f), cycles: 2)
        .Swing("claw_r", Pitch(8f), phase: 0.5f, cycles: 2)
        .Swing("eye_l", Roll(8f))
        .Swing("eye_r", Roll(8f), phase: 0.5f)
        .RootMotion(Forward * speed);

    private static AnimationClipBuilder Limp(AnimationClipBuilder clip, string leg, float sag)
    {
        const float length = 0.9f;
        return clip.Looping()
            .Turn("body", (0f, Roll(sag)))
            .Hop(length, -0.3f, 0.4f)
            .Turn(leg, (0f, Pitch(0f)), (length * 0.2f, Pitch(-20f)), (length * 0.5f, Pitch(15f)), (length, Pitch(0f)))
            .Swing("claw_l", Pitch(10f))
            .Swing("claw_r", Pitch(10f))
            .RootMotion(Pulse(length, length * 0.2f, length * 0.75f, Forward * 1.4f));
    }
}
