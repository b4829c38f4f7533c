// One clock per host: scaled and unscaled time, the fixed physics step and the frame counter.
namespace Shatterbots.Engine;

/// <summary>The host's clock. Game code reads it through <see cref="Component.Time"/>.</summary>
public sealed class GameTime
{
    /// <summary>Seconds of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Largest scaled frame time taken in one frame; longer frames are slowed down instead of exploding the step count.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Cap on physics steps in one frame.</summary>
    public int MaxStepsPerFrame { get; set; } = 10;

    /// <summary>Frame rate the desktop loop aims for; headless runs ignore it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled frame time, or the fixed step while a physics step runs.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public float Time => (float)TimeAsDouble;
    public double TimeAsDouble { get; private set; }
    public float UnscaledTime => (float)UnscaledTimeAsDouble;
    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Scaled time of the physics clock (advances by whole steps).</summary>
    public double FixedTimeAsDouble { get; private set; }
    public int FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal double Accumulator;

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTimeAsDouble += unscaledDelta;
        float scaled = MathF.Min(unscaledDelta, MaximumDeltaTime) * _timeScale;
        FrameDeltaTime = scaled;
        TimeAsDouble += scaled;
        Accumulator += scaled;
        FrameCount++;
    }

    internal void AdvanceFixed()
    {
        FixedTimeAsDouble += FixedDeltaTime;
        FixedStepCount++;
    }
}
