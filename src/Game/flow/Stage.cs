// A chain of levels played one after another inside a field of decorative floating platforms.
// The player always rides a platform: first the scene's start platform, later the level cleared
// last. A flight tweens that platform, with the camera parented to it, until its origin reaches
// the next level's docking point; clearing a level first moves the camera onto the cleared
// arena's centre, and that arena then carries it. After the last level the end panel shows.
using System.Collections;
using System.Globalization;
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Services;
using Shatterbots.Engine.Tweens;

/// <summary>A stage copy: its levels and the travel between them.</summary>
public class Stage : Component
{
    /// <summary>Seconds of every flight between platforms.</summary>
    public const float FlightDuration = 1f;

    /// <summary>Part of a flight between levels after which the cleared level's debris is removed.</summary>
    public const float DebrisClearedAt = 0.9f;

    /// <summary>The decorative platforms made by <see cref="Initialize"/>, in creation order.</summary>
    public List<FloatingPlatform> floatingPlatforms = [];

    /// <summary>The levels not yet cleared, in playing order; the first is the one played or approached.</summary>
    public List<Level> levels = [];

    /// <summary>The level being played or approached.</summary>
    public Level? currentPlatform;

    /// <summary>The platform that carries the player: the start platform, the previous stage's last level, or the level cleared last.</summary>
    public Level? previousPlatform;

    /// <summary>Takes the platform the player stands on, fills the floating field and places the levels.</summary>
    public void Initialize(Level prevPlatform)
    {
        previousPlatform = prevPlatform;
        CreateFloatingPlatforms();
        PositionLevels();
        ClearFlightPaths();
    }

