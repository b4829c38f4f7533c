namespace DataSaveSystem;

/// <summary>File work shared by both savers; every storage failure comes out as a <see cref="SaveDataException"/> naming the file.</summary>
/// <remarks>
/// Writes never touch the old file until the new one is whole: the bytes go to a temporary file
/// beside it, are flushed to disk and then renamed over it, so a process killed mid-save, or a disk
/// that fills up, leaves the old record (or no file) behind. A save file that is a folder or a
/// symbolic link is neither read nor written: it could point anywhere.
/// </remarks>
internal static class SaveFileIo
{
    /// <summary>Test seam: wraps the stream of the temporary file (to fail or stop part-way); per thread, as tests run side by side.</summary>
    [ThreadStatic] internal static Func<Stream, Stream>? WrapTempStream;

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/>. An existing file is only replaced when
    /// <paramref name="readAsOwn"/> reads it: a file the store cannot read as its own is someone's
    /// data, not an older save.
    /// </summary>
    public static void Replace<T>(string path, ReadOnlySpan<byte> bytes, Func<Stream, T> readAsOwn)
    {
        RequireFolder(path);
        RequirePlainFile(path);
        if (File.Exists(path))
        {
            try
            {
                Read(path, readAsOwn);
            }
            catch (SaveDataException ex)
            {
                throw new SaveDataException(path, $"is not overwritten: {ex.Reason}", ex);
            }
        }
        WriteThroughTemp(path, bytes, overwrite: true);
    }

    /// <summary>Writes a new file; a file that appeared meanwhile (or that could not be seen) is never replaced.</summary>
    public static void CreateNew(string path, ReadOnlySpan<byte> bytes)
    {
        RequireFolder(path);
        RequirePlainFile(path);
        WriteThroughTemp(path, bytes, overwrite: false);
    }

    /// <summary>Opens an existing file for reading and hands it to <paramref name="read"/>.</summary>
    public static TResult Read<TResult>(string path, Func<Stream, TResult> read)
    {
        RequirePlainFile(path);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SaveDataException(path, $"could not be opened: {ex.Message}", ex);
        }
        using (stream)
        {
            try
            {
                return read(stream);
            }
            catch (InvalidDataException ex)
            {
                // The decoders describe what is wrong with the content.
                throw new SaveDataException(path, ex.Message, ex);
            }
            catch (Exception ex) when (ex is IOException and not SaveDataException or UnauthorizedAccessException)
            {
                throw new SaveDataException(path, $"could not be read: {ex.Message}", ex);
            }
        }
    }

    public static void Delete(string path)
    {
        try
        {
            // A link is removed itself; what it points to is never touched.
            if (File.Exists(path) || new FileInfo(path).LinkTarget is not null) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SaveDataException(path, $"could not be deleted: {ex.Message}", ex);
        }
    }

    public static void RequireFolder(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || Directory.Exists(folder)) return;
        if (File.Exists(folder)) throw new SaveDataException(path, $"the data folder '{folder}' is a file, not a folder");
        throw new SaveDataException(path, $"the data folder '{folder}' does not exist");
    }

    /// <summary>Refuses a path that is a folder or a symbolic link (dangling or not).</summary>
    public static void RequirePlainFile(string path)
    {
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null)
            throw new SaveDataException(path, "is a directory, not a save file");
        if (new FileInfo(path).LinkTarget is { } target)
            throw new SaveDataException(path, $"is a symbolic link (to '{target}'); save files are never read or written through a link");
    }

    /// <summary>Rejects a decoded record whose fields are out of range.</summary>
    public static T Checked<T>(T record)
    {
        if (record is ICheckedData checkedRecord && checkedRecord.FindProblem() is { } problem)
            throw new InvalidDataException(problem);
        return record;
    }

    public static T RequireData<T>(T? data, string path) where T : class
        => data ?? throw new InvalidOperationException($"Nothing to save to '{path}': Data is null (load or assign a record first)");

    /// <summary>The search pattern of the temporary files of saves to <paramref name="fileName"/>.</summary>
    public static string TemporaryPattern(string fileName) => $".{fileName}.*.tmp";

    private static void WriteThroughTemp(string path, ReadOnlySpan<byte> bytes, bool overwrite)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var stream = WrapTempStream?.Invoke(file) ?? file;
                stream.Write(bytes);
                stream.Flush();
                file.Flush(flushToDisk: true);
            }
            // Without overwrite the move fails when the target exists: a create never replaces.
            File.Move(temp, path, overwrite);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw new SaveDataException(path, $"could not be written: {ex.Message}", ex);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
