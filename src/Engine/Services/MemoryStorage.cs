// Storage in memory for tests and headless runs: the same name rules as the disk, no disk.
namespace Shatterbots.Engine.Services;

/// <summary>A data folder held in memory; <see cref="Files"/> shows what was written.</summary>
public sealed class MemoryStorage : IStorage
{
    /// <summary>
    /// Keys are names after StorageNames.Normalize, so "logs\run.txt" and "logs/./run.txt" both
    /// reach the entry "logs/run.txt"; ordinal comparison keeps "A" and "a" apart.
    /// </summary>
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public string DataPath => "memory:";

    /// <summary>Names (normalised) of the files held.</summary>
    public IReadOnlyCollection<string> Files => _files.Keys;

    public string GetPath(string name) => DataPath + "/" + StorageNames.Normalize(name);

    public bool Exists(string name) => _files.ContainsKey(StorageNames.Normalize(name));

    public string ReadAllText(string name) => System.Text.Encoding.UTF8.GetString(ReadAllBytes(name));

    public byte[] ReadAllBytes(string name)
    {
        var key = StorageNames.Normalize(name);
        // The clone keeps a caller's edits to the returned array out of the stored file.
        return _files.TryGetValue(key, out var bytes) ? (byte[])bytes.Clone() : throw new FileNotFoundException($"'{key}' does not exist", key);
    }

    public void WriteAllText(string name, string text) => WriteAllBytes(name, System.Text.Encoding.UTF8.GetBytes(text));

    public void WriteAllBytes(string name, ReadOnlySpan<byte> bytes) => _files[StorageNames.Normalize(name)] = bytes.ToArray();

    public void AppendAllText(string name, string text)
    {
        var key = StorageNames.Normalize(name);
        var add = System.Text.Encoding.UTF8.GetBytes(text);
        _files[key] = _files.TryGetValue(key, out var old) ? [.. old, .. add] : add;
    }

    public Stream Open(string name, FileMode mode, FileAccess access)
    {
        var key = StorageNames.Normalize(name);
        bool exists = _files.TryGetValue(key, out var old);
        if (mode == FileMode.CreateNew && exists) throw new IOException($"'{key}' already exists");
        // The "or" belongs to the pattern, so !exists applies to Open and Truncate alike.
        if (mode is FileMode.Open or FileMode.Truncate && !exists) throw new FileNotFoundException($"'{key}' does not exist", key);
        bool writable = access != FileAccess.Read;
        var stream = new CommitStream(this, key, writable);
        if (exists && mode is not (FileMode.Create or FileMode.Truncate)) stream.Load(old!);
        // Load leaves the position at the end, so it is set again here. With 3 stored bytes,
        // writing 2 gives 5 under Append, but under Open it overwrites the first 2 and keeps the
        // third.
        stream.Position = mode == FileMode.Append ? stream.Length : 0;
        // Makes a new name show in Exists and Files before the stream is closed; a read-only open
        // adds no entry.
        if (!exists && writable) _files[key] = [];
        return stream;
    }

    public void Delete(string name) => _files.Remove(StorageNames.Normalize(name));

    // Written bytes land in the store when the stream is closed, as a file's do on flush.
    private sealed class CommitStream(MemoryStorage owner, string key, bool writable) : MemoryStream
    {
        private bool _loading;

        /// <summary>
        /// MemoryStream refuses writes while CanWrite is false, so _loading lifts that just long
        /// enough for Load to fill a read-only stream.
        /// </summary>
        public override bool CanWrite => (writable || _loading) && base.CanWrite;

        public void Load(byte[] bytes)
        {
            _loading = true;
            Write(bytes);
            _loading = false;
        }

        protected override void Dispose(bool disposing)
        {
            // ToArray takes the whole content whatever the position and replaces the entry, so of
            // two open writers the last one closed wins.
            if (disposing && writable) owner._files[key] = ToArray();
            base.Dispose(disposing);
        }
    }
}
