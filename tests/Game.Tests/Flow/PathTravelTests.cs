/*
 * Checks how points are read from a path and how the shooter's MoveRoutine carries its platform
 * along that path to the end of the scene. PathScene sets up the path, its manager, the shooter
 * and the platform, and ticks once before a test begins. The tests then start the routine by name
 * and tick until the manager's EndGameRoutine runs, which is their sign that travel is over. The
 * platform takes X, Z and heading from the path but keeps its own height.
 */
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Paths;

namespace Shatterbots.Game.Tests.Flow;

public class PathTravelTests
{
    private sealed class PathScene
    {
        public PathScene(params Vector3[] anchors)
        {
            Host = new GameHost(1);
            Host.Scenes.BuildList.Add(new SceneDefinition("Only", _ => { }));
            Manager = new SceneObject("Manager").AddComponent<Manager>();
            var pathObject = new SceneObject("Path");
            // The path object stands away from the origin, so path points come out in world space
            // as anchor plus (5, 0, 3).
            pathObject.Transform.Position = new Vector3(5f, 0f, 3f);
            Path = pathObject.AddComponent<PathComponent>();
            Path.Path = BezierPath.Through(anchors);
            new SceneObject("PathManager").AddComponent<PathManager>().currentPath = Path;
            Platform = new SceneObject("Platform").Transform;
            // Height 7 differs from the end height of the paths used here, so a platform that
            // followed the path's Y would be noticed.
            Platform.Position = new Vector3(0f, 7f, 0f);
            Shooter = new SceneObject("Shooter").AddComponent<Shooter>();
            Shooter.parentTransform = Platform;
            Manager.shooter = Shooter;
            Host.Tick(0.02f);
        }

        public GameHost Host { get; }
        public Manager Manager { get; }
        public PathComponent Path { get; }
        public Transform Platform { get; }
        public Shooter Shooter { get; }
    }

    [Fact]
    public void PointsBeyondTheEndsStopAtTheEnds()
    {
        var s = new PathScene(new Vector3(0, 0, 0), new Vector3(10, 0, 10), new Vector3(0, 0, 20));
        var paths = PathManager.Instance;
        Assert.Equal(paths.GetPoint(1f), paths.GetPoint(1.5f));
        Assert.Equal(paths.GetPoint(0f), paths.GetPoint(-0.2f));
        Assert.Equal(new Vector3(5f, 0f, 3f), paths.GetPoint(0f));
        // The last anchor (0, 0, 20) plus the object's offset (5, 0, 3).
        Assert.Equal(new Vector3(5f, 0f, 23f), paths.GetPoint(1f));
        Assert.Equal(paths.GetRotation(1f), paths.GetRotation(7f));
        // Rules out a path that gives the same point for every input, which would pass the end
        // checks too.
        Assert.True(Vector3.Distance(paths.GetPoint(0.5f), paths.GetPoint(0f)) > 5f);
    }

    [Fact]
    public void TravelFromTheEndMovesToTheEndPointAndEndsTheSceneOneFrameLater()
    {
        var s = new PathScene(new Vector3(0, 0, 0), new Vector3(4, 3, 10), new Vector3(10, 8, 10));
        s.Shooter.progress = 1f;
        s.Shooter.StartRoutine("MoveRoutine");
        // Starting the routine moves nothing yet; the platform changes place only in the next
        // tick.
        Assert.Equal(new Vector3(0f, 7f, 0f), s.Platform.Position);
        s.Host.Tick(1f / 60f);
        var end = PathManager.Instance.GetPoint(1f);
        // The path ends at (10, 8, 10) + (5, 0, 3) = (15, 8, 13), so the platform must stand at
        // (15, 7, 13).
        Assert.Equal(new Vector3(end.X, 7f, end.Z), s.Platform.Position);
        Assert.True(s.Manager.IsRoutineRunning("EndGameRoutine"));
        Assert.False(s.Shooter.IsRoutineRunning("MoveRoutine"));
    }

    [Fact]
    public void FromRestTheEndIsReachedAtThe1700thStepWithTheHeightKeptAndThePlatformLevel()
    {
        // The path climbs steeply and turns; the platform follows only its ground position and heading.
        var s = new PathScene(new Vector3(0, 0, 0), new Vector3(0, 20, 30), new Vector3(30, 40, 40));
        s.Shooter.StartRoutine("MoveRoutine");
        s.Host.Tick(0.02f);
        int steps = 1;
        var lastProgress = s.Shooter.progress;
        Assert.True(lastProgress > 0f);
        // The cap of 5000 turns travel that never arrives into a failed step count instead of an
        // endless loop.
        while (!s.Manager.IsRoutineRunning("EndGameRoutine") && steps < 5000)
        {
            // Counts the fixed steps that really ran, since float rounding can let a tick run none
            // or more than one.
            long before = s.Host.Time.FixedStepCount;
            s.Host.Tick(0.02f);
            steps += (int)(s.Host.Time.FixedStepCount - before);
            Assert.Equal(7f, s.Platform.Position.Y);
            // Pitch and roll must stay zero even on the climb; the heading is free to turn.
            var euler = s.Platform.EulerAngles;
            Assert.Equal(0f, euler.X, 3);
            Assert.Equal(0f, euler.Z, 3);
            Assert.True(s.Shooter.progress >= lastProgress);
            lastProgress = s.Shooter.progress;
        }
        Assert.Equal(1700, steps);
        Assert.Equal(1f, s.Shooter.progress);
        Assert.Equal(0.0006f, s.Shooter.tempSpeed, 6);
        var end = PathManager.Instance.GetPoint(1f);
        // With the last anchor at (30, 40, 40), the platform ends at (35, 7, 43), 33 units below
        // the path's end.
        Assert.Equal(new Vector3(end.X, 7f, end.Z), s.Platform.Position);
    }
}
