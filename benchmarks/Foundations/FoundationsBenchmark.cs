// The foundations on the paths that run per hit and per frame: singleton reads, the stagger push,
// the throttled haptic pulse, and a frame of the main scene as the game builds it (interface,
// frame-rate label, player rig, the first stage). Prints nanoseconds per call and bytes allocated.
using System.Diagnostics;
using System.Numerics;
using Shatterbots.Content;
using Shatterbots.Desktop.Services;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Services;

namespace Shatterbots.Benchmarks.Foundations;

/// <summary>
/// Times single calls in a tight loop, then whole ticks of the registered game, and writes the
/// figures to the console. Run builds one host with a Manager and 256 bodies for the calls, and a
/// second host for the frames. Measure reports an average over its loop, while the frame part keeps
/// each tick's time so that it can give percentiles.
/// </summary>
internal static class FoundationsBenchmark
{
    public static int Run(string[] options)
    {
        int calls = Option(options, "--calls", 2_000_000);
        int frames = Option(options, "--frames", 600);

        var host = new GameHost(1);
        host.Services.Set<IHaptics>(new HapticsQueue());
        var manager = new SceneObject("Manager").AddComponent<Manager>();
        manager.staggerForce = Vector3.One;
        manager.staggerRandomizer = new Vector3(2f, 2f, 2f);
        var bodies = new Rigidbody[256];
        for (int i = 0; i < bodies.Length; i++)
        {
            var o = new SceneObject("body");
            o.Transform.Position = new Vector3(i % 16, i / 16, 3f);
            o.AddComponent<BoxCollider>();
            bodies[i] = o.AddComponent<Rigidbody>();
        }

        Manager? last = null;
        Measure("Manager.Instance", calls, _ => last = Manager.Instance);
        // The mask walks the 256 bodies in turn: call 255 pushes the last one and call 256 starts
        // again at body 0.
        Measure("GiveForce", calls / 4, i => manager.GiveForce(bodies[i & 255], Vector3.Zero, 5f));
        Measure("ProcessTaptic", calls, _ => Extensions.ProcessTaptic());
        Measure("TapticLight", calls / 4, _ => manager.TapticLight());

        var game = new GameHost(1);
        PlatformServices.InstallRecorders(game);
        GameScenes.Register(game);
        game.Start();
        // These frames go untimed, so the cost of starting the scene stays out of the percentiles.
        game.RunFrames(120);
        var times = new double[frames];
        // Read after the times array is created, so that array is not charged to the frames.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            game.Tick(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(times);
        Console.WriteLine($"main scene frame ({game.ActiveScene.CountLiveObjects()} live objects): p50 {times[frames / 2]:F3} ms  p99 {times[frames * 99 / 100]:F3} ms  allocated {allocated / frames} bytes/frame");
        return 0;
    }

    private static void Measure(string name, int calls, Action<int> call)
    {
        // A thousand calls outside the counters let first-call costs pass; the timed loop then
        // starts again from index 0.
        for (int i = 0; i < 1000; i++) call(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < calls; i++) call(i);
        double ns = Stopwatch.GetElapsedTime(t0).TotalNanoseconds / calls;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine($"{name}: {ns:F1} ns/call, {(double)allocated / calls:F2} bytes/call");
    }

    /// <summary>
    /// Takes the argument after the first match of the name; a missing name, a missing value or one
    /// that is not an integer gives the fallback.
    /// </summary>
    private static int Option(string[] options, string name, int fallback)
    {
        int i = Array.IndexOf(options, name);
        return i >= 0 && i + 1 < options.Length && int.TryParse(options[i + 1], out int v) ? v : fallback;
    }
}
