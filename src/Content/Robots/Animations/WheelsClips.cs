// The wheeled brute: rolls on its wheel legs (with or without arms), drags itself on its arms
// once the wheels are gone, wriggles with neither, and smashes down with both hammer arms.
using Shatterbots.Content.Voxels;
using Shatterbots.Engine.Animation;
using static Shatterbots.Content.Robots.Animations.ClipKit;

namespace Shatterbots.Content.Robots.Animations;

internal static class WheelsClips
{
    private const float Spin = 2.2f;

    public static IEnumerable<AnimationClip> Build(VoxelModel m)
    {
        // The ground speed is the rim speed of the wheels, so they roll without slipping.
        float speed = 2f * MathF.PI * Reach(m, "wheel_l") / Spin;

        yield return Rolling(AnimationClip.Create(RobotWheels.BotWheels, Spin), speed)
            .Swing("arm_l", Pitch(10f), cycles: 2)
            .Swing("arm_r", Pitch(10f), phase: 0.5f, cycles: 2)
            .Checked(m);

        // Armless, it leans into the roll and butts forward with its head.
        yield return Rolling(AnimationClip.Create(RobotWheels.BotWheelsAttackNoArms, Spin), speed)
            .Turn("body", (0f, Pitch(-8f)))
            .Swing("neck", Pitch(12f), cycles: 2)
            .Checked(m);

        // No wheels: flat on the chassis, reaching forward with both arms and hauling itself on.
        const float haul = 1.4f;
        float drop = DropWithoutLegs(m);
        yield return AnimationClip.Create(RobotWheels.BotWheelsNoLegs, haul).Looping()
            .Offset("body", (0f, Up(-drop)))
            .Turn("arm_l", (0f, Pitch(45f)), (haul * 0.35f, Pitch(-25f)), (haul * 0.8f, Pitch(-30f)), (haul, Pitch(45f)))
            .Turn("arm_r", (0f, Pitch(45f)), (haul * 0.35f, Pitch(-25f)), (haul * 0.8f, Pitch(-30f)), (haul, Pitch(45f)))
            .Turn("body", (0f, Pitch(0f)), (haul * 0.35f, Pitch(-6f)), (haul, Pitch(0f)))
            .Swing("head", Yaw(10f))
            .RootMotion(Pulse(haul, haul * 0.3f, haul * 0.8f, Forward * 1.0f))
            .Checked(m);

        // Neither wheels nor arms: it can only rock and shuffle itself forward.
        const float rock = 1.2f;
        yield return AnimationClip.Create(RobotWheels.BotWheelsNoArmsNoLegs, rock).Looping()
            .Hop(rock, -drop, 0.2f)
            .Swing("body", Roll(8f))
            .Swing("neck", Pitch(10f), cycles: 2)
            .RootMotion(Pulse(rock, rock * 0.2f, rock * 0.75f, Forward * 0.5f))
            .Checked(m);

        // Both hammers up high, then down together.
        const float smash = 1.0f, strike = 0.55f;
        yield return AnimationClip.Create(RobotWheels.BotWheelsAttackNoEye, smash).Looping()
            .Turn("arm_l", (0f, Pitch(0f)), (0.4f, Pitch(70f)), (strike, Pitch(-25f)), (0.75f, Pitch(-20f)), (smash, Pitch(0f)))
            .Turn("arm_r", (0f, Pitch(0f)), (0.4f, Pitch(70f)), (strike, Pitch(-25f)), (0.75f, Pitch(-20f)), (smash, Pitch(0f)))
            .Turn("body", (0f, Pitch(0f)), (0.4f, Pitch(8f)), (strike, Pitch(-12f)), (smash, Pitch(0f)))
            .Turn("neck", (0f, Pitch(0f)), (0.4f, Pitch(8f)), (strike, Pitch(-10f)), (smash, Pitch(0f)))
            .Event(strike, RobotClips.AttackEvent)
            .Checked(m);
    }

    // Wheels turn a full circle per pass, forward: their tops move towards the front (-z), which
    // is a negative pitch. Keys a quarter turn apart keep the interpolation on the short way round.
    private static AnimationClipBuilder Rolling(AnimationClipBuilder clip, float speed)
    {
        var spin = new (float, System.Numerics.Vector3)[5];
        for (int i = 0; i <= 4; i++) spin[i] = (Spin * i / 4f, Pitch(-90f * i));
        return clip.Looping()
            .Turn("wheel_l", spin)
            .Turn("wheel_r", spin)
            .Bob("body", Up(0.08f), cycles: 4)
            .Swing("body", Roll(2f))
            .Swing("head", Yaw(15f))
            .RootMotion(Forward * speed);
    }
}
