// One run of the game under the runner: the driver pushes input before each host frame, the
// observer looks at the game after it, the frame and step times are collected, and at the end the
// report is written and the exit code decided (non-zero after any exception in game code).
// The slowest frames are kept with the host's profile of each, so a hitch can be traced to a part
// of the frame, a phase of play and the collections in it without a profiler.
using System.Diagnostics;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;

namespace Shatterbots.Desktop.Runner;

internal sealed class RunSession
{
    /// <summary>Frames between samples of the live object count and the managed heap (a count walks the whole scene).</summary>
    private const int SampleEvery = 30;

    /// <summary>Slowest frames listed when no threshold is given, and at most with one.</summary>
    public const int SlowestListed = 10, MostListed = 200;

    /// <summary>A frame longer than this (two frames at 60 fps) is a visible stutter.</summary>
    public const double StutterMs = 1000.0 / 30.0;

    private static readonly ProfileSection[] Sections = Enum.GetValues<ProfileSection>();

    private readonly GameHost _host;
    private readonly string _scene;
    private readonly string? _reportPath;
    private readonly bool _headless;
    private readonly Stopwatch _wall = new();
    private readonly FrameStats _steps = new();
    private readonly FrameStats _frames = new();
    private readonly List<StageSample> _stageSamples = [];
    private readonly RunContext _context;
    private readonly RunChecks _checks;
    // One window reused level after level, so its histogram's octaves are allocated once.
    private readonly FrameStats _levelSteps = new();
    private bool _inLevel;
    private readonly FrameStats _betweenLevels = new();
    private (int stage, int level) _levelName;
    private LevelStepFigures? _heaviest;
    private LevelStepFigures? _worst;
    private int _levelCubes;
    private int _livePeak;
    private int _liveAtFirstLevel = -1;
    private int _liveAtLastLevel;
    private long _memoryPeak;
    private readonly SlowStepList _slowSteps;
    private readonly SlowStepList? _slowFrames;
    private string _phase = SlowStepPhase.Start;
    private int _gen0, _gen1, _gen2;
    private TimeSpan _gcPause;
    private long _allocated;
    private SlowStepCounters _lastStep;
    private bool _firstLevelStarted;
    private double _frameMaxAfterFirstLevel;
    private int _stuttersAfterFirstLevel;
    // The runner's own work in the frame (observing, sampling, a stage's full collection), left out
    // of the window's frame time: a player's game does none of it.
    private long _ownTicks;

    /// <param name="slowStepMs">List every frame at least this long (up to <see cref="MostListed"/>, the slowest kept); null lists the <see cref="SlowestListed"/> slowest.</param>
    public RunSession(GameHost host, string scene, IInputDriver? driver, string? reportPath, bool headless, RunChecks? checks = null, double? slowStepMs = null)
    {
        _checks = checks ?? new RunChecks();
        _host = host;
        _scene = scene;
        Driver = driver;
        _reportPath = reportPath;
        _headless = headless;
        View = new GameView(host);
        Observer = new RunObserver(host, View);
        // Seeded from the game's seed but a generator of its own: the driver never draws from the game's.
        _context = new RunContext(host, View, new RandomSource(unchecked(host.Random.Seed * 31 + 7)));
        Observer.LevelStarted += OnLevelStarted;
        Observer.LevelCleared += OnLevelCleared;
        Observer.StageCompleted += OnStageCompleted;
        host.Profile ??= new FrameProfile();
        _slowSteps = slowStepMs is double ms ? new SlowStepList(MostListed, ms) : new SlowStepList(SlowestListed, 0);
        if (!headless) _slowFrames = new SlowStepList(_slowSteps.Capacity, _slowSteps.ThresholdMs);
    }

    public IInputDriver? Driver { get; }
    public GameView View { get; }
    public RunObserver Observer { get; }
    public RunContext Context => _context;

    /// <summary>The driver owns the pointer: the window's mouse is not passed on.</summary>
    public bool DriverOwnsPointer => Driver is not null;

    public void Begin()
    {
        Observer.Attach();
        _wall.Start();
    }

