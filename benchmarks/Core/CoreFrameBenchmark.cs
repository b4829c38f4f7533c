// The engine core's frame loop under a load shaped like a busy level: robots of a few hundred
// objects each, per-frame hooks, many routines on seconds and physics-step waits, and a steady
// stream of copies destroyed later (`--churn 0` leaves it out). Prints frame time percentiles and bytes allocated per frame.
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Shatterbots.Engine;

namespace Shatterbots.Benchmarks.Core;

internal static class CoreFrameBenchmark
{
    /// <summary>
    /// Sits on a robot's root, so one rotation a frame moves the 310 objects below it (10 parts and
    /// 300 pieces) in world space.
    /// </summary>
    private sealed class Spinner : Component
    {
        public override void Update() => Transform.Rotate(new Vector3(0, 30f * Time.DeltaTime, 0));
    }

    private sealed class Pulse : Component
    {
        /// <summary>
        /// The routine reads this once, when it begins, so a later change has no effect on a
        /// running beat.
        /// </summary>
        public float Period = 0.1f;
        public int Beats;

        public override void Start() => StartRoutine("Beat");

        private IEnumerator Beat()
        {
            // One wait object serves the whole loop, so a beat does not allocate a new one.
            var wait = new WaitForSeconds(Period);
            while (true)
            {
                Beats++;
                yield return wait;
            }
        }
    }

    private sealed class Stepper : Component
    {
        public override void Start() => StartRoutine("Step");

        private IEnumerator Step()
        {
            while (true)
            {
                Transform.LocalPosition += new Vector3(0, 0.001f, 0);
                // The shared instance keeps this wait free of allocation too.
                yield return WaitForFixedStep.Instance;
            }
        }
    }

    private sealed class Shower : Component
    {
        public Template? Debris;

        public override void Update()
        {
            // With one copy a frame and a life of 2 s, about 120 copies are alive at a time when
            // frames last 1/60 s.
            var o = Debris!.Instantiate(Random.InsideUnitSphere() * 5f, Quaternion.Identity);
            SceneObject.Destroy(o, 2f);
        }
    }

    public static int Run(string[] options)
    {
        int robots = Option(options, "--robots", 30);
        int frames = Option(options, "--frames", 600);
        bool churn = Option(options, "--churn", 1) != 0;
        var host = new GameHost(1);
        // One robot is 311 objects: the root, 10 parts and 30 pieces per part. The default 30
        // robots make 9,330.
        var robot = new Template("robot", () =>
        {
            var root = new SceneObject("robot");
            root.AddComponent<Spinner>();
            for (int part = 0; part < 10; part++)
            {
                var p = new SceneObject("part");
                p.Transform.SetParent(root.Transform, false);
                p.Transform.LocalPosition = new Vector3(part, 0, 0);
                for (int i = 0; i < 30; i++)
                {
                    var cube = new SceneObject("piece") { Tag = "Piece" };
                    cube.Transform.SetParent(p.Transform, false);
                    cube.Transform.LocalPosition = new Vector3(0, i * 0.1f, 0);
                    // Six pieces per part get a Pulse (i = 0, 5, 10, 15, 20, 25). Their periods
                    // are 0.05, 0.10, 0.08, 0.06, 0.11 and 0.09 s, so the waits within a part come
                    // due at different times.
                    if (i % 5 == 0) cube.AddComponent<Pulse>().Period = 0.05f + 0.01f * (i % 7);
                    // Three pieces per part (i = 0, 10, 20) wait on physics steps as well as on
                    // seconds, which gives 30 Stepper routines per robot.
                    if (i % 10 == 0) cube.AddComponent<Stepper>();
                }
            }
            return root;
        });
        var debris = new Template("debris", () =>
        {
            var o = new SceneObject("debris");
            o.AddComponent<Pulse>();
            return o;
        });
        host.Scenes.BuildList.Add(new SceneDefinition("bench", _ =>
        {
            for (int i = 0; i < robots; i++) robot.Instantiate(new Vector3(i * 12, 0, 0), Quaternion.Identity);
            if (churn) new SceneObject("shower").AddComponent<Shower>().Debris = debris;
        }));
        var buildWatch = Stopwatch.StartNew();
        host.Start();
        buildWatch.Stop();

        // These untimed frames let the JIT and the stream of debris settle before measuring
        // begins.
        host.RunFrames(120);
        var times = new double[frames];
        // Read after the times array exists, so the array is not counted. The counter covers this
        // thread alone.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Tick(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // Taken before the sort and the printing, whose allocations would otherwise be charged to
        // the frames.
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(times);

        Console.WriteLine($"core-frame: {robots} robots, {host.ActiveScene.CountLiveObjects()} live objects, {host.Scheduler.QueuedCount} queued waits");
        Console.WriteLine($"  scene build {buildWatch.Elapsed.TotalMilliseconds:F1} ms");
        // The sorted times are indexed directly: for 600 frames p50, p95 and p99 are entries 300,
        // 570 and 594.
        Console.WriteLine($"  frame ms: p50 {times[frames / 2]:F3}  p95 {times[frames * 95 / 100]:F3}  p99 {times[frames * 99 / 100]:F3}  max {times[^1]:F3}");
        Console.WriteLine($"  allocated per frame: {allocated / frames} bytes {(churn ? " (includes one copy and one destroy of a small template)" : "")}");
        return 0;
    }

    /// <summary>
    /// Takes the argument that follows the first exact match of the name, as in "--robots 50". A
    /// missing name, a missing value or one that is not an integer gives the fallback.
    /// </summary>
    private static int Option(string[] options, string name, int fallback)
    {
        int i = Array.IndexOf(options, name);
        return i >= 0 && i + 1 < options.Length && int.TryParse(options[i + 1], out int v) ? v : fallback;
    }
}
