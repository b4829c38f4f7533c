// The jet-booted humanoid: a marching walk with swinging arms, jet hops on one leg or on none, a
// blind stumble with arms out, and a punch with either arm.
using Shatterbots.Content.Voxels;
using Shatterbots.Engine.Animation;
using static Shatterbots.Content.Robots.Animations.ClipKit;

namespace Shatterbots.Content.Robots.Animations;

internal static class JetsClips
{
    public static IEnumerable<AnimationClip> Build(VoxelModel m)
    {
        float hip = HipHeight(m, "leg_l");

        const float walk = 1.2f, swing = 20f;
        yield return AnimationClip.Create(RobotJets.BotJets, walk).Looping()
            .Swing("leg_l", Pitch(swing))
            .Swing("leg_r", Pitch(swing), phase: 0.5f)
            .Swing("arm_l", Pitch(18f), phase: 0.5f)
            .Swing("arm_r", Pitch(18f))
            .Bob("body", Up(0.12f), phase: 0.25f, cycles: 2)
            .Swing("body", Yaw(4f))
            .Swing("head", Yaw(-4f))
            .RootMotion(Forward * StrideSpeed(hip, swing, walk))
            .Checked(m);

        // Blind: arms stretched out in front, short unsure steps, the head turning to listen.
        const float blind = 1.6f;
        yield return AnimationClip.Create(RobotJets.BotJetsNoEyes, blind).Looping()
            .Swing("leg_l", Pitch(12f))
            .Swing("leg_r", Pitch(12f), phase: 0.5f)
            .Turn("arm_l", (0f, Pitch(75f)))
            .Turn("arm_r", (0f, Pitch(75f)))
            .Swing("arm_l", Yaw(10f))
            .Swing("arm_r", Yaw(10f), phase: 0.5f)
            .Swing("body", Roll(5f))
            .Swing("head", Yaw(30f))
            .RootMotion(Forward * StrideSpeed(hip, 12f, blind))
            .Checked(m);

        // One boot left: the jets lift the robot in hops, legs tucked in the air.
        const float hop = 0.9f;
        yield return AnimationClip.Create(RobotJets.BotJetsHoppingOneLeg, hop).Looping()
            .Hop(hop, 0f, 1.0f)
            .Turn("leg_l", (0f, Pitch(0f)), (hop * 0.45f, Pitch(30f)), (hop * 0.75f, Pitch(0f)), (hop, Pitch(0f)))
            .Turn("leg_r", (0f, Pitch(0f)), (hop * 0.45f, Pitch(30f)), (hop * 0.75f, Pitch(0f)), (hop, Pitch(0f)))
            .Turn("arm_l", (0f, Pitch(0f)), (hop * 0.15f, Pitch(-30f)), (hop * 0.45f, Pitch(40f)), (hop, Pitch(0f)))
            .Turn("arm_r", (0f, Pitch(0f)), (hop * 0.15f, Pitch(-30f)), (hop * 0.45f, Pitch(40f)), (hop, Pitch(0f)))
            .RootMotion(Pulse(hop, hop * 0.2f, hop * 0.75f, Forward * 2.2f))
            .Checked(m);

        // No legs: on the ground, pushing off with the fists into short hops.
        const float push = 1.1f;
        yield return AnimationClip.Create(RobotJets.BotJetsHoppingNoLeg, push).Looping()
            .Hop(push, -DropWithoutLegs(m), 0.5f)
            .Turn("arm_l", (0f, Pitch(20f)), (push * 0.15f, Pitch(35f)), (push * 0.45f, Pitch(-40f)), (push, Pitch(20f)))
            .Turn("arm_r", (0f, Pitch(20f)), (push * 0.15f, Pitch(35f)), (push * 0.45f, Pitch(-40f)), (push, Pitch(20f)))
            .Turn("body", (0f, Pitch(-10f)))
            .RootMotion(Pulse(push, push * 0.2f, push * 0.75f, Forward * 1.2f))
            .Checked(m);

        yield return Punch(AnimationClip.Create(RobotJets.BotJetsAttackRight, 0.9f), "arm_r", "arm_l", 1f).Checked(m);
        yield return Punch(AnimationClip.Create(RobotJets.BotJetsAttackLeft, 0.9f), "arm_l", "arm_r", -1f).Checked(m);
    }

    // Wind up, then a straight punch forward with the body twisting behind it: the punching
    // shoulder goes back, then forward (for the right shoulder, at -x, forward is a negative yaw),
    // over the opposite foot.
    private static AnimationClipBuilder Punch(AnimationClipBuilder clip, string arm, string other, float side)
    {
        const float length = 0.9f, strike = 0.5f;
        return clip.Looping()
            .Turn(arm, (0f, Pitch(0f)), (0.3f, Pitch(-35f)), (strike, Pitch(95f)), (0.7f, Pitch(80f)), (length, Pitch(0f)))
            .Turn(other, (0f, Pitch(20f)))
            .Turn("body", (0f, Yaw(0f)), (0.3f, Yaw(15f * side)), (strike, Yaw(-20f * side)), (length, Yaw(0f)))
            .Turn("leg_l", (0f, Pitch(side > 0 ? 12f : -10f)))
            .Turn("leg_r", (0f, Pitch(side > 0 ? -10f : 12f)))
            .Event(strike, RobotClips.AttackEvent);
    }
}
