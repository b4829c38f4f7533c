// The biter: a heavy two-legged walk, a one-legged hop, a belly crawl pulled by its jaw, and a
// lunging bite.
using Shatterbots.Content.Voxels;
using Shatterbots.Engine.Animation;
using static Shatterbots.Content.Robots.Animations.ClipKit;

namespace Shatterbots.Content.Robots.Animations;

internal static class BiterClips
{
    public static IEnumerable<AnimationClip> Build(VoxelModel m)
    {
        float hip = HipHeight(m, "leg_l");
        float drop = DropWithoutLegs(m);

        const float walk = 1.3f, swing = 20f;
        yield return AnimationClip.Create(RobotBiter.BotBiter, walk).Looping()
            .Swing("leg_l", Pitch(swing))
            .Swing("leg_r", Pitch(swing), phase: 0.5f)
            .Bob("body", Up(0.12f), phase: 0.25f, cycles: 2)
            .Swing("body", Roll(3f))
            .Swing("neck", Pitch(5f), cycles: 2)
            .Swing("jaw", Pitch(8f), cycles: 2)
            .RootMotion(Forward * StrideSpeed(hip, swing, walk))
            .Checked(m);

        // Whichever leg is left pushes off; the lost one's bone moves nothing.
        const float hop = 0.9f;
        yield return AnimationClip.Create(RobotBiter.BotBiterHopping, hop).Looping()
            .Hop(hop, 0f, 0.7f)
            .Turn("leg_l", (0f, Pitch(0f)), (hop * 0.15f, Pitch(-15f)), (hop * 0.45f, Pitch(20f)), (hop * 0.75f, Pitch(0f)), (hop, Pitch(0f)))
            .Turn("leg_r", (0f, Pitch(0f)), (hop * 0.15f, Pitch(-15f)), (hop * 0.45f, Pitch(20f)), (hop * 0.75f, Pitch(0f)), (hop, Pitch(0f)))
            .Turn("body", (0f, Pitch(0f)), (hop * 0.2f, Pitch(-10f)), (hop * 0.6f, Pitch(5f)), (hop, Pitch(0f)))
            .Swing("jaw", Pitch(-10f))
            .RootMotion(Pulse(hop, hop * 0.2f, hop * 0.75f, Forward * 2f))
            .Checked(m);

        // On its belly: the neck reaches forward and drags the hull after it.
        const float crawl = 1.6f;
        yield return AnimationClip.Create(RobotBiter.BotBiterNoLegs, crawl).Looping()
            .Offset("body", (0f, Up(-drop)))
            .Turn("neck", (0f, Pitch(5f)), (crawl * 0.4f, Pitch(-25f)), (crawl * 0.8f, Pitch(10f)), (crawl, Pitch(5f)))
            .Turn("jaw", (0f, Pitch(0f)), (crawl * 0.35f, Pitch(-25f)), (crawl * 0.5f, Pitch(0f)), (crawl, Pitch(0f)))
            .Swing("body", Roll(4f))
            .RootMotion(Pulse(crawl, crawl * 0.45f, crawl * 0.85f, Forward * 0.8f))
            .Checked(m);

        // Draw back with the jaw open, lunge and snap it shut: the snap is the strike.
        const float bite = 1.1f, strike = 0.55f;
        yield return AnimationClip.Create(RobotBiter.BotBiterAttack, bite).Looping()
            .Turn("neck", (0f, Pitch(0f)), (0.3f, Pitch(15f)), (strike, Pitch(-30f)), (0.8f, Pitch(-10f)), (bite, Pitch(0f)))
            .Turn("jaw", (0f, Pitch(0f)), (0.35f, Pitch(-35f)), (strike, Pitch(5f)), (bite, Pitch(0f)))
            .Turn("body", (0f, Pitch(0f)), (0.3f, Pitch(6f)), (strike, Pitch(-10f)), (bite, Pitch(0f)))
            .Turn("leg_l", (0f, Pitch(0f)), (strike, Pitch(8f)), (bite, Pitch(0f)))
            .Turn("leg_r", (0f, Pitch(0f)), (strike, Pitch(8f)), (bite, Pitch(0f)))
            .Event(strike, RobotClips.AttackEvent)
            .Checked(m);
    }
}