    /// <summary>Before the host's frame: the driver's input.</summary>
    public void BeforeTick()
    {
        // The driver reads the game (ray casts flush physics, say): a fault in the game's state can
        // surface here. It counts like one inside a frame, and the run goes on.
        try { Driver?.BeforeFrame(_context); }
        catch (Exception ex) when (_host.CatchExceptions) { _host.ReportException(ex, null, "the runner's driver"); }
        _phase = !_firstLevelStarted ? SlowStepPhase.Start
            : _inLevel ? SlowStepPhase.Play
            : View.EndPanelShown ? SlowStepPhase.EndPanel
            : SlowStepPhase.Flight;
        _gen0 = GC.CollectionCount(0);
        _gen1 = GC.CollectionCount(1);
        _gen2 = GC.CollectionCount(2);
        _gcPause = GC.GetTotalPauseDuration();
        _allocated = GC.GetTotalAllocatedBytes();
    }

    /// <summary>After the host's frame, with the time it took.</summary>
    public void AfterTick(double tickMs)
    {
        long own = Stopwatch.GetTimestamp();
        int d0 = GC.CollectionCount(0) - _gen0, d1 = GC.CollectionCount(1) - _gen1, d2 = GC.CollectionCount(2) - _gen2;
        _lastStep = new SlowStepCounters(
            _phase == SlowStepPhase.EndPanel && !View.EndPanelShown ? SlowStepPhase.Continue : _phase,
            tickMs, d0 - d1, d1 - d2, d2, (GC.GetTotalPauseDuration() - _gcPause).TotalMilliseconds, GC.GetTotalAllocatedBytes() - _allocated);
        if (_slowSteps.Wants(tickMs)) _slowSteps.Add(DescribeLastStep(null), tickMs);
        _steps.Add(tickMs);
        if (_inLevel) _levelSteps.Add(tickMs);
        else _betweenLevels.Add(tickMs);
        try { Observer.Observe(); }
        catch (Exception ex) when (_host.CatchExceptions) { _host.ReportException(ex, null, "the runner's observer"); }
        if (_host.Time.FrameCount % SampleEvery == 0) Sample();
        _ownTicks += Stopwatch.GetTimestamp() - own;
    }

    private (double prepare, double draw, double present)? _drawing;

    /// <summary>In a window, before <see cref="AfterFrame"/>: where the frame's drawing went.</summary>
    public void NoteDrawing(double prepareMs, double drawMs, double presentMs) => _drawing = (prepareMs, drawMs, presentMs);

    /// <summary>In a window: the whole frame's time, drawing included.</summary>
    public void AfterFrame(double frameMs)
    {
        frameMs = Math.Max(0, frameMs - _ownTicks * 1000.0 / Stopwatch.Frequency);
        _ownTicks = 0;
        _frames.Add(frameMs);
        if (_firstLevelStarted)
        {
            _frameMaxAfterFirstLevel = Math.Max(_frameMaxAfterFirstLevel, frameMs);
            if (frameMs > StutterMs) _stuttersAfterFirstLevel++;
        }
        if (_slowFrames is { } slow && slow.Wants(frameMs)) slow.Add(DescribeLastStep(frameMs), frameMs);
    }

    // The host's profile still holds the last frame's sections: it is reset as the next frame begins.
    private SlowStep DescribeLastStep(double? frameMs)
    {
        var sections = new Dictionary<string, double>();
        if (_host.Profile is { } profile)
            foreach (var section in Sections)
            {
                double ms = profile[section];
                if (ms >= 0.01) sections[section.ToString()] = Round(ms);
            }
        var c = _lastStep;
        var physics = _host.Services.Find<PhysicsWorld>();
        bool anyLevel = _levelName.stage > 0;
        return new SlowStep
        {
            Frame = _host.Time.FrameCount,
            SimulatedSeconds = Math.Round(_host.Time.UnscaledTimeAsDouble, 3),
            Stage = anyLevel ? _levelName.stage : 1,
            Level = _levelName.level,
            Phase = c.Phase,
            StepMs = Round(c.StepMs),
            FrameMs = frameMs is double f ? Round(f) : null,
            PrepareMs = frameMs is not null && _drawing is { } d1 ? Round(d1.prepare) : null,
            DrawMs = frameMs is not null && _drawing is { } d2 ? Round(d2.draw) : null,
            PresentMs = frameMs is not null && _drawing is { } d3 ? Round(d3.present) : null,
            Sections = sections,
            Gen0 = c.Gen0,
            Gen1 = c.Gen1,
            Gen2 = c.Gen2,
            GcPauseMs = Round(c.GcPauseMs),
            AllocatedBytes = c.AllocatedBytes,
            Bodies = physics?.BodyCount ?? 0,
            AwakeBodies = physics?.AwakeBodyCount ?? 0,
            AwakeContacts = physics?.AwakeContactCount ?? 0,
            SolveParts = physics?.LastSolveParts(),
        };
    }

