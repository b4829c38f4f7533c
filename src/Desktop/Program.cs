// Entry point of the executable: parses the command line, opens the data folder and the log,
// builds the host and the scene, then runs either the window (DesktopApp) or a headless loop.
// A failure outside game code ends in a crash report and exit code 1.
using Shatterbots.Desktop.Runner;
using Shatterbots.Desktop.Services;
using Shatterbots.Desktop.Shell;
using Shatterbots.Desktop.Startup;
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
            Console.WriteLine($"Themes: {string.Join(", ", Shatterbots.Content.Arenas.ColorThemes.Names)}");
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"shatterbots {BuildInfo.Version}");
            return 0;
        }

        // Files written at the end of a run are checked now, not after a long soak.
        foreach (var (option, path) in new[] { ("--report", options.Report), ("--screenshot", options.Screenshot) })
        {
            if (path is not null && OutputPath.Problem(path) is string problem)
            {
                Console.Error.WriteLine($"shatterbots: {option}: {problem}");
                return 2;
            }
        }
        if (ContentCheck.Run(Shatterbots.Content.Robots.RobotModels.LoadAll, Console.Error) is int bad) return bad;
        var stop = StopSignals.Install();

        int seed = options.Seed ?? Environment.TickCount;
        var host = new GameHost(seed) { CatchExceptions = true, CollectsAtQuietMoments = true };
        // A faulty script is reported before anything is built or written.
        IInputDriver? driver;
        try
        {
            driver = RunnerDrivers.Create(options, host.Log.Warning);
        }
        catch (ScriptException ex)
        {
            Console.Error.WriteLine($"shatterbots: {ex.Message}");
            return 2;
        }

        string? dataFolder = null;
        string? folderProblem;
        try
        {
            dataFolder = DataFolderPath.Resolve(options.DataDir);
            folderProblem = null;
        }
        catch (Exception ex) when (ex is ArgumentException or IOException or NotSupportedException)
        {
            folderProblem = ex.Message;
        }
        var storage = dataFolder is null ? null : DataFolderAccess.TryOpen(dataFolder, out folderProblem);
        using var logFile = LogFile.Open(storage?.DataPath, out string? logProblem);
        bool verbose = options.Verbose;
        host.Log.Sink = e =>
        {
            logFile.Write(e);
            if (verbose || e.Level != LogLevel.Info) PrintLog(e);
        };
        foreach (var e in host.Log.Entries) logFile.Write(e);
        if (!options.Headless)
        {
            if (NativeLibraries.Prepare() is { } nativeProblem)
            {
                Console.Error.WriteLine($"shatterbots: {nativeProblem}");
                return 1;
            }
            NativeNoise.Install(logFile);
        }
        // Faults on other threads (physics workers, the audio callback) end the run the same way.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is not Exception ex) return;
            CrashReport.Report(ex, seed, args, [.. host.Log.Entries], storage?.DataPath);
            Environment.Exit(1);
        };

        try
        {
            return Run(host, options, driver, seed, dataFolder, storage, folderProblem, logProblem, stop);
        }
        catch (Exception ex)
        {
            host.Log.Error($"crashed: {ex.GetType().Name}: {ex.Message}");
            CrashReport.Report(ex, seed, args, host.Log.Entries, storage?.DataPath);
            return 1;
        }
    }

    private static int Run(GameHost host, DesktopOptions options, IInputDriver? driver, int seed,
        string? dataFolder, FileStorage? storage, string? folderProblem, string? logProblem, StopSignals stop)
    {
        host.Screen.Resize(options.WindowWidth, options.WindowHeight);
        var settings = PlayerSettingsSetup.Open(host, options, driven: driver is not null);
        // Read by the scene builders: with a mouse, shoot where the pointer is instead of dragging a crosshair.
        Shatterbots.Content.Player.PlayerSettings.For(host).UseCrosshair = settings.Aim == AimMode.Drag;
        if (options.Theme is { } theme)
        {
            if (!Shatterbots.Content.Arenas.ColorThemes.Names.Contains(theme, StringComparer.Ordinal))
            {
                Console.Error.WriteLine($"shatterbots: unknown theme '{theme}'; themes: {string.Join(", ", Shatterbots.Content.Arenas.ColorThemes.Names)}");
                return 2;
            }
            Shatterbots.Content.Arenas.ThemeSettings.For(host).Only = theme;
        }
        string scene = options.Scene ?? SceneCatalog.DefaultScene;
        if (!SceneCatalog.TrySetup(scene, host))
        {
            Console.Error.WriteLine($"shatterbots: unknown scene '{scene}'; scenes: {string.Join(", ", SceneCatalog.List.Select(s => s.name))}");
            return 2;
        }
        SettingsHub.For(host).Load(settings);
        // Frame statistics asked for: the frame-rate label too (F3 toggles it in any run).
        if (options.Stats) InterfaceSettings.For(host).ShowFrameRate = true;
        if (storage is not null)
        {
            DesktopServices.Install(host, storage);
            if (logProblem is not null) host.Log.Warning($"the log file cannot be written ({logProblem}); the log is kept in memory this run");
        }
        else
        {
            DesktopServices.Install(host, new MemoryStorage());
            // Save files must not land in some other folder than the one asked for: they fail there, naming it.
            if (dataFolder is not null) DataSaveSystem.DataFolder.Override = () => dataFolder;
            host.Log.Warning($"the data folder {dataFolder ?? "(none)"} cannot be used ({folderProblem}); analytics and the log are kept in memory this run");
        }
        if (options.ClearLevels is float clearAfter) Debug.LevelClearer.Install(host, clearAfter);
        // The game's first seconds played once while loading, so the first level runs warm.
        bool threaded = !options.Headless && driver is null;
        Warmup.Run(scene, options.WindowWidth, options.WindowHeight, Shatterbots.Content.Player.PlayerSettings.For(host).UseCrosshair, threaded, stop);
        host.Log.Info($"shatterbots {BuildInfo.Version}, seed {seed}, scene {scene}, data folder {storage?.DataPath ?? "in memory"}");

        // Interactive play steps physics on worker threads (about twice as fast with thousands of
        // loose cubes). Threaded steps do not always repeat exactly, so runs driven by the runner or
        // run headless stay on one thread and a seed replays the same game.
        if (threaded)
        {
            Shatterbots.Engine.Physics.PhysicsWorld.For(host).MultiThreaded = true;
            host.SpreadsWorkByClock = true;
        }
        var checks = new RunChecks { RequireStages = options.RequireStages, MaxLiveGrowth = options.MaxLiveGrowth };
        var session = driver is not null || options.Report is not null || options.SlowSteps is not null || options.RequireStages is not null || options.MaxLiveGrowth is not null
            ? new RunSession(host, scene, driver, options.Report, options.Headless, checks, options.SlowSteps)
            : null;

        int? frameLimit = options.Frames ?? (options.Seconds is float s ? (int)MathF.Ceiling(s * 60f - 1e-3f) : null);
        if (options.Headless)
        {
            int headlessCode = HeadlessRun.Run(host, frameLimit, session, options.Stats, options.CrashAtFrame);
            Progress.SaveOnQuit(host);
            return headlessCode;
        }
        int code = new DesktopApp(host, options, session).Run();
        Progress.SaveOnQuit(host);
        if (code == 0) code = stop.ExitCode;
        if (session is not null) return session.Finish(code);
        if (host.ExceptionCount > 0)
        {
            Console.Error.WriteLine($"shatterbots: {host.ExceptionCount} exception(s) in game code");
            if (code == 0) code = 1;
        }
        return code;
    }

    internal static void PrintLog(LogEntry e)
    {
        var w = e.Level == LogLevel.Info ? Console.Out : Console.Error;
        w.WriteLine(LogFile.Format(e));
    }
}
