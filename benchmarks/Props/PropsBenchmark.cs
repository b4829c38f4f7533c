// The cost of a barrel going off among robots: the hit that bursts it (the blast knocks its 168
// cubes off and copies the effect), the frame of the delayed deaths (four awake robots knock every
// cube off), and the frames after, while the knocked-off cubes fall and pile up on the floor.
// Every round builds a fresh arena; only the hit and the frames are timed.
using System.Diagnostics;
using System.Numerics;
using Shatterbots.Content.Props;
using Shatterbots.Content.Robots;
using Shatterbots.Content.Voxels;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Services;
using Shatterbots.Engine.Services.Testing;

namespace Shatterbots.Benchmarks.Props;

internal static class PropsBenchmark
{
    /// <summary>
    /// Simulated seconds per tick, fixed however long the tick really takes, so the simulated time
    /// covered does not depend on the machine's speed.
    /// </summary>
    private const float Frame = 1f / 60f;

    public static int Run(string[] options)
    {
        int rounds = 20;
        int after = 120;
        // Each round runs the death code four times: the JIT has optimised it fully only after
        // about ten rounds, and those rounds are not counted.
        int warmUp = 12;
        foreach (var o in options)
        {
            if (o.StartsWith("--rounds=", StringComparison.Ordinal)) rounds = Math.Max(1, int.Parse(o["--rounds=".Length..]));
            else if (o.StartsWith("--warmup=", StringComparison.Ordinal)) warmUp = Math.Max(0, int.Parse(o["--warmup=".Length..]));
            else if (o.StartsWith("--frames=", StringComparison.Ordinal)) after = Math.Max(1, int.Parse(o["--frames=".Length..]));
            else
            {
                Console.Error.WriteLine($"unknown option '{o}' (known: --rounds=N, --warmup=N, --frames=N)");
                return 2;
            }
        }

        Console.WriteLine($"barrel burst among four awake robots; {rounds} rounds on fresh arenas after {warmUp} not counted, {after} frames after the deaths");
        var burst = new List<double>();
        var deaths = new List<double>();
        var frames = new List<double>();
        long burstAlloc = 0, deathAlloc = 0;
        int knocked = 0;
        for (int r = 0; r < warmUp + rounds; r++)
        {
            var (host, barrel, robots) = Arena();
            // The game collects in full once a scene has loaded and again when a stage is built: no
            // background collection of the arena just built runs beside the timed frames.
            GC.Collect(2, GCCollectionMode.Forced, blocking: true);
            var piece = barrel.pieces[0];
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            // Five cubes shot off: the fifth bursts the barrel (completion 0.975).
            for (int i = 0; i < 5; i++) barrel.pieces[0].OnHit(piece.Transform.Position);
            double burstMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long burstBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (barrel.state != PropState.Destroyed) throw new InvalidOperationException("the barrel did not burst");

            // The deaths come 0.1 s later: time the frame in which they happen.
            double deathMs = 0;
            long deathBytes = 0;
            while (robots.Any(x => x.currentState != BaseRobot.State.Dead))
            {
                before = GC.GetAllocatedBytesForCurrentThread();
                start = Stopwatch.GetTimestamp();
                host.Tick(Frame);
                deathMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                deathBytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (host.Time.FrameCount > 60) throw new InvalidOperationException("the robots did not die");
            }
            var round = new List<double>();
            for (int f = 0; f < after; f++)
            {
                start = Stopwatch.GetTimestamp();
                host.Tick(Frame);
                round.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            if (r < warmUp) continue;
            burst.Add(burstMs);
            deaths.Add(deathMs);
            frames.AddRange(round);
            burstAlloc += burstBytes;
            deathAlloc += deathBytes;
            knocked = robots.Sum(x => x.allPieces.Count(p => p.CompareTag(Piece.FallenTag)));
        }

        Console.WriteLine($"{"step",-26} {"median ms",10} {"p95 ms",8} {"max ms",8} {"alloc KB",9}");
        Line("burst hit (5 shots)", burst, burstAlloc / (double)rounds);
        Line("frame of the deaths", deaths, deathAlloc / (double)rounds);
        Line($"frames after ({after})", frames, double.NaN);
        Console.WriteLine($"robot cubes knocked off per round: {knocked}");
        return 0;
    }

    private static void Line(string label, List<double> values, double bytes)
    {
        // Indexes round down: five values give median index 2 and p95 index 4, which is also the
        // max, while 600 frames give 300 and 570.
        var sorted = values.Order().ToArray();
        string alloc = double.IsNaN(bytes) ? "-" : (bytes / 1024.0).ToString("0.0");
        Console.WriteLine($"{label,-26} {sorted[sorted.Length / 2],10:0.000} {sorted[(int)(sorted.Length * 0.95)],8:0.000} {sorted[^1],8:0.000} {alloc,9}");
    }

    private static (GameHost host, BarrelProp barrel, BaseRobot[] robots) Arena()
    {
        var host = new GameHost(1);
        host.Services.Set<IHaptics>(new RecordingHaptics());
        var manager = new SceneObject("Manager").AddComponent<Manager>();
        manager.staggerForce = new Vector3(90f, 120f, 90f);
        manager.staggerRandomizer = Vector3.One;
        manager.attackDistance = 80f;
        var shooter = new SceneObject("Shooter").AddComponent<Shooter>();
        shooter.robotLookTransform = new SceneObject("Look").Transform;
        shooter.robotLookTransform.Position = new Vector3(0f, 20f, -16f);
        manager.shooter = shooter;

        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 5f);
        floor.Transform.LocalScale = new Vector3(30f, 1f, 30f);
        floor.AddComponent<BoxCollider>();

        var level = new SceneObject("Level").AddComponent<Level>();
        var barrel = BarrelTemplate.Template.Instantiate<BarrelProp>(Vector3.Zero, Quaternion.Identity);
        level.props.Add(barrel);
        string[] species = [RobotSpecies.Crab, RobotSpecies.Biter, RobotSpecies.Wheels, RobotSpecies.Jets];
        // Paired with species by index. With the barrel at the origin, the front two stand about
        // 5.4 units away and the back two about 11.
        Vector3[] at = [new(-4.5f, 0f, 3f), new(4.5f, 0f, 3f), new(-4f, 0f, 10f), new(4.5f, 0f, 10f)];
        for (int i = 0; i < species.Length; i++)
            level.robots.Add(RobotTemplates.For(species[i]).Instantiate<BaseRobot>(at[i], Quaternion.Identity));
        // A copy, so the caller's set of robots stays the same even if the level's list changes
        // later.
        var robots = level.robots.ToArray();
        level.InitializeScene();
        // One tick before handing over keeps the work of the scene's first frame out of the
        // timings.
        host.Tick(Frame);
        return (host, barrel, robots);
    }
}
