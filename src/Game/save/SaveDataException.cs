namespace DataSaveSystem;

/// <summary>A save file could not be read or written; names the file and what is wrong with it.</summary>
public sealed class SaveDataException : IOException
{
    public SaveDataException(string path, string reason, Exception? inner = null)
        : base($"Save file '{path}': {reason}", inner)
    {
        FilePath = path;
        Reason = reason;
    }

    public string FilePath { get; }

    /// <summary>What is wrong, without the file's name.</summary>
    public string Reason { get; }
}
