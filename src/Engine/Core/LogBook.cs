// The host's log: every message is kept (bounded) so tests can read it, and forwarded to a sink.
namespace Shatterbots.Engine;

/// <summary>Captured log of one host.</summary>
public sealed class LogBook
{
    private readonly List<LogEntry> _entries = [];
    private readonly GameHost? _host;

    internal LogBook(GameHost? host) => _host = host;

    /// <summary>Most messages kept; older ones are dropped so a long run cannot grow without bound.</summary>
    public int Capacity { get; set; } = 10_000;

    /// <summary>Where messages go besides the captured list (the desktop prints them).</summary>
    public Action<LogEntry>? Sink { get; set; }

    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, _host?.Time.FrameCount ?? 0);
        if (_entries.Count >= Capacity) _entries.RemoveRange(0, _entries.Count / 2);
        _entries.Add(entry);
        Sink?.Invoke(entry);
    }

    public bool Contains(string fragment) => _entries.Exists(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public int Count(LogLevel level) => _entries.Count(e => e.Level == level);

    public void Clear() => _entries.Clear();
}
