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

    private float _hitStopLeft;
    private float _hitStopScale = 1f;

    /// <summary>
    /// Slows the game for <paramref name="seconds"/> of real time to <paramref name="scale"/> of
    /// its speed, from the next frame on: a beat of weight after a blow. It multiplies the scaled
    /// frame time besides <see cref="TimeScale"/>, which it neither reads nor changes, so game code
    /// that drives the time scale keeps doing so undisturbed. Overlapping stops keep the longer
    /// remainder and the slower speed.
    /// </summary>
    public void HitStop(float seconds, float scale)
    {
        if (!(seconds > 0f)) return;
        scale = float.IsNaN(scale) ? 1f : Math.Clamp(scale, 0f, 1f);
        _hitStopScale = _hitStopLeft > 0f ? MathF.Min(_hitStopScale, scale) : scale;
        _hitStopLeft = MathF.Max(_hitStopLeft, seconds);
    }

    /// <summary>Whether a hit-stop slows the game now.</summary>
    public bool InHitStop => _hitStopLeft > 0f;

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

    internal void BeginFrame(float unscaledDelta, bool paused = false)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTimeAsDouble += unscaledDelta;
        FrameCount++;
        FrameDeltaTime = 0f;
        // A paused frame passes no game time at all (nor does a hit-stop run out), whatever the time scale.
        if (!paused) AdvanceScaled();
    }

    /// <summary>Gives the frame its scaled time: at its start, or once a resume in its input phase made it a played one.</summary>
    internal void AdvanceScaled()
    {
        float unscaledDelta = UnscaledDeltaTime;
        float frame = MathF.Min(unscaledDelta, MaximumDeltaTime);
        if (_hitStopLeft > 0f)
        {
            // The part of the frame inside the stop runs slowed, the rest at full speed.
            float stopped = MathF.Min(frame, _hitStopLeft);
            frame = stopped * _hitStopScale + (frame - stopped);
            _hitStopLeft -= unscaledDelta;
            if (_hitStopLeft <= 0f)
            {
                _hitStopLeft = 0f;
                _hitStopScale = 1f;
            }
        }
        float scaled = frame * _timeScale;
        FrameDeltaTime = scaled;
        TimeAsDouble += scaled;
        Accumulator += scaled;
    }

    /// <summary>Takes back the scaled time <see cref="BeginFrame"/> gave: the frame became a paused one.</summary>
    internal void HoldFrame()
    {
        TimeAsDouble -= FrameDeltaTime;
        Accumulator -= FrameDeltaTime;
        FrameDeltaTime = 0f;
    }

    internal void AdvanceFixed()
    {
        FixedTimeAsDouble += FixedDeltaTime;
        FixedStepCount++;
    }
}
