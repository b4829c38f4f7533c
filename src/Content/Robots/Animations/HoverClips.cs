// The hover: a nose-down glide on two thrusters, a lopsided wobble on one, hops once both are
// gone, and a ramming dash.
using Shatterbots.Content.Voxels;
using Shatterbots.Engine.Animation;
using static Shatterbots.Content.Robots.Animations.ClipKit;

namespace Shatterbots.Content.Robots.Animations;

internal static class HoverClips
{
    private const float Glide = 2.0f, GlideSpeed = 3.5f;

    public static IEnumerable<AnimationClip> Build(VoxelModel m)
    {
        yield return AnimationClip.Create(RobotHover.RobotHoverState, Glide).Looping()
            .Turn("body", (0f, Pitch(-8f)))
            .Bob("body", Up(0.3f))
            .Swing("body", Roll(3f))
            .Swing("leg_l", Pitch(6f), cycles: 2)
            .Swing("leg_r", Pitch(6f), phase: 0.5f, cycles: 2)
            .Swing("head", Yaw(20f))
            .RootMotion(Forward * GlideSpeed)
            .Checked(m);

        // One thruster left: the side without one sinks (the robot's left is +x) and it wobbles.
        yield return Lopsided(AnimationClip.Create(RobotHover.RobotHoverLegRight, 1.2f), -14f, "leg_r").Checked(m);
        yield return Lopsided(AnimationClip.Create(RobotHover.RobotHoverLegLeft, 1.2f), 14f, "leg_l").Checked(m);

        // No thrusters: down on the ground, bouncing along.
        const float hop = 0.8f;
        float drop = DropWithoutLegs(m);
        yield return AnimationClip.Create(RobotHover.RobotHoverHop, hop).Looping()
            .Hop(hop, -drop, 0.9f)
            .Turn("body", (0f, Pitch(0f)), (hop * 0.3f, Pitch(-8f)), (hop * 0.7f, Pitch(6f)), (hop, Pitch(0f)))
            .Swing("head", Roll(8f))
            .RootMotion(Pulse(hop, hop * 0.2f, hop * 0.75f, Forward * 1.8f))
            .Checked(m);

        // Back off, then dash nose-first into the target and drift back.
        const float ram = 1.0f, strike = 0.55f;
        yield return AnimationClip.Create(RobotHover.RobotHoverAttack, ram).Looping()
            .Interpolate(TrackInterpolation.Smooth)
            .Offset("body", (0f, new(0f, 0f, 0f)), (0.35f, new(0f, 0.3f, 0.8f)), (strike, new(0f, -0.2f, -1.6f)), (0.8f, new(0f, 0f, -0.6f)), (ram, new(0f, 0f, 0f)))
            .Interpolate(TrackInterpolation.Linear)
            .Turn("body", (0f, Pitch(0f)), (0.35f, Pitch(8f)), (strike, Pitch(-18f)), (ram, Pitch(0f)))
            .Turn("leg_l", (0f, Pitch(0f)), (0.35f, Pitch(-20f)), (strike, Pitch(25f)), (ram, Pitch(0f)))
            .Turn("leg_r", (0f, Pitch(0f)), (0.35f, Pitch(-20f)), (strike, Pitch(25f)), (ram, Pitch(0f)))
            .Event(strike, RobotClips.AttackEvent)
            .Checked(m);
    }

    private static AnimationClipBuilder Lopsided(AnimationClipBuilder clip, float roll, string thruster)
        => clip.Looping()
            .Turn("body", (0f, Roll(roll)))
            .Swing("body", Roll(5f))
            .Bob("body", Up(0.35f), cycles: 2)
            .Swing(thruster, Roll(10f), cycles: 2)
            .Swing("head", Yaw(25f))
            .RootMotion(Forward * GlideSpeed * 0.7f);
}
