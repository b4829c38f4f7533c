// Tweens and animation players under a level-sized load: endless yoyo colour glows on materials
// (the robots' core glow), position and scale tweens restarted as they finish, and animators of
// twelve bones each playing looping clips with root motion and an event per pass, cross-faded
// every second. Prints frame time percentiles and bytes allocated per frame.
using System.Diagnostics;
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Animation;
using Shatterbots.Engine.Rendering;
using Shatterbots.Engine.Tweens;

namespace Shatterbots.Benchmarks.Tweens;

/// <summary>
/// Times a synthetic scene frame by frame and writes the figures to the console. Run reads its
/// sizes through Option, creates the host before the tweens and scene objects that are to live in
/// it, then ticks it by a fixed 1/60 s. An unmeasured run of 240 frames comes first, and the
/// measured loop repeats its fade schedule. Frame times are sorted at the end so that percentiles
/// can be read by index.
/// </summary>
internal static class TweenAnimationBenchmark
{
    /// <summary>
    /// Both clips name OnStep as a string in their events, so renaming the method means changing
    /// those strings too.
    /// </summary>
    private sealed class StepCounter : Component
    {
        public int Steps;

        public void OnStep() => Steps++;
    }

    public static int Run(string[] options)
    {
        int glows = Option(options, "--glows", 1500);
        int movers = Option(options, "--movers", 500);
        int animators = Option(options, "--animators", 60);
        int frames = Option(options, "--frames", 600);
        bool fades = Option(options, "--fades", 1) != 0;
        var host = new GameHost(1);

        for (int i = 0; i < glows; i++)
        {
            var material = new Material(Shader.Lit);
            Tween.Color(material, Material.ColorId, Color.Red, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        }
        // Each mover carries two tweens, so the defaults start 1500 + 2 * 500 = 2500. The
        // remainders vary the durations (0.5 to 1.1 s for moves, 0.3 to 0.7 s for scales), which
        // spreads loop ends over different frames.
        for (int i = 0; i < movers; i++)
        {
            var t = new SceneObject("mover").Transform;
            Tween.Move(t, new Vector3(i, 10, 0), 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            Tween.Scale(t, 2f, 0.3f + i % 5 * 0.1f).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutBounce);
        }

        var walk = AnimationClip.Create("Walk", 1f).Looping().RootMotion(2f).Event(0.5f, "OnStep");
        var attack = AnimationClip.Create("Attack", 0.8f).Looping().Event(0.4f, "OnStep");
        for (int b = 0; b < 12; b++)
        {
            walk.Swing("bone" + b, new Vector3(20, 0, 0), phase: b / 12f).Bob("bone" + b, new Vector3(0, 0.1f, 0));
            attack.Swing("bone" + b, new Vector3(0, 30, 0), phase: b / 6f);
        }
        var walkClip = walk.Build();
        var attackClip = attack.Build();
        var players = new Animator[animators];
        for (int i = 0; i < animators; i++)
        {
            var model = new SceneObject("model");
            var parent = model.Transform;
            for (int b = 0; b < 12; b++)
            {
                var bone = new SceneObject("bone" + b).Transform;
                // Every third bone hangs on the model and the others on the bone before, giving
                // four chains of three.
                bone.SetParent(b % 3 == 0 ? model.Transform : parent, false);
                bone.LocalPosition = new Vector3(0, 0.5f, 0);
                parent = bone;
            }
            model.AddComponent<StepCounter>();
            var a = players[i] = model.AddComponent<Animator>();
            a.AddState(walkClip).AddState(attackClip);
            // Start offsets spread the animators evenly over the clip: number 30 of 60 starts at
            // 0.5. Without the cast, integer division would make them all 0.
            a.Play("Walk", i / (float)animators);
        }

        // Warm up through one fade cycle: each animator binds a clip's bones on its first play.
        for (int i = 0; i < 240; i++)
        {
            // Fades fall on frames 0, 60, 120 and 180, ending on Walk, so the measured loop's
            // first fade, to Attack, is again a real change.
            if (fades && i % 60 == 0)
                foreach (var a in players) a.CrossFade(i % 120 == 0 ? "Attack" : "Walk", 0.2f);
            host.Tick(1f / 60f);
        }
        var times = new double[frames];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            // Starting the fades stays outside the frame's timing, but its allocations count
            // towards the total.
            if (fades && i % 60 == 0)
                foreach (var a in players) a.CrossFade(i % 120 == 0 ? "Attack" : "Walk", 0.2f);
            long t0 = Stopwatch.GetTimestamp();
            host.Tick(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(times);

        Console.WriteLine($"tween-animation: {TweenManager.For(host).ActiveCount} active tweens, {animators} animators of 12 bones");
        Console.WriteLine($"  frame ms: p50 {times[frames / 2]:F3}  p95 {times[frames * 95 / 100]:F3}  p99 {times[frames * 99 / 100]:F3}  max {times[^1]:F3}");
        Console.WriteLine($"  allocated per frame: {allocated / frames} bytes");
        return 0;
    }

    private static int Option(string[] options, string name, int fallback)
    {
        // The value is the argument after the name, as in "--movers 200"; a missing or non-integer
        // value gives the fallback.
        int i = Array.IndexOf(options, name);
        return i >= 0 && i + 1 < options.Length && int.TryParse(options[i + 1], out int v) ? v : fallback;
    }
}