    private readonly record struct SlowStepCounters(string Phase, double StepMs, int Gen0, int Gen1, int Gen2, double GcPauseMs, long AllocatedBytes);

    private void Sample()
    {
        _livePeak = Math.Max(_livePeak, _host.ActiveScene.CountLiveObjects());
        _memoryPeak = Math.Max(_memoryPeak, GC.GetTotalMemory(false));
    }

    private void OnLevelStarted(int stage, int level, int cubes)
    {
        CloseLevelWindow();
        _levelSteps.Clear();
        _inLevel = true;
        _firstLevelStarted = true;
        _levelName = (stage, level);
        _levelCubes = cubes;
        _liveAtLastLevel = _host.ActiveScene.CountLiveObjects();
        if (_liveAtFirstLevel < 0) _liveAtFirstLevel = _liveAtLastLevel;
    }

    // A level's window is its play, from its robots waking to its last death: the flights, end
    // panels and stage builds in between are counted apart.
    private void OnLevelCleared()
    {
        CloseLevelWindow();
        _inLevel = false;
    }

    private void CloseLevelWindow()
    {
        if (!_inLevel || _levelSteps.Count == 0) return;
        var s = _levelSteps;
        double p99 = s.Percentile(99);
        var figures = new LevelStepFigures { Stage = _levelName.stage, Level = _levelName.level, Cubes = _levelCubes, Frames = s.Count, P50 = s.Percentile(50), P99 = p99, Max = s.Percentile(100) };
        if (_worst is null || p99 > _worst.P99) _worst = figures;
        // Levels of one design recur every few stages with the same cubes: the slowest of them counts.
        if (_heaviest is null || _levelCubes > _heaviest.Cubes || (_levelCubes == _heaviest.Cubes && p99 > _heaviest.P99)) _heaviest = figures;
    }

    private void OnStageCompleted(int stages)
    {
        long retained = GC.GetTotalMemory(forceFullCollection: true);
        var gc = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        var platforms = View.Platforms;
        _stageSamples.Add(new StageSample
        {
            Stage = stages,
            Template = platforms?.stageIndex ?? 0,
            Theme = platforms?.currentTheme?.name ?? "",
            Frame = _host.Time.FrameCount,
            SimulatedSeconds = Math.Round(_host.Time.UnscaledTimeAsDouble, 3),
            LiveSceneObjects = _host.ActiveScene.CountLiveObjects(),
            ManagedMemoryBytes = retained,
            FragmentedBytes = gc.FragmentedBytes,
            HeapSizeBytes = gc.HeapSizeBytes,
        });
    }

