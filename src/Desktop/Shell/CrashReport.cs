// What a player can send when the game fails outside game code (game code's own exceptions are
// caught, logged and counted by the host): the build, the seed, the command line, the end of the
// log and the stack, in one text file in the data folder, or in the temporary folder when the
// data folder cannot be used.
using System.Text;
using Shatterbots.Engine;

namespace Shatterbots.Desktop.Shell;

internal static class CrashReport
{
    public const string Folder = "crashes";
    public const int LogLines = 40;

    public static string Compose(Exception error, int seed, IReadOnlyList<string> args, IReadOnlyList<LogEntry> log)
    {
        var text = new StringBuilder();
        text.AppendLine($"shatterbots {BuildInfo.Version} crashed at {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC");
        text.AppendLine($"os: {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription}");
        text.AppendLine($"seed: {seed}");
        text.AppendLine($"command line: {string.Join(' ', args.Select(Quote))}");
        text.AppendLine();
        text.AppendLine($"last {Math.Min(LogLines, log.Count)} log lines:");
        for (int i = Math.Max(0, log.Count - LogLines); i < log.Count; i++) text.AppendLine("  " + LogFile.Format(log[i]));
        text.AppendLine();
        text.AppendLine(error.ToString());
        return text.ToString();
    }

    /// <summary>Writes the report and answers its path; null when neither folder took it.</summary>
    public static string? Write(string text, string? dataFolder)
    {
        string name = $"crash-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{Environment.ProcessId}.txt";
        foreach (var folder in new[] { dataFolder is null ? null : Path.Combine(dataFolder, Folder), Path.GetTempPath() })
        {
            if (folder is null) continue;
            try
            {
                Directory.CreateDirectory(folder);
                var path = Path.Combine(folder, name);
                File.WriteAllText(path, text);
                return path;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
            }
        }
        return null;
    }

    /// <summary>Writes the report and tells the player where it is; the caller exits with 1.</summary>
    public static void Report(Exception error, int seed, IReadOnlyList<string> args, IReadOnlyList<LogEntry> log, string? dataFolder)
    {
        var text = Compose(error, seed, args, log);
        var path = Write(text, dataFolder);
        Console.Error.WriteLine($"shatterbots: crashed ({error.GetType().Name}: {error.Message})");
        if (path is not null) Console.Error.WriteLine($"shatterbots: a crash report is in {path}");
        else Console.Error.Write(text);
    }

    private static string Quote(string a) => a.Length == 0 || a.Any(char.IsWhiteSpace) ? $"'{a}'" : a;
}
