// Entry point of the executable: parses the command line, builds the host and the scene, then
// runs either the window (DesktopApp) or a headless loop.
using System.Diagnostics;
using Shatterbots.Engine;
using Shatterbots.Engine.Services;

namespace Shatterbots.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"shatterbots: {error}");
            Console.Error.WriteLine("Try 'shatterbots --help'.");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            Console.WriteLine("Scenes:");
            foreach (var (name, description) in SceneCatalog.List) Console.WriteLine($"  {name,-14} {description}");
            return 0;
        }

        int seed = options.Seed ?? Environment.TickCount;
        var host = new GameHost(seed) { CatchExceptions = true };
        host.Log.Sink = PrintLog;
        host.Screen.Resize(options.WindowWidth, options.WindowHeight);
        // Read by the scene builders: with a mouse, shoot where the pointer is instead of dragging a crosshair.
        Shatterbots.Content.Player.PlayerSettings.For(host).UseCrosshair = options.Aim != "pointer";
        string scene = options.Scene ?? SceneCatalog.DefaultScene;
        if (!SceneCatalog.TrySetup(scene, host))
        {
            Console.Error.WriteLine($"shatterbots: unknown scene '{scene}'; scenes: {string.Join(", ", SceneCatalog.List.Select(s => s.name))}");
            return 2;
        }
        string dataFolder = DataFolderPath.Resolve(options.DataDir);
        PlatformServices.InstallDesktop(host, dataFolder);
        foreach (var reserved in new[] { (options.Autoplay, "--autoplay"), (options.Script is not null, "--script"), (options.Fuzz, "--fuzz"), (options.Report is not null, "--report") })
            if (reserved.Item1) host.Log.Warning($"{reserved.Item2} is not available in this build; ignored");
        if (options.ClearLevels is float clearAfter) Debug.LevelClearer.Install(host, clearAfter);
        host.Log.Info($"seed {seed}, scene {scene}, data folder {dataFolder}");

        int code = options.Headless ? RunHeadless(host, options) : new DesktopApp(host, options).Run();
        if (host.ExceptionCount > 0)
        {
            Console.Error.WriteLine($"shatterbots: {host.ExceptionCount} exception(s) in game code");
            if (code == 0) code = 1;
        }
        return code;
    }

    private static int RunHeadless(GameHost host, DesktopOptions options)
    {
        host.Start();
        var stats = new FrameStats();
        var clock = Stopwatch.StartNew();
        int frames = options.Frames ?? (options.Seconds is float s ? (int)MathF.Ceiling(s * 60f - 1e-3f) : 300);
        long last = clock.ElapsedTicks;
        for (int i = 0; i < frames; i++)
        {
            host.Tick(1f / 60f);
            long now = clock.ElapsedTicks;
            stats.Add((now - last) * 1000.0 / Stopwatch.Frequency);
            last = now;
        }
        Console.WriteLine($"ran {host.Time.FrameCount} frames, {host.Time.Time:F2} s simulated, {host.ActiveScene.CountLiveObjects()} live objects, {clock.Elapsed.TotalSeconds:F2} s wall");
        if (options.Stats) Console.WriteLine(stats.Summary());
        return 0;
    }

    internal static void PrintLog(LogEntry e)
    {
        var w = e.Level == LogLevel.Info ? Console.Out : Console.Error;
        w.WriteLine($"[{e.Frame}] {e.Level.ToString().ToLowerInvariant()}: {e.Message}");
    }
}
