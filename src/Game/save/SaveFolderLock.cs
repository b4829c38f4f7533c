// An exclusive lock on a data folder, held while a record is read, merged and written back, so two
// game processes on one folder take turns instead of each writing over the other's progress. The
// lock is an operating-system lock on a small file that stays in the folder: deleting it on release
// would let a third process lock a new file while a second still holds the old one.
namespace DataSaveSystem;

/// <summary>Holds the lock of a data folder until disposed.</summary>
public sealed class SaveFolderLock : IDisposable
{
    public const string FileName = "save.lock";

    /// <summary>Tries before giving up, a short sleep apart: a save holds the lock for milliseconds.</summary>
    private const int DefaultAttempts = 200;
    private const int SleepMs = 10;

    private readonly FileStream _file;

    private SaveFolderLock(FileStream file) => _file = file;

    /// <summary>Waits (a couple of seconds at most) for the folder's lock; throws <see cref="SaveDataException"/> when it stays taken or cannot be made.</summary>
    public static SaveFolderLock Acquire(string folder) => Acquire(folder, DefaultAttempts);

    internal static SaveFolderLock Acquire(string folder, int attempts)
    {
        var path = Path.Combine(folder, FileName);
        SaveFileIo.RequireFolder(path);
        SaveFileIo.RequirePlainFile(path);
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                // FileShare.None takes an exclusive lock that other processes (and other handles
                // in this one) are refused while it is held.
                return new SaveFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (UnauthorizedAccessException ex)
            {
                throw new SaveDataException(path, $"the lock could not be taken: {ex.Message}", ex);
            }
            catch (IOException) when (attempt < attempts && IsHeldElsewhere(path))
            {
                Thread.Sleep(SleepMs);
            }
            catch (IOException ex)
            {
                throw new SaveDataException(path, $"the lock could not be taken: {ex.Message}", ex);
            }
        }
    }

    // The file exists and is not a link: the failure was the lock being held, not a bad path.
    private static bool IsHeldElsewhere(string path) => File.Exists(path) && new FileInfo(path).LinkTarget is null;

    public void Dispose() => _file.Dispose();
}
