// Haptic pulses through the host's haptics service. ProcessTaptic is the throttled light pulse:
// one shared gate across all callers, so a burst of hits buzzes at most every 0.15 s.
using Shatterbots.Engine;
using Shatterbots.Engine.Services;

public static partial class Extensions
{
    private const float TapticInterval = 0.15f;

    // The installed service is looked up first: the on-demand fallback allocates its factory.
    private static void Pulse(HapticPulse pulse)
    {
        var host = GameHost.Current;
        (host.Services.Find<IHaptics>() ?? PlatformServices.Haptics(host)).Pulse(pulse);
    }

    public static void TapticLight(this Component component) => Pulse(HapticPulse.Light);

    public static void TapticLight(this SceneObject sceneObject) => Pulse(HapticPulse.Light);

    public static void TapticLight() => Pulse(HapticPulse.Light);

    public static void TapticMedium(this Component component) => Pulse(HapticPulse.Medium);

    public static void TapticMedium(this SceneObject sceneObject) => Pulse(HapticPulse.Medium);

    public static void TapticMedium() => Pulse(HapticPulse.Medium);

    public static void TapticHeavy(this Component component) => Pulse(HapticPulse.Heavy);

    public static void TapticHeavy(this SceneObject sceneObject) => Pulse(HapticPulse.Heavy);

    public static void TapticHeavy() => Pulse(HapticPulse.Heavy);

    public static void ProcessTaptic(this Component component) => ProcessTaptic();

    public static void ProcessTaptic(this SceneObject sceneObject) => ProcessTaptic();

    /// <summary>A light pulse unless the game time is still before the end of the last pulse's interval.</summary>
    public static void ProcessTaptic()
    {
        var time = GameHost.Current.Time;
        if (time.Time < lastValue) return;
        Pulse(HapticPulse.Light);
        lastValue = time.Time + TapticInterval;
    }
}
