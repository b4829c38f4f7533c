// The special guns' one-off costs and the charging ball's per-frame cost, on the gun show scene
// (the real rig and templates, three robots lined up along the aim):
// - a sniper release: both sweeps along the aim, the batch per robot, the laser;
// - a rocket's strike: the thick sweep along the aim and the hit on every cube it touches;
// - frames while an energy ball charges at the muzzle.
// Each shot runs on a freshly built scene; the first ones (--warmup, 60) are not counted.
using System.Diagnostics;
using Shatterbots.Content.Scenes;
using Shatterbots.Content.Weapons;
using Shatterbots.Engine;

namespace Shatterbots.Benchmarks.Weapons;

internal static class SpecialGunsBenchmark
{
    private const float Frame = 1f / 60f;
    private static int _warmUp;

    public static int Run(string[] options)
    {
        int shots = Option(options, "--shots", 40);
        // The hit code runs a few times per shot: the JIT has optimised it fully only after some
        // fifty shots (a player's first minute); the figures are of the shots after that.
        _warmUp = Option(options, "--warmup", 60);
        MeasureShot("sniper release", SpecialGunBuilder.Sniper, shots, gun => gun.OnReleased());
        MeasureShot("rocket strike", SpecialGunBuilder.Rocket, shots, gun =>
        {
            var rocket = (RocketGun)gun;
            rocket.RobotRayExecution();
        }, prepare: gun => gun.Shoot());
        MeasureSweeps(shots);
        MeasureCharging(Option(options, "--frames", 600));
        return 0;
    }

    private static GameHost Scene(int gunIndex, int seed)
    {
        var host = new GameHost(seed);
        host.Screen.Resize(450, 975);
        // No scripted touch: the benchmark drives the gun itself.
        host.Scenes.BuildList.Add(new SceneDefinition("bench", s => GunShowcase.Build(s, gunIndex, float.MaxValue, -1f)));
        host.Start();
        host.Tick(Frame);
        foreach (var robot in Component.FindObjectsOfType<BaseRobot>()) robot.Initialize();
        // One frame of 1/60 s runs no physics step, so the scene's colliders are still waiting to
        // join the world: register them now, or the shot's first query would pay for the whole scene.
        Shatterbots.Engine.Physics.PhysicsWorld.For(host).SyncTransforms();
        // A world in play has stepped: from its first step on, new bodies join a share per step
        // instead of all in the first query that meets them. This second frame runs that step.
        host.Tick(Frame);
        return host;
    }

    // Every object is destroyed, as at the end of a run: the coin label listens on the thread, and
    // a scene left standing would go on hearing (and animating) the kills of every later one.
    private static void TearDown(GameHost host)
    {
        foreach (var root in host.ActiveScene.Roots.ToArray()) SceneObject.Destroy(root);
        host.Tick(Frame);
        Shatterbots.Engine.Physics.PhysicsWorld.For(host).Dispose();
    }

    // The shot is made in the input phase of a frame, as a player's release would be; the frame
    // then runs its fixed step (the first share of new bodies and their first solve) and the rest.
    private static void MeasureShot(string label, int gunIndex, int shots, Action<BaseGun> shot, Action<BaseGun>? prepare = null)
    {
        var times = new List<double>();
        var frames = new List<double>();
        var bytes = new List<long>();
        var removed = new List<int>();
        for (int i = 0; i < shots + _warmUp; i++)
        {
            var host = Scene(gunIndex, i + 1);
            var gun = Shooter.Instance.currentGun!;
            prepare?.Invoke(gun);
            gun.canFire = true;
            int before = Pieces();
            double ms = 0;
            long allocated = 0;
            bool armed = true;
            host.AddSystem(FramePhase.Input, _ =>
            {
                if (!armed) return;
                armed = false;
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                shot(gun);
                ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                allocated = GC.GetAllocatedBytesForCurrentThread() - a0;
            });
            // The game collects in full when a scene has loaded and collects again when a stage is
            // built, so a shot in play pays neither for promoting the scene just built (as each shot
            // here builds one) nor for a background collection of it running beside the frame.
            GC.Collect(2, GCCollectionMode.Forced, blocking: true);
            long f0 = Stopwatch.GetTimestamp();
            host.Tick(Frame);
            double frameMs = Stopwatch.GetElapsedTime(f0).TotalMilliseconds;
            int taken = before - Pieces();
            TearDown(host);
            if (i < _warmUp) continue;
            times.Add(ms);
            frames.Add(frameMs);
            bytes.Add(allocated);
            removed.Add(taken);
        }
        times.Sort();
        frames.Sort();
        bytes.Sort();
        Console.WriteLine($"special-guns, {label}: {times.Count} shots, cubes taken off per shot: median {removed.Order().ElementAt(removed.Count / 2)}");
        Console.WriteLine($"  ms: p50 {times[times.Count / 2]:F3}  p95 {times[times.Count * 95 / 100]:F3}  max {times[^1]:F3}");
        Console.WriteLine($"  its frame, ms: p50 {frames[frames.Count / 2]:F3}  p95 {frames[frames.Count * 95 / 100]:F3}  max {frames[^1]:F3}");
        Console.WriteLine($"  allocated per shot: median {bytes[bytes.Count / 2]} bytes (knocked-off cubes get physics bodies and routines)");
    }

