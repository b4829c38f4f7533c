// What a run of the automated runner saw, written as JSON by --report. Every count comes from the
// game's own state or events (see RunObserver), never from what a driver meant to do.
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Shatterbots.Desktop.Runner;

/// <summary>The figures of one run.</summary>
internal sealed record RunReport
{
    public string Scene { get; init; } = "";
    public int Seed { get; init; }
    /// <summary>"autoplay", "script", "fuzz", or "none" when nothing drove the input.</summary>
    public string Driver { get; init; } = "none";
    public bool Headless { get; init; }
    public int Frames { get; init; }
    public double SimulatedSeconds { get; init; }
    public double WallSeconds { get; init; }
    public int StagesCompleted { get; init; }
    public int LevelsCleared { get; init; }
    public int RobotsKilled { get; init; }
    public long PiecesKnockedOff { get; init; }
    /// <summary>The score counter at the end of the run.</summary>
    public int Score { get; init; }
    /// <summary>The coin counter at the end of the run.</summary>
    public int CoinsEarned { get; init; }
    /// <summary>The saved progress as read when the game started; null when the scene keeps none.</summary>
    public BestFigures? Best { get; init; }
    /// <summary>Shots per gun, keyed by the gun's class name; every gun of the player is listed.</summary>
    public SortedDictionary<string, int> ShotsFired { get; init; } = new(StringComparer.Ordinal);
    public PropCounts PropsDestroyed { get; init; } = new();
    public LiveObjectFigures LiveSceneObjects { get; init; } = new();
    public MemoryFigures ManagedMemoryBytes { get; init; } = new();
    public ExceptionFigures Exceptions { get; init; } = new();
    /// <summary>Whole frames including drawing; only in a window.</summary>
    public FrameFigures? FrameMs { get; init; }
    /// <summary>The host's frame (input, simulation, routines) without drawing.</summary>
    public SimStepFigures SimStepMs { get; init; } = new();
    public EndState? AtEnd { get; init; }
    /// <summary>One entry per completed stage, taken when its end panel appeared.</summary>
    public List<StageSample> Stages { get; init; } = [];
    /// <summary>The slowest host frames (by the host's frame time), slowest first.</summary>
    public List<SlowStep> SlowSteps { get; init; } = [];
    /// <summary>In a window, the slowest whole frames, slowest first; null headless.</summary>
    public List<SlowStep>? SlowFrames { get; init; }

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    public static RunReport FromJson(string json) => JsonSerializer.Deserialize<RunReport>(json, Json)
        ?? throw new JsonException("the report is empty");
}
