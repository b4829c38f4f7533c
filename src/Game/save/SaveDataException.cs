namespace DataSaveSystem;

/// <summary>A save file could not be read or written; names the file and what is wrong with it.</summary>
public sealed class SaveDataException : IOException
{
    public SaveDataException(string path, string message, Exception? inner = null)
        : base($"Save file '{path}': {message}", inner)
    {
        FilePath = path;
    }

    public string FilePath { get; }
}
