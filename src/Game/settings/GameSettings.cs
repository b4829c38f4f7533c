// The player's settings, per host: what the settings panel shows and changes and what the desktop
// keeps in its settings file. Values are checked where they come in (Clamp), so every reader can
// trust them.

/// <summary>The player's settings of one run.</summary>
public sealed record GameSettings
{
    public const float VolumeStep = 0.1f;

    /// <summary>Loudness of everything, 0 to 1.</summary>
    public float MasterVolume { get; init; } = 0.8f;

    /// <summary>Loudness of the sound effects, 0 to 1 (times the master volume).</summary>
    public float EffectsVolume { get; init; } = 1f;

    public bool Muted { get; init; }
    public AimMode Aim { get; init; } = AimMode.Drag;
    public bool Fullscreen { get; init; }
    public ShakeLevel Shake { get; init; } = ShakeLevel.Full;
    public bool ShowFrameRate { get; init; }
    public bool HighContrastCrosshair { get; init; }

    /// <summary>What the speakers get for an effect at full volume.</summary>
    public float EffectsGain => Muted ? 0f : MasterVolume * EffectsVolume;

    /// <summary>These settings with one of them, by property name, taken from <paramref name="other"/>.</summary>
    public GameSettings WithValueOf(string setting, GameSettings other) => setting switch
    {
        nameof(MasterVolume) => this with { MasterVolume = other.MasterVolume },
        nameof(EffectsVolume) => this with { EffectsVolume = other.EffectsVolume },
        nameof(Muted) => this with { Muted = other.Muted },
        nameof(Aim) => this with { Aim = other.Aim },
        nameof(Fullscreen) => this with { Fullscreen = other.Fullscreen },
        nameof(Shake) => this with { Shake = other.Shake },
        nameof(ShowFrameRate) => this with { ShowFrameRate = other.ShowFrameRate },
        nameof(HighContrastCrosshair) => this with { HighContrastCrosshair = other.HighContrastCrosshair },
        _ => throw new ArgumentException($"no setting named '{setting}'", nameof(setting)),
    };

    /// <summary>Whether every value is one the game knows (what a settings file must hold).</summary>
    public bool IsValid => IsVolume(MasterVolume) && IsVolume(EffectsVolume) && Enum.IsDefined(Aim) && Enum.IsDefined(Shake);

    /// <summary>Volumes inside 0 to 1, unknown choices at their defaults.</summary>
    public GameSettings Clamp() => this with
    {
        MasterVolume = ClampVolume(MasterVolume),
        EffectsVolume = ClampVolume(EffectsVolume),
        Aim = Enum.IsDefined(Aim) ? Aim : AimMode.Drag,
        Shake = Enum.IsDefined(Shake) ? Shake : ShakeLevel.Full,
    };

    /// <summary>The volume of the next step of the grid above (or below) <paramref name="volume"/>.</summary>
    public static float StepVolume(float volume, int direction)
    {
        float steps = volume / VolumeStep;
        float next = direction >= 0 ? MathF.Floor(steps + 1e-3f) + 1f : MathF.Ceiling(steps - 1e-3f) - 1f;
        return ClampVolume(next * VolumeStep);
    }

    private static bool IsVolume(float v) => v is >= 0f and <= 1f;

    private static float ClampVolume(float v) => float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);
}
