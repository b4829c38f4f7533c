// The player's progress record for one run of the game: loaded from the data folder when the game
// starts (Progress.For), updated when a stage completes, saved then and when the game quits.
//
// Two processes may share a data folder. Each save takes the folder's lock, reads what is on disk
// and merges this run's part into it: best values are the higher of the two, totals gain what this
// run added since its last save. So neither process loses the other's progress, whatever the order.
//
// A file that cannot be read as a progress record is never overwritten: it is renamed beside
// itself with one line in the log, and the run goes on with what it knows. Without a data folder on
// disk (tests, a host without the desktop's storage) the record lives in memory only.
using DataSaveSystem;
using Shatterbots.Engine;
using Shatterbots.Engine.Services;

/// <summary>The progress record of a run and its saving.</summary>
public sealed class Progress
{
    /// <summary>The record's files are "Progress.gamedata" (and "Progress.json", unused) in the data folder.</summary>
    public const string FileStem = "Progress";

    private readonly LogBook _log;
    private readonly DataController<ProgressRecord>? _store;
    private readonly string? _folder;

    // What this run last read from or wrote to disk: the difference to Current is this run's part.
    private ProgressRecord _synced;

    private Progress(LogBook log, string? folder)
    {
        _log = log;
        _folder = folder;
        if (folder is not null) _store = new DataController<ProgressRecord>(folder, FileStem);
        var loaded = LoadFromDisk() ?? Fresh();
        _synced = loaded.Copy();
        BestAtStart = loaded.Copy();
        Current = loaded.Copy();
        Current.RunsPlayed++;
    }

    /// <summary>The host's record, loaded on first use from the host's data folder.</summary>
    public static Progress For(GameHost host) => host.Services.GetOrAdd(() => new Progress(host.Log, FolderOf(host)));

    /// <summary>The host's record if something has loaded it, else null (a scene that never used it saves nothing).</summary>
    public static Progress? Find(GameHost host) => host.Services.Find<Progress>();

    /// <summary>Saves the host's record if it was loaded: the game calls this when it quits.</summary>
    public static void SaveOnQuit(GameHost host)
    {
        var progress = Find(host);
        if (progress is null) return;
        // A run that quits in the middle of a stage still keeps what it scored and earned there.
        var scene = host.ActiveScene;
        progress.RecordRun(scene.FindFirst<Game.ScoreManager>()?.Score ?? 0, scene.FindFirst<CoinManager>()?.Coin ?? 0);
        progress.Save();
    }

    /// <summary>A progress record in <paramref name="folder"/> (null: memory only), for tools and tests.</summary>
    public static Progress Open(LogBook log, string? folder) => new(log, folder);

    /// <summary>The record as it was read when the game started (before this run changed anything).</summary>
    public ProgressRecord BestAtStart { get; }

    /// <summary>The record with this run's progress; saving merges what other runs saved into it (the same object throughout).</summary>
    public ProgressRecord Current { get; }

    /// <summary>Stages completed in this run.</summary>
    public int StagesThisRun { get; private set; }

    /// <summary>The coins of this run counted into <see cref="ProgressRecord.TotalCoins"/> so far.</summary>
    public int CoinsThisRun { get; private set; }

    /// <summary>The save file, or null when the record is kept in memory only.</summary>
    public string? FilePath => _store?.binarySave.PATH;

    /// <summary>
    /// A stage has been completed with the run's <paramref name="score"/> and <paramref name="coins"/>
    /// so far (the counters' values, not amounts added): updates the record and saves it.
    /// </summary>
    public void RecordStageComplete(int score, int coins)
    {
        StagesThisRun++;
        var r = Current;
        r.StagesCleared = SaturatingAdd(r.StagesCleared, 1);
        r.HighestStage = Math.Max(r.HighestStage, StagesThisRun);
        RecordRun(score, coins);
        Save();
    }

    // The run's score and coins so far (the counters' values) into the record, without saving.
    private void RecordRun(int score, int coins)
    {
        var r = Current;
        r.BestScore = Math.Max(r.BestScore, score);
        // Coins spent in the run lower the total, never below nothing.
        r.TotalCoins = Math.Max(0, r.TotalCoins + (coins - CoinsThisRun));
        CoinsThisRun = coins;
    }

    /// <summary>
    /// Marks the first shot as fired (once; later calls change nothing). It is written with the next
    /// save (a completed stage, or quitting), not at once: the call comes in the frame of the shot,
    /// and a lost mark only shows the hint once more.
    /// </summary>
    public void MarkFirstShotFired() => Current.FirstShotFired = true;

