namespace Shatterbots.Engine.Services;

/// <summary>
/// The persistent data folder. Names are relative paths inside it ("UserData.json",
/// "logs/run.jsonl"); a name that would reach outside the folder is rejected with an
/// <see cref="ArgumentException"/>; one that leads through a symbolic link on disk, with a
/// <see cref="DataFolderLinkException"/> (an <see cref="IOException"/>).
/// </summary>
public interface IStorage
{
    /// <summary>The folder itself (a full path for files on disk).</summary>
    string DataPath { get; }

    /// <summary>The full path of a name inside the folder.</summary>
    string GetPath(string name);

    bool Exists(string name);
    string ReadAllText(string name);
    byte[] ReadAllBytes(string name);

    /// <summary>Replaces the file's content; a reader never sees half of the new content.</summary>
    void WriteAllText(string name, string text);

    /// <summary>Replaces the file's content; a reader never sees half of the new content.</summary>
    void WriteAllBytes(string name, ReadOnlySpan<byte> bytes);

    void AppendAllText(string name, string text);

    /// <summary>Opens a file as a stream (folders on the way are created for modes that create).</summary>
    Stream Open(string name, FileMode mode, FileAccess access);

    /// <summary>Deletes the file; a missing file is not an error.</summary>
    void Delete(string name);
}