    /// <summary>The figures so far (the current level's step window included).</summary>
    public RunReport BuildReport()
    {
        CloseLevelWindow();
        int live = _host.ActiveScene.CountLiveObjects();
        long memory = GC.GetTotalMemory(false);
        var first = new List<string>();
        foreach (var ex in _host.Exceptions.Take(5)) first.Add($"{ex.GetType().Name}: {ex.Message}");
        return new RunReport
        {
            Scene = _scene,
            Seed = _host.Random.Seed,
            Driver = Driver?.Name ?? "none",
            Headless = _headless,
            Frames = _host.Time.FrameCount,
            SimulatedSeconds = Math.Round(_host.Time.UnscaledTimeAsDouble, 3),
            WallSeconds = Math.Round(_wall.Elapsed.TotalSeconds, 3),
            StagesCompleted = Observer.StagesCompleted,
            LevelsCleared = Observer.LevelsCleared,
            RobotsKilled = Observer.RobotsKilled,
            PiecesKnockedOff = Observer.PiecesKnockedOff,
            Score = View.Score,
            CoinsEarned = View.Coins,
            Best = Progress.Find(_host)?.BestAtStart is { } best ? new BestFigures { Score = best.BestScore, Stage = best.HighestStage } : null,
            ShotsFired = new SortedDictionary<string, int>(Observer.ShotsFired.ToDictionary(), StringComparer.Ordinal),
            PropsDestroyed = new PropCounts { BarrelsExploded = Observer.BarrelsExploded, BridgesDropped = Observer.BridgesDropped, CranesFallen = Observer.CranesFallen },
            LiveSceneObjects = new LiveObjectFigures { Now = live, Peak = Math.Max(_livePeak, live), AtFirstLevelStart = Math.Max(0, _liveAtFirstLevel), AtLastLevelStart = _liveAtLastLevel },
            ManagedMemoryBytes = new MemoryFigures { Now = memory, Peak = Math.Max(_memoryPeak, memory) },
            Exceptions = new ExceptionFigures { Count = _host.ExceptionCount, First = first },
            FrameMs = _headless ? null : new FrameFigures
            {
                P50 = Round(_frames.Percentile(50)),
                P95 = Round(_frames.Percentile(95)),
                P99 = Round(_frames.Percentile(99)),
                Max = Round(_frames.Percentile(100)),
                MaxAfterFirstLevel = Round(_frameMaxAfterFirstLevel),
                Over33MsAfterFirstLevel = _stuttersAfterFirstLevel,
            },
            SimStepMs = new SimStepFigures
            {
                P50 = Round(_steps.Percentile(50)),
                P99 = Round(_steps.Percentile(99)),
                Max = Round(_steps.Percentile(100)),
                BetweenLevelsP99 = Round(_betweenLevels.Percentile(99)),
                BetweenLevelsMax = Round(_betweenLevels.Percentile(100)),
                HeaviestLevel = Rounded(_heaviest),
                WorstLevel = Rounded(_worst),
            },
            Stages = [.. _stageSamples],
            SlowSteps = _slowSteps.Slowest(),
            SlowFrames = _slowFrames?.Slowest(),
            AtEnd = DescribeEnd(),
        };
    }

    private static LevelStepFigures? Rounded(LevelStepFigures? f)
        => f is null ? null : f with { P50 = Round(f.P50), P99 = Round(f.P99), Max = Round(f.Max) };

    private EndState? DescribeEnd()
    {
        var stage = View.Stage;
        if (stage is null) return null;
        var robots = new List<string>();
        if (View.CurrentLevel is { } level)
        {
            var origin = level.Transform.Position;
            foreach (var r in level.robots)
            {
                if (!r.IsAlive()) continue;
                var p = (r.robotAnimator is { } a ? a.Transform.Position : r.Transform.Position) - origin;
                robots.Add(FormattableString.Invariant($"{r.GetType().Name} at ({p.X:F1}, {p.Y:F1}, {p.Z:F1}) awake={r.isInitialized} state={r.currentState} cubes={r.allPieces.Count}/{r.totalPieceCount}"));
            }
        }
        var camera = View.Manager?.gameCamera;
        return new EndState
        {
            StageY = stage.Transform.Position.Y,
            LevelsLeftInStage = stage.levels.Count,
            InputPanelListening = View.PanelListening,
            EndPanelShown = View.EndPanelShown,
            RobotsLeft = robots,
            Camera = camera.IsAlive() ? FormattableString.Invariant($"at {camera!.Transform.Position}") : "none",
        };
    }

    private static double Round(double ms) => Math.Round(ms, 3);

    /// <summary>Writes the report (when asked for) and gives the exit code: 1 after any exception in game code, else <paramref name="code"/>.</summary>
    public int Finish(int code)
    {
        _wall.Stop();
        var report = BuildReport();
        if (_reportPath is not null)
        {
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(_reportPath));
                if (dir is not null) Directory.CreateDirectory(dir);
                File.WriteAllText(_reportPath, report.ToJson());
                Console.WriteLine($"report {_reportPath}: {report.StagesCompleted} stages, {report.LevelsCleared} levels, {report.RobotsKilled} robots, {report.Exceptions.Count} exceptions");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"shatterbots: the report could not be written to {_reportPath}: {ex.Message}");
                if (code == 0) code = 1;
            }
        }
        if (_host.ExceptionCount > 0)
        {
            Console.Error.WriteLine($"shatterbots: {_host.ExceptionCount} exception(s) in game code (their stacks are in the log above)");
            if (code == 0) code = 1;
        }
        foreach (var failure in _checks.Failures(report))
        {
            Console.Error.WriteLine($"shatterbots: check failed: {failure}");
            if (code == 0) code = 1;
        }
        return code;
    }
}
