// File work shared by both savers: every storage failure comes out as a SaveDataException naming
// the file, and a missing data folder is reported as such rather than as a bare "path not found".
namespace DataSaveSystem;

internal static class SaveFileIo
{
    public static void Write(string path, ReadOnlySpan<byte> bytes, FileMode mode)
    {
        RequireFolder(path);
        try
        {
            using var stream = new FileStream(path, mode, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SaveDataException(path, $"could not be written: {ex.Message}", ex);
        }
    }

    /// <summary>Opens an existing file for reading and hands it to <paramref name="read"/>.</summary>
    public static TResult Read<TResult>(string path, Func<Stream, TResult> read)
    {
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
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SaveDataException(path, $"could not be deleted: {ex.Message}", ex);
        }
    }

    public static void RequireFolder(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            throw new SaveDataException(path, $"the data folder '{folder}' does not exist");
    }

    public static T RequireData<T>(T? data, string path) where T : class
        => data ?? throw new InvalidOperationException($"Nothing to save to '{path}': Data is null (load or assign a record first)");
}
