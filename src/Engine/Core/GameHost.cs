// The runtime: clock, random generator, log, scenes, routines, services and the frame loop.
// Everything runs on the thread that ticks the host; that thread's current host is what static
// helpers (MonoSingleton lookups, Log) reach.
namespace Shatterbots.Engine;

/// <summary>One running game: drive it with <see cref="Tick"/> (headless) or from the desktop loop.</summary>
public sealed class GameHost
{
    [ThreadStatic] private static GameHost? _current;

    private readonly List<(FramePhase phase, int order, Action<float> run)> _systems = [];
    // What RunSystems walks: a system registered while systems run (a tween manager made by a
    // trigger, a click or an animation event) joins from the next run instead of breaking this one.
    private (FramePhase phase, int order, Action<float> run)[] _systemRun = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<SceneObject> _removals = [];
    private readonly List<(double at, SceneObject? obj, Component? comp)> _delayedDestroys = [];
    private readonly List<(double at, SceneObject? obj, Component? comp)> _dueDestroys = [];
    private readonly List<Exception> _exceptions = [];

    public GameHost(int seed = 0)
    {
        _current = this;
        Time = new GameTime();
        Random = new RandomSource(seed);
        Log = new LogBook(this);
        Scheduler = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
    }

    /// <summary>The host ticking on this thread (the most recently created or ticked one).</summary>
    /// <remarks>Thread-static, so tests running in parallel each keep a host of their own; static
    /// lookups (<see cref="Component.FindFirstObjectOfType{T}"/>, Log) go through it.</remarks>
    public static GameHost Current => _current ?? throw new InvalidOperationException("no game host exists on this thread");

    public static GameHost? CurrentOrNull => _current;

