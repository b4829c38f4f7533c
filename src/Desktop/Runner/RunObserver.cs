// Counts what happens in the game by watching its objects after every frame: robots whose state
// turned dead, cubes no longer attached to a robot, levels whose robots are all dead, props that
// went off, end panels that appeared; shots come from the guns' sounds (ShotTap). A driver's own
// intentions never enter the counts.
using Shatterbots.Engine;

namespace Shatterbots.Desktop.Runner;

internal sealed class RunObserver
{
    private readonly GameHost _host;
    private readonly GameView _view;
    private readonly HashSet<Level> _seen = [];
    private readonly List<TrackedLevel> _levels = [];
    private readonly SortedDictionary<string, int> _shots = new(StringComparer.Ordinal);
    private bool _endPanelWasShown;
    private int _levelsStartedInStage;

    public RunObserver(GameHost host, GameView view)
    {
        _host = host;
        _view = view;
    }

    public int StagesCompleted { get; private set; }
    public int LevelsCleared { get; private set; }
    public int RobotsKilled { get; private set; }
    public int BarrelsExploded { get; private set; }
    public int BridgesDropped { get; private set; }
    public int CranesFallen { get; private set; }

    /// <summary>Cubes off robots: all of a dead robot's, and those a living robot has lost.</summary>
    public long PiecesKnockedOff
    {
        get
        {
            long n = _piecesOfDead;
            foreach (var level in _levels)
                for (int i = 0; i < level.Robots.Length; i++)
                    if (!level.Dead[i]) n += Math.Max(0, level.Robots[i].totalPieceCount - level.Robots[i].allPieces.Count);
            return n;
        }
    }

    private long _piecesOfDead;

    public IReadOnlyDictionary<string, int> ShotsFired
    {
        get
        {
            // Every gun of the player appears, fired or not.
            if (_view.Shooter is { } shooter)
                foreach (var gun in shooter.guns)
                    if (gun is not null) _shots.TryAdd(gun.GetType().Name, 0);
            return _shots;
        }
    }

    /// <summary>Raised when a level's robots wake: (stage number from 1, level number within the stage from 1, the robots' cubes).</summary>
    public event Action<int, int, int>? LevelStarted;

    /// <summary>Raised when a level's last robot has died.</summary>
    public event Action? LevelCleared;

    /// <summary>Raised when an end panel appears, with the number of stages completed so far.</summary>
    public event Action<int>? StageCompleted;

    public void Attach() => ShotTap.Ensure(_host, OnShot);

    private void OnShot()
    {
        var gun = _view.Shooter?.currentGun;
        string name = gun is null ? "unknown" : gun.GetType().Name;
        _shots[name] = _shots.GetValueOrDefault(name) + 1;
    }

    /// <summary>Looks at the scene after a frame.</summary>
    public void Observe()
    {
        ShotTap.Ensure(_host, OnShot);
        if (_view.Stage is { } stage)
        {
            foreach (var level in stage.levels) Track(level);
            if (stage.currentPlatform is { } current) Track(current);
        }
        for (int i = _levels.Count - 1; i >= 0; i--)
        {
            var tracked = _levels[i];
            Update(tracked);
            // A destroyed level (its stage went after the flight up) has nothing more to report.
            if (!tracked.Level.IsAlive())
            {
                _seen.Remove(tracked.Level);
                _levels.RemoveAt(i);
            }
        }

        bool shown = _view.EndPanelShown;
        if (shown && !_endPanelWasShown)
        {
            StagesCompleted++;
            _levelsStartedInStage = 0;
            StageCompleted?.Invoke(StagesCompleted);
        }
        _endPanelWasShown = shown;
    }

    private void Track(Level level)
    {
        if (!level.IsAlive() || !_seen.Add(level)) return;
        _levels.Add(new TrackedLevel(level, [.. level.robots], [.. level.props]));
    }

    private void Update(TrackedLevel t)
    {
        var robots = t.Robots;
        for (int i = 0; i < robots.Length; i++)
        {
            if (t.Dead[i]) continue;
            var robot = robots[i];
            if (!t.Started && robot.isInitialized)
            {
                t.Started = true;
                int cubes = 0;
                foreach (var r in robots) cubes += r.totalPieceCount;
                LevelStarted?.Invoke(StagesCompleted + 1, ++_levelsStartedInStage, cubes);
            }
            if (robot.currentState == BaseRobot.State.Dead)
            {
                t.Dead[i] = true;
                t.DeadCount++;
                RobotsKilled++;
                _piecesOfDead += robot.totalPieceCount;
            }
        }
        if (!t.Cleared && t.Started && t.DeadCount == robots.Length)
        {
            t.Cleared = true;
            LevelsCleared++;
            LevelCleared?.Invoke();
        }
        var props = t.Props;
        for (int i = 0; i < props.Length; i++)
        {
            if (t.PropCounted[i]) continue;
            switch (props[i])
            {
                // A barrel's burst throws every cube it had left and empties its list.
                case BarrelProp barrel when barrel.pieceCount > 0 && barrel.pieces.Count == 0:
                    BarrelsExploded++;
                    t.PropCounted[i] = true;
                    break;
                // A drop or a fall knocks the prop's marked cubes off, which tags them fallen.
                case Bridge bridge when AnyFallen(bridge.pieces):
                    BridgesDropped++;
                    t.PropCounted[i] = true;
                    break;
                case CraneProp crane when AnyFallen(crane.pieces):
                    CranesFallen++;
                    t.PropCounted[i] = true;
                    break;
            }
        }
    }

    private static bool AnyFallen(List<PropPiece> pieces)
    {
        for (int i = 0; i < pieces.Count; i++)
            if (pieces[i].SceneObject.Tag == Piece.FallenTag) return true;
        return false;
    }

    private sealed class TrackedLevel(Level level, BaseRobot[] robots, BaseProp[] props)
    {
        public Level Level { get; } = level;
        public BaseRobot[] Robots { get; } = robots;
        public bool[] Dead { get; } = new bool[robots.Length];
        public BaseProp[] Props { get; } = props;
        public bool[] PropCounted { get; } = new bool[props.Length];
        public int DeadCount { get; set; }
        public bool Started { get; set; }
        public bool Cleared { get; set; }
    }
}