    // The guns' own share of a shot: the sweeps alone, without what the robots do with the cubes.
    private static void MeasureSweeps(int shots)
    {
        var host = Scene(SpecialGunBuilder.Sniper, 1);
        var camera = Manager.Instance.gameCamera!;
        var ray = camera.ScreenPointToRay(Shooter.Instance.CrossHairPosition);
        var hits = new List<Shatterbots.Engine.Physics.RaycastHit>();
        var thin = new double[shots];
        var thick = new double[shots];
        int thinCount = 0, thickCount = 0;
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < shots; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            thinCount = Shatterbots.Engine.Physics.Physics.SphereCastAll(ray, SpecialGunBuilder.SniperRadius, hits, float.PositiveInfinity, Layers.Mask(Layers.Robot));
            thin[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            t0 = Stopwatch.GetTimestamp();
            thickCount = Shatterbots.Engine.Physics.Physics.SphereCastAll(ray, 1.5f, hits);
            thick[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - a0;
        TearDown(host);
        Array.Sort(thin);
        Array.Sort(thick);
        Console.WriteLine($"special-guns, sweeps alone: sniper radius {SpecialGunBuilder.SniperRadius} {thinCount} hits p50 {thin[shots / 2]:F3} ms; rocket radius 1.5 {thickCount} hits p50 {thick[shots / 2]:F3} ms; {allocated / shots / 2} bytes per sweep");
    }

    private static void MeasureCharging(int frames)
    {
        var host = Scene(SpecialGunBuilder.EnergyBall, 1);
        var gun = Shooter.Instance.currentGun!;
        // Robots would walk into the player and strike: keep the scene still apart from the ball.
        foreach (var robot in Component.FindObjectsOfType<BaseRobot>()) robot.SceneObject.SetActive(false);
        for (int i = 0; i < 60; i++) host.Tick(1f / 60f);
        long idle = Allocated(host, frames, out var idleTimes);
        gun.OnPressed();
        long charging = Allocated(host, frames, out var times);
        Console.WriteLine($"special-guns, energy ball charging: {frames} frames, scale {((BoomasGun)gun).HeldBullet!.Transform.LocalScale.X:F2}");
        Console.WriteLine($"  frame ms: p50 {times[frames / 2]:F4}  p95 {times[frames * 95 / 100]:F4} (idle p50 {idleTimes[frames / 2]:F4})");
        Console.WriteLine($"  allocated per frame: {charging / frames} bytes charging, {idle / frames} bytes idle");
    }

    private static long Allocated(GameHost host, int frames, out double[] times)
    {
        times = new double[frames];
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Tick(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - a0;
        Array.Sort(times);
        return allocated;
    }

    private static int Pieces() => Component.FindObjectsOfType<BaseRobot>().Sum(r => r.allPieces.Count);

    private static int Option(string[] options, string name, int fallback)
    {
        int i = Array.IndexOf(options, name);
        return i >= 0 && i + 1 < options.Length && int.TryParse(options[i + 1], out var v) ? v : fallback;
    }
}