    public GameTime Time { get; }
    public RandomSource Random { get; }
    public LogBook Log { get; }
    public RoutineScheduler Scheduler { get; }
    public SceneManager Scenes { get; }
    public ServiceRegistry Services { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public Scene ActiveScene => Scenes.Active;

    /// <summary>When true (the runner, the desktop), exceptions from game code are logged and counted; otherwise they propagate (tests).</summary>
    public bool CatchExceptions { get; set; }

    /// <summary>
    /// While true the game stands still: frames run only their input phase (so an interface over
    /// the game can be used), the updates of components that ask for it
    /// (<see cref="Component.UpdatesWhilePaused"/>), removals, scene loads and the end-of-frame
    /// systems. No game time passes (scaled time, physics, tweens, also those on unscaled time,
    /// routines, animation, delayed destroys, a hit-stop); the unscaled clock goes on. A pause set
    /// during the input phase holds from that frame on, as does a resume. A routine's real-time wait that comes due
    /// during a pause resumes in the first frame after it.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>When set, each frame records where its time goes (benchmarks, diagnostics); null by default.</summary>
    public FrameProfile? Profile { get; set; }

    /// <summary>
    /// When true (the desktop game and the runner), a quiet moment also collects garbage. Off by
    /// default: tests run many hosts in one process, where forced collections would only slow
    /// them down.
    /// </summary>
    public bool CollectsAtQuietMoments { get; set; }

    /// <summary>
    /// When true, work spread over frames (the next stage built behind the end panel) is metered by
    /// the clock; when false (the default) in fixed counts, so the same input replays the same
    /// frames however busy the machine is. The desktop turns it on only for interactive play,
    /// which does not replay anyway (its physics runs on worker threads).
    /// </summary>
    public bool SpreadsWorkByClock { get; set; }

    /// <summary>Collections made at quiet moments so far.</summary>
    public int QuietCollections { get; private set; }

    /// <summary>Engine housekeeping that would be a long step in play (trimming the physics world's pools).</summary>
    public event Action? QuietMoment;

    private int _quietAtFrame = -1;

    /// <summary>
    /// The game is at a moment where a short pause goes unnoticed (a level just cleared, a stage
    /// just built). At the end of the next frame, once its physics step has made the bodies of
    /// what was built, the engine does its housekeeping and collects the young generations. Most
    /// of what a stage allocates lives as long as the stage: promoted here, it no longer has to be
    /// copied by a long collection that would otherwise fall in the middle
    /// of the next level's play.
    /// </summary>
    public void NoteQuietMoment() => NoteQuietMomentAt(Time.FrameCount + 1);

    /// <summary>
    /// As <see cref="NoteQuietMoment"/>, but at the end of this frame: for a wait that ends in this
    /// frame with play starting in the next (a level reached, its robots woken), where the next
    /// frame's end would be a frame of play.
    /// </summary>
    public void NoteQuietMomentThisFrame() => NoteQuietMomentAt(Time.FrameCount);

    // Told more than once before it comes, the earliest frame holds: still one moment.
    private void NoteQuietMomentAt(int frame)
    {
        if (_quietAtFrame < 0 || frame < _quietAtFrame) _quietAtFrame = frame;
    }

    /// <summary>
    /// Collects the young generations now, when the host collects at quiet moments (else nothing).
    /// For work spread over frames that makes long-lived objects (a stage built in pieces): each
    /// collection then copies only the last piece's survivors, a short pause, instead of the
    /// whole stage at once at the next quiet moment or in the middle of a level.
    /// </summary>
    public void CollectYoungNow()
    {
        if (!CollectsAtQuietMoments) return;
        CollectYoung();
    }

    /// <summary>
    /// Starts a full collection in the background now if the runtime would soon start one by itself
    /// (the old generation near its budget), when the host collects at quiet moments (else
    /// nothing). For the start of a wait that play follows (a flight to the next level): started
    /// there, the collection runs its course during the wait. Started by the runtime at the young
    /// collection on arrival, it ran on into the level, and frames that allocated while it ran
    /// (a death's hundreds of new bodies) waited for it for milliseconds.
    /// </summary>
    public void CollectOldIfDueNow()
    {
        if (!CollectsAtQuietMoments) return;
        GC.Collect(2, GCCollectionMode.Optimized, blocking: false);
    }

    // Not blocking: a young collection that the runtime turns into a full one (the old generation
    // has outgrown its budget) then starts it in the background and returns, as a collection made
    // by an allocation does. Asked to block, the caller waited for the background collection's
    // marking, 10-20 ms of a frame, while the pauses themselves were a few milliseconds.
    private static void CollectYoung() => GC.Collect(1, GCCollectionMode.Forced, blocking: false);

    private void RunQuietMoment()
    {
        if (_quietAtFrame < 0 || Time.FrameCount < _quietAtFrame) return;
        _quietAtFrame = -1;
        QuietMoment?.Invoke();
        if (!CollectsAtQuietMoments) return;
        CollectYoung();
        QuietCollections++;
    }

    public IReadOnlyList<Exception> Exceptions => _exceptions;
    public int ExceptionCount { get; private set; }

    internal int ConstructionDepth;

    /// <summary>Objects made, or given components, during the running build; woken when it ends.</summary>
    internal readonly List<SceneObject> Constructed = [];
    public bool InConstruction => ConstructionDepth > 0;

    /// <summary>Makes this host the current one of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Registers an engine system at a slot of the frame loop; lower order runs first.</summary>
    /// <remarks>Equal orders run in registration order. A system registered while systems run (a
    /// tween manager made by a click or an animation event) joins from the next phase that runs.</remarks>
    public void AddSystem(FramePhase phase, Action<float> run, int order = 0)
    {
        // Insert after every system of the same slot and order: equal orders run in registration order.
        int at = _systems.FindLastIndex(s => s.phase < phase || (s.phase == phase && s.order <= order)) + 1;
        _systems.Insert(at, (phase, order, run));
        _systemRun = [.. _systems];
    }

    /// <summary>Builds the build list's first scene.</summary>
    public void Start(int sceneIndex = 0)
    {
        _current = this;
        Scenes.LoadNow(sceneIndex);
        // What the scene built lives for long: promote it while loading, not in the first frames.
        if (CollectsAtQuietMoments) GC.Collect();
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> unscaled seconds.</summary>
    /// <remarks>
    /// Phases in order: <see cref="FramePhase.Input"/> systems; fixed steps while the scaled-time
    /// accumulator holds one (at most <see cref="GameTime.MaxStepsPerFrame"/>), each running the
    /// components' FixedUpdate, the <see cref="FramePhase.Physics"/> systems, then routines waiting
    /// for a fixed step; Start of newly active components; Update; routines waiting for the next
    /// frame or for seconds, in the order they began to wait; <see cref="FramePhase.Tweens"/> systems,
    /// then routines waiting on an <see cref="IWaitCondition"/>; <see cref="FramePhase.Animation"/>
    /// systems; delayed destroys that are due, removals and a requested scene load;
    /// <see cref="FramePhase.EndOfFrame"/> systems and the quiet-moment housekeeping. See
    /// <see cref="Paused"/> for a paused frame.
    /// </remarks>
    public void Tick(float deltaSeconds)
    {
        _current = this;
        var time = Time;
        bool pausedAtStart = Paused;
        time.BeginFrame(deltaSeconds, pausedAtStart);
        var scene = ActiveScene;
        var profile = Profile;
        long mark = 0;
        if (profile is not null)
        {
            profile.Reset();
            mark = FrameProfile.Now();
        }

        RunSystems(FramePhase.Input, time.UnscaledDeltaTime);
        if (profile is not null) mark = profile.Add(ProfileSection.Input, mark);
        // A pause or resume asked for by this frame's input holds from this frame on.
        if (Paused)
        {
            if (!pausedAtStart) time.HoldFrame();
            TickPaused(time);
            return;
        }
        if (pausedAtStart) time.AdvanceScaled();

        // Fixed steps on scaled time; the remainder carries over.
        int steps = 0;
        float fixedDt = time.FixedDeltaTime;
        while (time.Accumulator >= fixedDt - 1e-7 && steps < time.MaxStepsPerFrame)
        {
            time.Accumulator -= fixedDt;
            steps++;
            time.InFixedStep = true;
            try
            {
                time.AdvanceFixed();
                scene.RunFixedUpdates();
                if (profile is not null) mark = profile.Add(ProfileSection.FixedUpdate, mark);
                RunSystems(FramePhase.Physics, fixedDt);
                if (profile is not null) mark = profile.Add(ProfileSection.Physics, mark);
                Scheduler.RunFixedWaits();
                if (profile is not null) mark = profile.Add(ProfileSection.FixedRoutines, mark);
            }
            finally
            {
                time.InFixedStep = false;
            }
        }
        if (steps == time.MaxStepsPerFrame && time.Accumulator > fixedDt) time.Accumulator = 0;

        RunStarts();
        if (profile is not null) mark = profile.Add(ProfileSection.Start, mark);
        scene.RunUpdates();
        if (profile is not null) mark = profile.Add(ProfileSection.Update, mark);
        Scheduler.RunFrameWaits();
        if (profile is not null) mark = profile.Add(ProfileSection.Routines, mark);
        RunSystems(FramePhase.Tweens, time.FrameDeltaTime);
        if (profile is not null) mark = profile.Add(ProfileSection.Tweens, mark);
        Scheduler.RunConditionWaits();
        if (profile is not null) mark = profile.Add(ProfileSection.WaitConditions, mark);
        RunSystems(FramePhase.Animation, time.FrameDeltaTime);
        if (profile is not null) mark = profile.Add(ProfileSection.Animation, mark);
        RunDelayedDestroys();
        FlushRemovals();
        Scenes.ApplyPending();
        if (profile is not null) mark = profile.Add(ProfileSection.Destroys, mark);
        RunSystems(FramePhase.EndOfFrame, time.UnscaledDeltaTime);
        ActiveScene.Compact();
        RunQuietMoment();
        profile?.Add(ProfileSection.EndOfFrame, mark);
    }

    private void TickPaused(GameTime time)
    {
        ActiveScene.RunUpdates(paused: true);
        FlushRemovals();
        Scenes.ApplyPending();
        RunSystems(FramePhase.EndOfFrame, time.UnscaledDeltaTime);
        ActiveScene.Compact();
    }

    /// <summary>Runs frames of a fixed length until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunSeconds(float seconds, float frameSeconds = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / frameSeconds - 1e-4f);
        RunFrames(frames, frameSeconds);
    }

    public void RunFrames(int frames, float frameSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Tick(frameSeconds);
    }

    private void RunSystems(FramePhase phase, float dt)
    {
        foreach (var s in _systemRun)
        {
            if (s.phase != phase) continue;
            if (!CatchExceptions) { s.run(dt); continue; }
            try { s.run(dt); }
            catch (Exception ex) { ReportException(ex, null, $"{phase} system"); }
        }
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        var batch = _startQueue.ToArray();
        _startQueue.Clear();
        // A stage's thousands of new components: siblings share their parent's activity.
        var memo = new ActivityMemo();
        foreach (var c in batch)
        {
            c.StartQueued = false;
            if (c.Started || !c.Enabled || c.IsDestroyed || !c.IsAttached || !memo.IsActive(c.SceneObject)) continue;
            c.Started = true;
            if ((c.EmptyHooks & WakeHooks.Start) == 0) Invoke(c, static x => x.Start(), "Start");
        }
    }

    /// <summary>Counts activations, destroys and reparentings of objects: what a kept answer to
    /// <see cref="SceneObject.ActiveInHierarchy"/> depends on.</summary>
    internal int HierarchyChanges;

    // The copies that waking objects walk (see Lifecycle), one stretch per call in progress.
    internal readonly List<Component> WakingComponents = [];
    internal readonly List<Transform> WakingChildren = [];

    internal void QueueStart(Component c) => _startQueue.Add(c);

    internal void ResetFrameQueues()
    {
        _startQueue.Clear();
        _delayedDestroys.Clear();
    }

    internal void ScheduleDestroy(SceneObject? obj, Component? comp, float delay)
        => _delayedDestroys.Add((Time.TimeAsDouble + delay, obj, comp));

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        double now = Time.TimeAsDouble;
        // Due entries are taken out in one compacting pass; destroy hooks may schedule more, which
        // land behind the pass and wait for a later frame.
        int n = _delayedDestroys.Count, keep = 0;
        for (int i = 0; i < n; i++)
        {
            var d = _delayedDestroys[i];
            if (d.at > now + 1e-9) { _delayedDestroys[keep++] = d; continue; }
            _dueDestroys.Add(d);
        }
        _delayedDestroys.RemoveRange(keep, n - keep);
        if (_dueDestroys.Count == 0) return;
        try
        {
            foreach (var d in _dueDestroys)
            {
                if (d.obj is not null) SceneObject.Destroy(d.obj);
                else SceneObject.Destroy(d.comp);
            }
        }
        finally
        {
            _dueDestroys.Clear();
        }
    }

