/*
 * Measures how far the camera shake moves the view after a fixed kick at each shake level, and
 * checks the bounds of the shake a kill gives.
 */
using Shatterbots.Desktop.Rendering;
using Shatterbots.Desktop.Services;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;
using Shatterbots.Engine.Services;

namespace Shatterbots.Desktop.Tests;

public class CameraShakeTests
{
    // The largest offset over a few frames after a kill's shake and a heavy blow, at a shake level.
    private static float PeakAfterAKick(ShakeLevel level)
    {
        var host = new GameHost(1);
        // A kick has two sources, the shake added to the feedback state and a medium haptic pulse,
        // so the level is tested on both together.
        var haptics = new HapticsQueue();
        host.Services.Set<IHaptics>(haptics);
        new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        FeedbackSettings.For(host).Shake = level;
        var shake = new CameraShake(host);
        FeedbackState.For(host).AddShake(FeedbackTuning.KillShake(400));
        haptics.Pulse(HapticPulse.Medium);
        float peak = 0f;
        for (int i = 0; i < 5; i++)
        {
            shake.Update(1f / 60f);
            peak = MathF.Max(peak, shake.Offset.Length());
        }
        return peak;
    }

    [Fact]
    public void ThePlayersShakeLevelScalesEveryShakeAndOffStillsTheView()
    {
        float full = PeakAfterAKick(ShakeLevel.Full);
        float reduced = PeakAfterAKick(ShakeLevel.Reduced);
        Assert.True(full > 0.05f, $"full shake peaks at {full}");
        // Reduced must be clearly weaker than full yet still felt: between a fifth and a half of
        // it.
        Assert.InRange(reduced, full * 0.2f, full * 0.5f);
        Assert.Equal(0f, PeakAfterAKick(ShakeLevel.Off));
    }

    [Fact]
    public void ABiggerRobotsKillShakesHarderWithinBounds()
    {
        Assert.True(FeedbackTuning.KillShake(900) > FeedbackTuning.KillShake(150));
        // Zero and a million stand for sizes beyond either end; both must still give a shake
        // between 0.01 and MaxShake.
        Assert.InRange(FeedbackTuning.KillShake(0), 0.01f, FeedbackTuning.MaxShake);
        Assert.InRange(FeedbackTuning.KillShake(1_000_000), 0.01f, FeedbackTuning.MaxShake);
    }
}
