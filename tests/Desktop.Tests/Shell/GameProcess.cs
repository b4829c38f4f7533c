using System.Diagnostics;

namespace Shatterbots.Desktop.Tests.Shell;

/// <summary>Runs the built executable (copied beside the tests) as a child process, as a player would.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Out, string Err)
    {
        public string[] ErrLines => Err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        public override string ToString() => $"exit {ExitCode}\nstdout:\n{Out}\nstderr:\n{Err}";
    }

    public static string Executable => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "shatterbots.exe" : "shatterbots");

    /// <summary>Runs the game with <paramref name="args"/>; <paramref name="env"/> sets (or, with null, removes) variables; under <paramref name="xvfb"/> server arguments when given.</summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null, string? xvfb = null)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (xvfb is not null)
        {
            start.FileName = "xvfb-run";
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add(xvfb);
            start.ArgumentList.Add(Executable);
        }
        else start.FileName = Executable;
        foreach (var a in args) start.ArgumentList.Add(a);
        // Never the developer's own folders.
        start.Environment.Remove("SHATTERBOTS_DATA_DIR");
        foreach (var (k, v) in env ?? new Dictionary<string, string?>())
        {
            if (v is null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        }
        using var p = Process.Start(start)!;
        var err = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return new Result(p.ExitCode, stdout, err.Result);
    }

    public static bool HasXvfb => Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, "xvfb-run"))) == true;
}