    internal void QueueRemoval(SceneObject obj)
    {
        _removals.Add(obj);
        obj.Scene.NoteDestroyed();
    }

    /// <summary>Step 8: destroyed objects and components leave the hierarchy.</summary>
    internal void FlushRemovals()
    {
        if (_removals.Count == 0) return;
        var batch = _removals.ToArray();
        _removals.Clear();
        foreach (var o in batch)
        {
            if (o.IsDestroyed)
            {
                var p = o.Transform.Parent;
                if (p is not null) p.RemoveDeadChildren();
                else o.Scene.RemoveRoot(o);
            }
            else o.ComponentList.RemoveAll(static c => c.IsDestroyed);
        }
    }

    /// <summary>Calls a hook, catching and reporting its exception when the host catches them.</summary>
    internal void Invoke(Component c, Action<Component> hook, string what)
    {
        if (!CatchExceptions) { hook(c); return; }
        try { hook(c); }
        catch (Exception ex) { ReportException(ex, c, what); }
    }

    /// <summary>Records an exception raised by game code; rethrows it unless the host catches them.</summary>
    public void ReportException(Exception ex, Component? where, string what)
    {
        if (!CatchExceptions) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex).Throw();
        ExceptionCount++;
        if (_exceptions.Count < 20) _exceptions.Add(ex);
        Log.Error($"Exception in {what} of {where?.ToString() ?? "engine"}: {ex}");
    }
}
