// The data folder on disk. Every name goes through StorageNames and the resolved path is checked
// to lie under the folder; a symbolic link inside the folder is never followed (a
// DataFolderLinkException, which callers meet as an IOException). Whole-file writes go to a
// temporary file first and replace the target in one rename, so a crash mid-write leaves the old
// content rather than a torn file.
namespace Shatterbots.Engine.Services;

/// <summary>Storage in a folder on disk (created when missing).</summary>
public sealed class FileStorage : IStorage
{
    private readonly string _rootWithSeparator;

    public FileStorage(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        DataPath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        _rootWithSeparator = DataPath + Path.DirectorySeparatorChar;
        Directory.CreateDirectory(DataPath);
    }

    public string DataPath { get; }

    public string GetPath(string name)
    {
        var relative = StorageNames.Normalize(name);
        var full = Path.GetFullPath(Path.Combine(DataPath, relative.Replace('/', Path.DirectorySeparatorChar)));
        if (!full.StartsWith(_rootWithSeparator, StringComparison.Ordinal))
            throw new ArgumentException($"'{name}' leaves the data folder", nameof(name));
        // A link on the way could point anywhere; refuse to pass through one.
        var probe = DataPath;
        foreach (var part in relative.Split('/'))
        {
            probe = Path.Combine(probe, part);
            var info = new FileInfo(probe);
            if (info.Exists || Directory.Exists(probe))
            {
                if (info.LinkTarget is not null || new DirectoryInfo(probe).LinkTarget is not null)
                    throw new DataFolderLinkException(name, probe);
            }
            // A dangling link does not exist for either test, but is still a link.
            else if (info.LinkTarget is not null) throw new DataFolderLinkException(name, probe);
            else break;
        }
        return full;
    }

    public bool Exists(string name) => File.Exists(GetPath(name));

    public string ReadAllText(string name) => File.ReadAllText(GetPath(name));

    public byte[] ReadAllBytes(string name) => File.ReadAllBytes(GetPath(name));

    public void WriteAllText(string name, string text) => WriteAllBytes(name, System.Text.Encoding.UTF8.GetBytes(text));

    public void WriteAllBytes(string name, ReadOnlySpan<byte> bytes)
    {
        var path = GetPath(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp-" + Environment.ProcessId;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public void AppendAllText(string name, string text)
    {
        var path = GetPath(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.AppendAllText(path, text);
    }

    public Stream Open(string name, FileMode mode, FileAccess access)
    {
        var path = GetPath(name);
        if (mode is FileMode.Create or FileMode.CreateNew or FileMode.OpenOrCreate or FileMode.Append)
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var share = access == FileAccess.Read ? FileShare.Read : FileShare.None;
        return new FileStream(path, mode, access, share);
    }

    public void Delete(string name)
    {
        var path = GetPath(name);
        if (File.Exists(path)) File.Delete(path);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    public override string ToString() => DataPath;
}
