/*
 * Starts the game's dll under dotnet with a controlled environment and collects its exit code and
 * output. The Run methods narrow down to one private RunWith, which starts the process, drains
 * both pipes, waits up to two minutes and returns a Result. Tests that need the live process, to
 * signal it or run two at once, call Start and then have to drain, wait for and dispose it
 * themselves.
 */
using System.Diagnostics;

namespace Shatterbots.Desktop.Tests.Runner;

/// <summary>Runs the real executable (the build copied beside the tests) as a child process.</summary>
internal static class GameProcess
{
    public static string BuildFolder => AppContext.BaseDirectory;

    public sealed record Result(int ExitCode, string Out, string Err)
    {
        /// <summary>
        /// Trimmed and without blank lines, so "a\r\n\n b\n" gives "a" and "b".
        /// </summary>
        public string[] ErrLines => Err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        public override string ToString() => $"exit {ExitCode}\nstdout:\n{Out}\nstderr:\n{Err}";
    }

    public static Process Start(string folder, params string[] args) => Start(folder, null, (string?)null, args);

    /// <summary>Starts the game with <paramref name="env"/> set (a null value removes a variable) and no display.</summary>
    public static Process Start(string folder, IReadOnlyDictionary<string, string?>? env, string? display, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        info.ArgumentList.Add(Path.Combine(folder, "shatterbots.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        // The child inherits the test process's environment, so a desktop's display would
        // otherwise reach it.
        info.Environment.Remove("DISPLAY");
        if (display is not null) info.Environment["DISPLAY"] = display;
        // Never the developer's own data folder.
        info.Environment.Remove("SHATTERBOTS_DATA_DIR");
        // Applied last, so an entry here wins over the lines above: a test can put DISPLAY or the
        // data folder variable back.
        foreach (var (k, v) in env ?? new Dictionary<string, string?>())
        {
            if (v is null) info.Environment.Remove(k);
            else info.Environment[k] = v;
        }
        return Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
    }

    public static Result Run(params string[] args) => RunIn(BuildFolder, args);

    public static Result RunIn(string folder, params string[] args) => RunWith(folder, null, null, args);

    /// <summary>Runs the game with <paramref name="env"/>; on a virtual display started with <paramref name="xvfb"/> as the server's arguments when given.</summary>
    public static Result RunWith(IReadOnlyDictionary<string, string?>? env, string? xvfb, params string[] args)
    {
        if (xvfb is null) return RunWith(BuildFolder, env, null, args);
        // Disposed only after the inner run has returned, so the display outlives the game that
        // draws on it.
        using var display = new VirtualDisplay(xvfb);
        return RunWith(BuildFolder, env, display.Name, args);
    }

    private static Result RunWith(string folder, IReadOnlyDictionary<string, string?>? env, string? display, string[] args)
    {
        using var p = Start(folder, env, display, args);
        // Both reads begin before the wait. A child that fills a pipe nobody reads blocks on its
        // write and would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // Disposing a Process only releases the handle, so a hung game and its children have
            // to be killed here.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit: {string.Join(' ', args)}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static void Signal(Process p, string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        // Waits for the kill command, not for the game: the caller still has to wait for p to
        // exit.
        kill.WaitForExit();
        if (kill.ExitCode != 0) throw new InvalidOperationException($"kill -{signal} {p.Id} failed");
    }
}
