namespace Shatterbots.Desktop.Runner;

/// <summary>A fault in an input script, reported as "file:line: reason".</summary>
internal sealed class ScriptException(string file, int line, string reason) : Exception($"{file}:{line}: {reason}")
{
    public string File { get; } = file;
    public int Line { get; } = line;
    public string Reason { get; } = reason;
}
