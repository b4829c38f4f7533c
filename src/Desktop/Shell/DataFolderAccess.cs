// Opens the data folder for writing. A folder that cannot be made or written (a file in its place,
// a read-only parent, a home that does not exist) must not stop the game: the caller falls back to
// keeping analytics and the log in memory for the run.
using Shatterbots.Engine.Services;

namespace Shatterbots.Desktop.Shell;

internal static class DataFolderAccess
{
    /// <summary>Storage in <paramref name="folder"/> once a file could be written there, else null and why not.</summary>
    public static FileStorage? TryOpen(string folder, out string? problem)
    {
        try
        {
            var storage = new FileStorage(folder);
            // A folder can exist and still refuse files (read-only mount, foreign owner).
            var probe = Path.Combine(storage.DataPath, $".probe-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            problem = null;
            return storage;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = ex.Message;
            return null;
        }
    }
}
