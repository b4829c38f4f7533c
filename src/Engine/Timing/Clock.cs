// The current host's clock for code that is not a component (static helpers, plain classes).
// Components read the same clock through their Time property. A static class named Time could
// not carry a member Time, hence the name.
namespace Shatterbots.Engine;

/// <summary>Static access to the clock of the host ticking on this thread.</summary>
public static class Clock
{
    /// <summary>The current host's clock.</summary>
    public static GameTime Current => GameHost.Current.Time;

    /// <summary>Scaled seconds since the host started.</summary>
    public static float Time => Current.Time;
    public static double TimeAsDouble => Current.TimeAsDouble;

    /// <summary>Scaled frame time, or the fixed step while a physics step runs.</summary>
    public static float DeltaTime => Current.DeltaTime;
    public static float UnscaledTime => Current.UnscaledTime;
    public static float UnscaledDeltaTime => Current.UnscaledDeltaTime;
    public static float FixedDeltaTime => Current.FixedDeltaTime;
    public static int FrameCount => Current.FrameCount;

    public static float TimeScale
    {
        get => Current.TimeScale;
        set => Current.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => Current.TargetFrameRate;
        set => Current.TargetFrameRate = value;
    }
}
