// Raised when a content file cannot be used; names the file and line so an author can fix it.
namespace Shatterbots.Content.Voxels;

/// <summary>Bad content found while loading: the file, the 1-based line (0 when no line applies)
/// and the reason in words.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int line, string reason)
        : base(line > 0 ? $"{file}:{line}: {reason}" : $"{file}: {reason}")
    {
        File = file;
        Line = line;
        Reason = reason;
    }

    public ContentException()
        : this("(unknown)", 0, "bad content")
    {
    }

    public ContentException(string message)
        : this("(unknown)", 0, message)
    {
    }

    public ContentException(string message, Exception innerException)
        : base(message, innerException)
    {
        File = "(unknown)";
        Reason = message;
    }

    public string File { get; }

    public int Line { get; }

    public string Reason { get; }
}
