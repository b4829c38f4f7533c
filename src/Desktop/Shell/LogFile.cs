// The run's log in the data folder: logs/shatterbots.log for the latest run, shatterbots.1.log to
// .3.log for the three before it. Every line is flushed as written, so a crash loses nothing.
using Shatterbots.Engine;

namespace Shatterbots.Desktop.Shell;

internal sealed class LogFile : IDisposable
{
    public const string Folder = "logs";
    public const int KeptRuns = 3;

    private readonly StreamWriter? _writer;

    private LogFile(string? path, StreamWriter? writer)
    {
        Path = path;
        _writer = writer;
    }

    /// <summary>The file written, or null when the log is kept in memory only.</summary>
    public string? Path { get; }

    /// <summary>Rotates the older logs in <paramref name="dataFolder"/> and opens a fresh one; null folder or any failure gives a log without a file (<paramref name="problem"/> says why).</summary>
    public static LogFile Open(string? dataFolder, out string? problem)
    {
        problem = null;
        if (dataFolder is null) return new LogFile(null, null);
        try
        {
            var folder = System.IO.Path.Combine(dataFolder, Folder);
            Directory.CreateDirectory(folder);
            string NameOf(int run) => System.IO.Path.Combine(folder, run == 0 ? "shatterbots.log" : $"shatterbots.{run}.log");
            File.Delete(NameOf(KeptRuns));
            for (int run = KeptRuns - 1; run >= 0; run--)
                if (File.Exists(NameOf(run))) File.Move(NameOf(run), NameOf(run + 1));
            var writer = new StreamWriter(new FileStream(NameOf(0), FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            return new LogFile(NameOf(0), writer);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return new LogFile(null, null);
        }
    }

    public static string Format(LogEntry e) => $"[{e.Frame}] {e.Level.ToString().ToLowerInvariant()}: {e.Message}";

    public void Write(LogEntry e) => WriteLine(Format(e));

    /// <summary>A line from outside the host's log (the native libraries); safe from any thread.</summary>
    public void WriteLine(string line)
    {
        if (_writer is null) return;
        try
        {
            lock (_writer) _writer.WriteLine(line);
        }
        catch (IOException)
        {
            // A full disk mid-run: the lines stay in the host's log book for a crash report.
        }
    }

    public void Dispose() => _writer?.Dispose();
}
