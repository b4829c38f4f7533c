namespace Shatterbots.Desktop.Startup;

/// <summary>What the command line asked for.</summary>
internal sealed record DesktopOptions
{
    public const int DefaultWidth = 450;
    public const int DefaultHeight = 975;

    /// <summary>No window: frames run as fast as possible, nothing is drawn or heard.</summary>
    public bool Headless { get; init; }

    /// <summary>The seed of the game's generator; null picks one from the clock (and logs it).</summary>
    public int? Seed { get; init; }

    /// <summary>Run this many simulated frames of 1/60 s, then exit.</summary>
    public int? Frames { get; init; }

    /// <summary>Run this many simulated seconds, then exit.</summary>
    public float? Seconds { get; init; }

    /// <summary>PNG written from the framebuffer after the last frame.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Exit with 1 unless the screenshot has more than this many distinct colours.</summary>
    public int? VerifyColors { get; init; }

    /// <summary>With a screenshot: the drawn labels' and buttons' rectangles as JSON, for tools.</summary>
    public string? InterfaceJson { get; init; }

    public int WindowWidth { get; init; } = DefaultWidth;
    public int WindowHeight { get; init; } = DefaultHeight;

    /// <summary>Where the game keeps its files (analytics, save data); null uses the default folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>The scene to start; null starts the default.</summary>
    public string? Scene { get; init; }

    /// <summary>Print frame-time percentiles at the end.</summary>
    public bool Stats { get; init; }

    public bool Help { get; init; }

    /// <summary>Print the version and the commit it was built from.</summary>
    public bool Version { get; init; }

    /// <summary>Also print the log's info lines on the console (it shows only warnings and errors otherwise).</summary>
    public bool Verbose { get; init; }

    // One-run overrides of the settings file; null leaves the saved setting.
    public bool? Mute { get; init; }
    public float? Volume { get; init; }
    public bool? Fullscreen { get; init; }
    public ShakeLevel? Shake { get; init; }

    /// <summary>Where the settings file is; null uses the XDG config folder.</summary>
    public string? SettingsPath { get; init; }

    /// <summary>The settings with this run's command-line choices laid over them.</summary>
    public GameSettings Override(GameSettings saved) => saved with
    {
        Aim = Aim switch { "pointer" => AimMode.Pointer, "crosshair" => AimMode.Drag, _ => saved.Aim },
        Muted = Mute ?? saved.Muted,
        MasterVolume = Volume ?? saved.MasterVolume,
        Fullscreen = Fullscreen ?? saved.Fullscreen,
        Shake = Shake ?? saved.Shake,
    };

    /// <summary>Hidden debugging option: fail outside game code after this frame, to see the crash report.</summary>
    public int? CrashAtFrame { get; init; }

    // Options of the automated runner, parsed here so every entry point agrees on them.
    public bool Autoplay { get; init; }
    public string? Script { get; init; }
    public bool Fuzz { get; init; }
    public string? Report { get; init; }
    public string? Aim { get; init; }

    /// <summary>Whether cubes cast shadows; null leaves it to the renderer.</summary>
    public bool? Shadows { get; init; }

    /// <summary>The one colour theme every stage is painted in; null draws one at random per stage.</summary>
    public string? Theme { get; init; }

    /// <summary>The run fails unless it completes at least this many stages.</summary>
    public int? RequireStages { get; init; }

    /// <summary>The run fails if its latest level began with more than this many times the live objects of the first level's start.</summary>
    public float? MaxLiveGrowth { get; init; }

    /// <summary>--slow-steps: the report lists every frame at least this long (milliseconds).</summary>
    public double? SlowSteps { get; init; }

    /// <summary>Hidden debugging option: kill each level's robots, and dismiss each end panel, this many seconds after they appear.</summary>
    public float? ClearLevels { get; init; }

    /// <summary>Frames or seconds were given: simulated time advances by fixed steps and the run ends by itself.</summary>
    public bool IsTimed => Frames is not null || Seconds is not null;
}
