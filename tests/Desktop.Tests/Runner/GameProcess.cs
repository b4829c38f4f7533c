using System.Diagnostics;

namespace Shatterbots.Desktop.Tests.Runner;

/// <summary>Runs the real executable (the build copied beside the tests) as a child process.</summary>
internal static class GameProcess
{
    public static string BuildFolder => AppContext.BaseDirectory;

    public sealed record Result(int ExitCode, string Out, string Err);

    public static Process Start(string folder, params string[] args)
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
        info.Environment.Remove("DISPLAY");
        return Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
    }

    public static Result Run(params string[] args) => RunIn(BuildFolder, args);

    public static Result RunIn(string folder, params string[] args)
    {
        using var p = Start(folder, args);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit: {string.Join(' ', args)}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static void Signal(Process p, string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        if (kill.ExitCode != 0) throw new InvalidOperationException($"kill -{signal} {p.Id} failed");
    }
}
