namespace Shatterbots.Engine;

/// <summary>One message written to a host's log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, int Frame);