    /// <summary>
    /// Row by row from the bottom, islands at random steps across a W by H rectangle centred on the
    /// stage, each at a random depth between W and H ahead of it.
    /// </summary>
    private void CreateFloatingPlatforms()
    {
        var manager = PlatformManager.Instance;
        float w = manager.floatingPlatformForwardDistance.X;
        float h = manager.floatingPlatformForwardDistance.Y;
        var step = manager.floatingPlatformRightUpDistanceRandomiseRange;
        var prefab = manager.floatingPlatformPrefab;
        // A step that can be zero or negative never leaves the rectangle: the field would never end.
        if (!(MathF.Min(step.X, step.Y) > 0f))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "Stage '{0}' makes no floating platforms: the step range ({1}, {2}) must be above zero", Name, step.X, step.Y));
            return;
        }
        if (prefab is null)
        {
            Log.Error($"Stage '{Name}' makes no floating platforms: the platform manager has no floating-platform template");
            return;
        }
        var origin = Transform.Position;
        float x = 0f, y = 0f;
        while (true)
        {
            x += Random.Range(step.X, step.Y);
            if (x > w)
            {
                x %= w / 2f;
                y += Random.Range(step.X, step.Y);
            }
            if (y > h) break;
            float z = Random.Range(w, h);
            var position = new Vector3(origin.X + x - w / 2f, origin.Y + y - h / 2f, origin.Z + z);
            var platform = prefab.Instantiate<FloatingPlatform>(position, Quaternion.Identity);
            platform.Transform.SetParent(Transform, true);
            floatingPlatforms.Add(platform);
        }
    }

    /// <summary>Chains the levels forward from the stage, each shifted at random from the one before.</summary>
    private void PositionLevels()
    {
        var range = PlatformManager.Instance.gamePlatformDistanceRange;
        var p = Transform.Position;
        foreach (var level in levels)
        {
            float dx = Random.Range(-range.X, range.X);
            float dy = Random.Range(-range.X, range.X);
            float dz = Random.Range(range.Y, 2f * range.Y);
            p += new Vector3(dx, dy, dz);
            level.Transform.Position = p;
        }
    }

    /// <summary>
    /// Removes the floating platforms that would stand in an arena or in the way of a flight: the
    /// field is drawn before the levels are placed and overlaps their chain, so without this an
    /// island now and then sits inside an arena or a platform flies through one. Islands are kept
    /// at <see cref="PlatformManager.floatingPlatformClearance"/> from each level's axis (its origin
    /// to its docking point) and from the band each carrying platform sweeps on its way to the next
    /// dock. A clearance of 0 keeps every island.
    /// </summary>
    private void ClearFlightPaths()
    {
        float clearance = PlatformManager.Instance.floatingPlatformClearance;
        if (!(clearance > 0f) || floatingPlatforms.Count == 0 || previousPlatform is null) return;
        var paths = new List<(Vector3 From, Vector3 To)>();
        var carrier = previousPlatform.Transform.Position;
        var carrierDock = DockOf(previousPlatform);
        foreach (var level in levels)
        {
            // The carrying platform, from its origin to its docking point, sweeps a band from where
            // it stands to where it docks; no wider than a platform is long, so its four edges are
            // enough to keep every island out of it.
            var dock = DockOf(level);
            var move = dock - carrier;
            paths.Add((carrier, carrierDock));
            paths.Add((carrier, dock));
            paths.Add((carrierDock, carrierDock + move));
            paths.Add((dock, carrierDock + move));
            paths.Add((level.Transform.Position, dock));
            carrier = level.Transform.Position;
            carrierDock = dock;
        }
        floatingPlatforms.RemoveAll(platform =>
        {
            var p = platform.Transform.Position;
            foreach (var (from, to) in paths)
            {
                if (DistanceToSegment(p, from, to) >= clearance) continue;
                SceneObject.Destroy(platform.SceneObject);
                return true;
            }
            return false;
        });
    }

    private static Vector3 DockOf(Level level)
        => level.connectionTransform.IsAlive() ? level.connectionTransform!.Position : level.Transform.Position;

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector3.Distance(p, a + ab * t);
    }

    /// <summary>Flies the player's platform to the first level and starts it.</summary>
    public IEnumerator StartFirstLevelRoutine()
    {
        if (levels.Count == 0)
        {
            Log.Error($"Stage '{Name}' has no level to fly to");
            yield break;
        }
        PlayEvents.For(Host).RaiseStageStarted(this);
        currentPlatform = levels[0];
        var camera = Manager.Instance.gameCamera!.Transform;
        camera.SetParent(previousPlatform!.Transform, true);
        yield return Tween.Move(previousPlatform.Transform, currentPlatform.connectionTransform!.Position, FlightDuration);
        camera.SetParent(null, true);
        currentPlatform.InitializeScene();
        Shooter.Instance.Initialize();
    }

    /// <summary>The death report of a robot: drops it from the level in play and moves on once the level is empty.</summary>
    public void RemoveRobot(BaseRobot robot)
    {
        currentPlatform!.RemoveRobot(robot);
        if (currentPlatform.robots.Count == 0)
        {
            var events = PlayEvents.For(Host);
            events.RaiseLevelCleared(this, currentPlatform);
            // The cleared level leaves the list only after the camera's move: it is still the first.
            if (levels.Count <= 1) events.RaiseStageCleared(this);
            Sounds.Play(SoundNames.LevelCleared);
            StartRoutine(nameof(GoToNextPlatformRoutine));
        }
    }

    /// <summary>The travel to the next level once the current one is cleared, or the end panel after the last.</summary>
    private IEnumerator GoToNextPlatformRoutine()
    {
        Shooter.Instance.Stop();
        yield return new WaitForSeconds(PlatformManager.Instance.levelEndWaitTime);
        yield return StartRoutine(nameof(MoveCharacterToNextPlatform));
        if (levels.Count > 0) yield return StartRoutine(nameof(MovePlatformToNextPlatform));
        else
        {
            RecordStageComplete();
            UIManager.Instance.ShowEndPanel();
            PlatformManager.Instance.PrepareNextStage();
        }
    }

    // The counters are read, never made: a bare scene without them completes a stage with nothing.
    private void RecordStageComplete()
    {
        int score = FindFirstObjectOfType<Game.ScoreManager>()?.Score ?? 0;
        int coins = FindFirstObjectOfType<CoinManager>()?.Coin ?? 0;
        Progress.For(Host).RecordStageComplete(score, coins);
    }

    /// <summary>Moves the camera onto the cleared arena's centre; the arena becomes the player's platform.</summary>
    public IEnumerator MoveCharacterToNextPlatform()
    {
        var camera = Manager.Instance.gameCamera!.Transform;
        yield return Tween.Move(camera, currentPlatform!.centerTransform!.Position, FlightDuration);
        previousPlatform = currentPlatform;
        levels.Remove(currentPlatform);
    }

    /// <summary>Flies the cleared arena, carrying the camera, to the next level's docking point and starts that level.</summary>
    public IEnumerator MovePlatformToNextPlatform()
    {
        currentPlatform = levels[0];
        var camera = Manager.Instance.gameCamera!.Transform;
        camera.SetParent(previousPlatform!.centerTransform, true);
        var flight = Tween.Move(previousPlatform.Transform, currentPlatform.connectionTransform!.Position, FlightDuration);
        GameHost.CurrentOrNull?.CollectOldIfDueNow();
        // By the flight's last tenth the cleared level's debris lies far behind and below: removed
        // there, its removal is not in the arrival frame, which also collects.
        while (flight.IsActive && flight.Elapsed < FlightDuration * DebrisClearedAt) yield return null;
        PlatformManager.Instance.CleanFallen();
        yield return flight;
        currentPlatform.InitializeScene();
        camera.SetParent(null, true);
        // Anything that fell since.
        PlatformManager.Instance.CleanFallen();
        // The cleared level's debris and bodies are gone now: a collection finds them dead rather
        // than copying them, as one before the flight did. It runs at the end of this frame, the
        // flight's last, so it does not fall in the level's first frame of play; waiting for the
        // step that makes the woken robots' bodies would promote hardly more.
        GameHost.CurrentOrNull?.NoteQuietMomentThisFrame();
        Shooter.Instance.Initialize();
    }
}
