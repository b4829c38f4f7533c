// The player's per-frame work under a held finger: the gun mount's aiming ray and turn, the accuracy
// routine and the crosshair, the drag, and with the machine gun the shots, bullet flights, impacts
// on a wall and shell cases. Built like the main scene (interface, camera, five guns) with a wall
// 30 units ahead. Prints frame time and bytes allocated per frame for aiming alone (single-shot
// gun held, never released) and for steady machine-gun fire.
using System.Diagnostics;
using System.Numerics;
using Shatterbots.Content.Interface;
using Shatterbots.Content.Player;
using Shatterbots.Engine;
using Shatterbots.Engine.Input;
using Shatterbots.Engine.Physics;

namespace Shatterbots.Benchmarks.Player;

internal static class PlayerFireBenchmark
{
    public static int Run(string[] options)
    {
        int frames = Option(options, "--frames", 3000);
        Measure("aim (single-shot gun held)", gun: 0, frames);
        Measure("machine gun firing", gun: 1, frames);
        return 0;
    }

    private static void Measure(string label, int gun, int frames)
    {
        var host = new GameHost(1);
        host.Screen.Resize(1080, 2340);
        host.Scenes.BuildList.Add(new SceneDefinition("bench", _ =>
        {
            var manager = new SceneObject("Manager").AddComponent<Manager>();
            var camera = PlayerBuilder.BuildCamera(manager);
            var ui = MainInterface.Build(camera.Transform);
            PlayerBuilder.Build(manager, ui, useCrosshair: true);
            var wall = new SceneObject("Wall");
            wall.Transform.Position = camera.Transform.Position + camera.Transform.Forward * 30f;
            wall.Transform.Rotation = camera.Transform.Rotation;
            wall.AddComponent<BoxCollider>().Size = new Vector3(400f, 400f, 1f);
        }));
        host.Start();
        host.Tick(1f / 60f);
        var shooter = Shooter.Instance;
        shooter.Initialize();
        shooter.ChangeGun(gun);
        var input = InputQueue.For(host);
        var centre = new Vector2(540f, 1300f);
        input.PointerDown(centre);

        // Warm up: reach the steady number of bullets, cubes and cases alive (impacts settle and go after 9 s).
        for (int i = 0; i < 700; i++) Frame(host, input, centre, i);

        var times = new double[frames];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Frame(host, input, centre, 700 + i);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(times);
        int bullets = Component.FindObjectsOfType<Bullet>().Length;
        Console.WriteLine($"player-fire, {label}: {frames} frames, {bullets} bullets alive, {host.ActiveScene.CountLiveObjects()} live objects");
        Console.WriteLine($"  frame ms: p50 {times[frames / 2]:F4}  p95 {times[frames * 95 / 100]:F4}  p99 {times[frames * 99 / 100]:F4}  max {times[^1]:F4}");
        Console.WriteLine($"  allocated per frame: {allocated / frames} bytes; accuracy {shooter.currentGun!.accuracy:F2}");
    }

    private static void Frame(GameHost host, InputQueue input, Vector2 centre, int i)
    {
        input.PointerMove(centre + new Vector2(200f * MathF.Sin(i * 0.03f), 120f * MathF.Sin(i * 0.05f)));
        host.Tick(1f / 60f);
    }

    private static int Option(string[] options, string name, int fallback)
    {
        int i = Array.IndexOf(options, name);
        return i >= 0 && i + 1 < options.Length && int.TryParse(options[i + 1], out var v) ? v : fallback;
    }
}