    /// <summary>
    /// Merges the record into the data folder's file. Returns false (after one line in the log) when
    /// it could not be saved; the record is kept and the next save tries again.
    /// </summary>
    public bool Save()
    {
        if (_store is null) return true;
        try
        {
            using var folderLock = SaveFolderLock.Acquire(_folder!);
            // With no file (removed, or just set aside) this run's record is all that is known.
            var onDisk = ReadOrSetAside();
            var merged = onDisk is null ? Current.Copy() : Merge(onDisk, _synced, Current);
            _store.Data = merged;
            _store.Save();
            _synced = merged.Copy();
            Current.CopyFrom(merged);
            return true;
        }
        catch (SaveDataException ex)
        {
            _log.Warning($"Progress was not saved: {ex.Message}");
            return false;
        }
    }

    /// <summary>Best values from either side; totals as on disk plus what this run added since <paramref name="synced"/>.</summary>
    internal static ProgressRecord Merge(ProgressRecord onDisk, ProgressRecord synced, ProgressRecord current)
    {
        var merged = new ProgressRecord
        {
            BestScore = Math.Max(onDisk.BestScore, current.BestScore),
            HighestStage = Math.Max(onDisk.HighestStage, current.HighestStage),
            TotalCoins = Math.Max(0, onDisk.TotalCoins + (current.TotalCoins - synced.TotalCoins)),
            StagesCleared = SaturatingAdd(onDisk.StagesCleared, current.StagesCleared - synced.StagesCleared),
            RunsPlayed = SaturatingAdd(onDisk.RunsPlayed, current.RunsPlayed - synced.RunsPlayed),
            FirstShotFired = onDisk.FirstShotFired || current.FirstShotFired,
        };
        // A file replaced by a smaller one meanwhile could leave fewer stages cleared than the
        // highest stage reached, which a load refuses; the highest stage was cleared at least once.
        merged.StagesCleared = Math.Max(merged.StagesCleared, merged.HighestStage);
        return merged;
    }

    private ProgressRecord? LoadFromDisk()
    {
        if (_store is null) return null;
        // Files are only ever replaced whole, so reading needs no lock; the lock keeps another game
        // from saving between a failed read and the bad file being set aside, and lets what a
        // killed save left behind be cleared. A folder that cannot be locked (read-only, say) is
        // still read.
        SaveFolderLock? folderLock = null;
        try
        {
            folderLock = SaveFolderLock.Acquire(_folder!);
            RemoveLeftoverTemporaryFiles();
        }
        catch (SaveDataException ex)
        {
            _log.Warning($"Progress is read without the data folder's lock: {ex.Message}");
        }
        try
        {
            return ReadOrSetAside();
        }
        catch (SaveDataException ex)
        {
            _log.Warning($"Progress could not be loaded, starting fresh: {ex.Message}");
            return null;
        }
        finally
        {
            folderLock?.Dispose();
        }
    }

    // Every save of the record holds the lock, so with it held a temporary file of the record is
    // one that a killed save left.
    private void RemoveLeftoverTemporaryFiles()
    {
        var name = Path.GetFileName(_store!.binarySave.PATH);
        try
        {
            foreach (var temp in Directory.EnumerateFiles(_folder!, SaveFileIo.TemporaryPattern(name)))
                if (new FileInfo(temp).LinkTarget is null) File.Delete(temp);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Litter, not harm: the next start tries again.
        }
    }

    // The record on disk, or null when there is none. A file that is not a readable record is
    // renamed out of the way (so it is kept and the next save makes a new one).
    private ProgressRecord? ReadOrSetAside()
    {
        var path = _store!.binarySave.PATH;
        var link = new FileInfo(path).LinkTarget;
        if (!File.Exists(path) && link is null) return null;
        if (Directory.Exists(path) && link is null)
            throw new SaveDataException(path, "is a directory, not a save file");
        try
        {
            _store.Load();
            return _store.Data;
        }
        catch (SaveDataException ex)
        {
            var kept = SetAside(path);
            _log.Warning($"Progress file '{path}' {ex.Reason}; kept as '{Path.GetFileName(kept)}', starting with fresh progress");
            return null;
        }
    }

    // Renames the file (or the link itself, never its target) to the first free "NAME.bad-N".
    private static string SetAside(string path)
    {
        for (int n = 1; ; n++)
        {
            var kept = $"{path}.bad-{n}";
            if (File.Exists(kept) || Directory.Exists(kept) || new FileInfo(kept).LinkTarget is not null) continue;
            try
            {
                File.Move(path, kept, overwrite: false);
                return kept;
            }
            catch (IOException) when (File.Exists(kept))
            {
                // Taken meanwhile: try the next name.
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw new SaveDataException(path, $"could not be read, and could not be set aside as '{kept}': {ex.Message}", ex);
            }
        }
    }

    private static string? FolderOf(GameHost host) => host.Services.Find<IStorage>() is FileStorage storage ? storage.DataPath : null;

    private static ProgressRecord Fresh()
    {
        var record = new ProgressRecord();
        record.Init();
        return record;
    }

    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, 0, int.MaxValue);
}
