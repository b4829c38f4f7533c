// The renderer's work on the CPU for the render benchmark scene (6,000 moving cubes, 20
// platforms, the interface): a host frame, then collecting the cubes and building their visible
// and shaded faces, as the desktop does before handing them to the GPU. No window: the GPU side is measured
// by `shatterbots --scene bench-render --stats` (docs/performance.md).
using System.Diagnostics;
using Shatterbots.Desktop.Demo;
using Shatterbots.Desktop.Rendering;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Benchmarks.Rendering;

internal static class RenderCpuBenchmark
{
    public static int Run(string[] options)
    {
        int frames = 600;
        for (int i = 0; i + 1 < options.Length; i++)
            if (options[i] == "--frames" && int.TryParse(options[i + 1], out int f) && f > 0) frames = f;

        var host = new GameHost(1);
        host.Screen.Resize(450, 975);
        host.Scenes.BuildList.Add(new SceneDefinition("bench-render", BenchRenderScene.Build));
        host.Start();
        var world = RenderWorld.Of(host);
        var faces = new CubeFaces();
        var tick = new List<double>(frames);
        var collect = new List<double>(frames);
        var build = new List<double>(frames);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames + 30; i++)
        {
            long a = clock.ElapsedTicks;
            host.Tick(1f / 60f);
            long b = clock.ElapsedTicks;
            var cam = world.MainCamera!;
            SceneCubes.Collect(world, faces);
            long c = clock.ElapsedTicks;
            faces.Build(cam.Transform.Position, new ViewVolume(cam.Transform.Rotation, cam.FieldOfView, cam.Aspect), SceneLight.Of(world, RenderSettings.Of(host), cam).Faces);
            long d = clock.ElapsedTicks;
            if (i < 30) continue;
            tick.Add((b - a) * 1000.0 / Stopwatch.Frequency);
            collect.Add((c - b) * 1000.0 / Stopwatch.Frequency);
            build.Add((d - c) * 1000.0 / Stopwatch.Frequency);
        }
        Console.WriteLine($"render-cpu: {faces.Count} cubes, {faces.FaceCount} faces built in the last frame, {frames} frames after 30 warm-up");
        Console.WriteLine($"  host frame       p50 {P(tick, 50):F2} ms  p99 {P(tick, 99):F2} ms");
        Console.WriteLine($"  collect cubes    p50 {P(collect, 50):F2} ms  p99 {P(collect, 99):F2} ms");
        Console.WriteLine($"  build faces      p50 {P(build, 50):F2} ms  p99 {P(build, 99):F2} ms");
        return 0;
    }

    private static double P(List<double> values, double percent)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(percent / 100 * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
