// The progress record over real files: a file it cannot read is set aside (kept, never
// overwritten) with one line in the log and the game starts fresh; two runs on one data folder,
// one after the other or at the same time, never lose each other's progress.
using DataSaveSystem;
using Shatterbots.Engine;

namespace Shatterbots.Game.Tests.Progress;

/// <summary>
/// Tests live in a namespace that itself ends in Progress, so the class under test has to be
/// written `global::Progress`; the bare name would resolve to the namespace. Each further `Open` on
/// the same folder plays the part of another run, and a separate `GameHost` gives it a log of its
/// own.
/// </summary>
public class ProgressFileSafetyTests
{
    /// <summary>
    /// Each name here is a case in `WriteBadFile`. A name added without a case there fails with the
    /// `ArgumentException` of its default branch.
    /// </summary>
    public static TheoryData<string> BadFiles =>
    [
        "empty", "truncated", "text", "another record", "negative best score", "stage beyond the stages cleared", "link",
    ];

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AnUnreadableFileIsSetAsideWithOneLogLineAndTheGameStartsFresh(string damage)
    {
        using var root = new TempFolder();
        // The data folder is one level down, so that `outside.bin` lies beside it and the link
        // case points out of the data folder.
        var data = Directory.CreateDirectory(root.File("data")).FullName;
        var path = Path.Combine(data, "Progress.gamedata");
        var outside = root.File("outside.bin");
        WriteBadFile(damage, path, outside);
        // Reading through a link would give the target's bytes, not the link, so the link case is
        // checked by its target further down.
        var before = damage == "link" ? null : File.ReadAllBytes(path);

        var host = new GameHost(1);
        var progress = global::Progress.Open(host.Log, data);

        var line = Assert.Single(host.Log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(path, line.Message);
        Assert.Contains("kept as 'Progress.gamedata.bad-1', starting with fresh progress", line.Message);
        Assert.Equal(0, progress.BestAtStart.BestScore);
        Assert.Equal(0, progress.BestAtStart.RunsPlayed);

        // This save puts a new file where the bad one was. The checks on the kept copy come after
        // it, so they also show that saving left that copy alone.
        progress.RecordStageComplete(score: 70, coins: 1);

        var kept = path + ".bad-1";
        if (damage == "link")
        {
            // The link itself must have been renamed, still pointing at the same target. Had the
            // save written through it, the text in `outside` would have changed.
            Assert.Equal(outside, new FileInfo(kept).LinkTarget);
            Assert.Equal("not ours", File.ReadAllText(outside));
        }
        else Assert.Equal(before, File.ReadAllBytes(kept));
        // A run after the repair reads 70 and logs nothing, so the damage is reported once and not
        // at each start.
        var next = new GameHost(2);
        Assert.Equal(70, global::Progress.Open(next.Log, data).BestAtStart.BestScore);
        Assert.Empty(next.Log.Entries);
    }

    [Fact]
    public void ASecondBadFileIsKeptUnderTheNextFreeName()
    {
        using var folder = new TempFolder();
        var path = folder.File("Progress.gamedata");
        File.WriteAllText(path, "first");
        global::Progress.Open(new GameHost(1).Log, folder.Path);
        // The first `Open` has moved the bad file away, so this creates a new one. Had it stayed
        // in place, "first" would be overwritten here and the check on `.bad-1` would fail.
        File.WriteAllText(path, "second");
        var log = new GameHost(2).Log;

        global::Progress.Open(log, folder.Path);

        Assert.Equal("first", File.ReadAllText(path + ".bad-1"));
        Assert.Equal("second", File.ReadAllText(path + ".bad-2"));
        Assert.Contains("kept as 'Progress.gamedata.bad-2'", Assert.Single(log.Entries).Message);
    }

    [Fact]
    public void AFileSpoiledDuringARunIsSetAsideBeforeTheNextSave()
    {
        using var folder = new TempFolder();
        var runLog = new GameHost(1).Log;
        var progress = global::Progress.Open(runLog, folder.Path);
        progress.RecordStageComplete(score: 10, coins: 0);
        var path = folder.File("Progress.gamedata");
        File.WriteAllText(path, "edited by hand");

        // The save has to look at the file again and not rely on its own earlier write: the text
        // now in it came from elsewhere.
        progress.RecordStageComplete(score: 20, coins: 0);

        Assert.Equal("edited by hand", File.ReadAllText(path + ".bad-1"));
        Assert.Contains("kept as 'Progress.gamedata.bad-1'", Assert.Single(runLog.Entries).Message);
        var reread = global::Progress.Open(new GameHost(2).Log, folder.Path).BestAtStart;
        // What this run knew is saved again: nothing of it was only in the spoiled file.
        Assert.Equal(20, reread.BestScore);
        // One stage was saved before the file was spoiled and one after, 1 + 1 = 2. The first can
        // only come from the run's memory.
        Assert.Equal(2, reread.StagesCleared);
    }

    [Fact]
    public void AFailedFirstSaveLeavesNothingThatBlocksTheNextRun()
    {
        using var folder = new TempFolder();
        var host = new GameHost(1);
        var progress = global::Progress.Open(host.Log, folder.Path);

        // The hook is static, so it would reach saves outside this test too; the `finally` clears
        // it even when `Save` throws.
        SaveFileIo.WrapTempStream = s => new Save.FaultStream(s, failAfterBytes: 3, fault: new IOException("No space left on device"));
        bool saved;
        try
        {
            saved = progress.Save();
        }
        finally
        {
            SaveFileIo.WrapTempStream = null;
        }

        // A failed write is answered with false and one log entry, not an exception, so the game
        // can go on.
        Assert.False(saved);
        Assert.Contains("No space left on device", Assert.Single(host.Log.Entries).Message);
        Assert.False(File.Exists(folder.File("Progress.gamedata")));
        var next = new GameHost(2);
        // `RecordStageComplete` saves by itself. An empty log afterwards shows that the failed
        // attempt left nothing for this run to report.
        global::Progress.Open(next.Log, folder.Path).RecordStageComplete(5, 0);
        Assert.Empty(next.Log.Entries);
    }

    [Fact]
    public void TwoRunsOnOneFolderKeepBothRunsProgress()
    {
        using var folder = new TempFolder();
        // Both runs open before either saves, so each starts from an empty record. A save that
        // wrote only its own view would wipe out the other's stages.
        var a = global::Progress.Open(new GameHost(1).Log, folder.Path);
        var b = global::Progress.Open(new GameHost(2).Log, folder.Path);
        var heldByTheInterface = b.Current;

        a.RecordStageComplete(score: 100, coins: 4);
        b.RecordStageComplete(score: 250, coins: 10);
        a.RecordStageComplete(score: 180, coins: 6);
        a.MarkFirstShotFired();
        // The coins passed in are the run's current count, not an increase: this one falls from 10
        // to 9, and the total must fall with it.
        b.RecordStageComplete(score: 260, coins: 9); // spent one
        // Only `a` fired a shot, and `b` saves last, so the flag survives only if `b` takes over
        // what is in the file.
        a.Save();
        b.Save();

        var total = global::Progress.Open(new GameHost(3).Log, folder.Path).BestAtStart;
        Assert.Equal(260, total.BestScore);
        // Stages cleared add up over the runs, 2 + 2 = 4, but the highest stage is the best of any
        // one run and stays 2.
        Assert.Equal(2, total.HighestStage);
        Assert.Equal(4, total.StagesCleared);
        Assert.Equal(6 + 9, total.TotalCoins);
        Assert.Equal(2, total.RunsPlayed);
        Assert.True(total.FirstShotFired);
        // Each run now also holds what the other saved, in the record it has handed out.
        Assert.Same(heldByTheInterface, b.Current);
        Assert.Equal(4, b.Current.StagesCleared);
    }

    [Fact]
    public async Task RunsSavingAtTheSameTimeLoseNothing()
    {
        using var folder = new TempFolder();
        const int runs = 4, stagesEach = 15;
        // A thread each (long-running tasks), so the runs really overlap; failures surface in the await.
        var tasks = Enumerable.Range(0, runs).Select(i => Task.Factory.StartNew(() =>
        {
            var progress = global::Progress.Open(new GameHost(i).Log, folder.Path);
            // Scores are `s * 10 + i`, so no two runs ever record the same one. Coins equal the
            // stage number, so each run ends with 15.
            for (int s = 1; s <= stagesEach; s++) Assert.True(progress.Save() && RecordAndCheck(progress, s * 10 + i, s));
        }, TaskCreationOptions.LongRunning)).ToArray();
        await Task.WhenAll(tasks);

        var log = new GameHost(9).Log;
        var total = global::Progress.Open(log, folder.Path).BestAtStart;
        Assert.Empty(log.Entries);
        Assert.Equal(runs * stagesEach, total.StagesCleared);
        Assert.Equal(runs, total.RunsPlayed);
        Assert.Equal(runs * stagesEach, total.TotalCoins);
        // The best is the last stage of the last run: 15 * 10 + 3 = 153. Stages and coins both
        // come to 4 * 15 = 60, and a lost save could leave either short.
        Assert.Equal(stagesEach * 10 + runs - 1, total.BestScore);
    }

    [Fact]
    public void TheFolderLockExcludesASecondHolderUntilReleased()
    {
        using var folder = new TempFolder();
        using (SaveFolderLock.Acquire(folder.Path))
        {
            // One attempt makes the refusal come without retries. The holder is in the same
            // process, so the lock has to keep out threads as well as other processes.
            var error = Assert.Throws<SaveDataException>(() => SaveFolderLock.Acquire(folder.Path, attempts: 1));
            Assert.Contains("the lock could not be taken", error.Message);
        }
        // A single attempt must be enough here, which shows that disposing the first holder gave
        // the lock back.
        using (SaveFolderLock.Acquire(folder.Path, attempts: 1)) { }
    }

    [Fact]
    public void WhatAKilledSaveLeftIsClearedAtTheNextStart()
    {
        using var folder = new TempFolder();
        global::Progress.Open(new GameHost(1).Log, folder.Path).RecordStageComplete(30, 2);
        var leftover = folder.File(".Progress.gamedata.0123456789abcdef0123456789abcdef.tmp");
        File.WriteAllBytes(leftover, [0xDE, 0xAD]);
        // This name also starts with a dot and ends in `.tmp`, so the clean-up has to match the
        // save file's name too, or it would delete a player's file.
        var unrelated = folder.File(".notes.txt.tmp");
        File.WriteAllText(unrelated, "mine");

        var log = new GameHost(2).Log;
        var progress = global::Progress.Open(log, folder.Path);

        Assert.Equal(30, progress.BestAtStart.BestScore);
        Assert.Empty(log.Entries);
        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(unrelated));
    }

    [Fact]
    public void AFolderThatCannotBeLockedIsStillRead()
    {
        using var folder = new TempFolder();
        global::Progress.Open(new GameHost(1).Log, folder.Path).RecordStageComplete(45, 0);
        // A directory under the lock's name cannot be opened as a file. Any lock file left by the
        // first save goes first, since `CreateDirectory` throws where a file has that name.
        File.Delete(folder.File(SaveFolderLock.FileName));
        Directory.CreateDirectory(folder.File(SaveFolderLock.FileName));
        var log = new GameHost(2).Log;

        var progress = global::Progress.Open(log, folder.Path);

        Assert.Equal(45, progress.BestAtStart.BestScore);
        // Checked before `Save` is called, so the single entry counts what `Open` alone logged.
        Assert.Contains("read without the data folder's lock", Assert.Single(log.Entries).Message);
        Assert.Contains("is a directory", log.Entries[0].Message);
        // Saving needs the lock: refused with a warning, the saved record stays as it was.
        Assert.False(progress.Save());
        Assert.Equal(45, global::Progress.Open(new GameHost(3).Log, folder.Path).BestAtStart.BestScore);
    }

    [Fact]
    public void ALinkedLockFileIsRefused()
    {
        using var root = new TempFolder();
        var data = Directory.CreateDirectory(root.File("data")).FullName;
        var target = root.File("elsewhere");
        // The target does not exist. Opening the lock through the link in a creating mode would
        // make it, which the last check would notice.
        File.CreateSymbolicLink(Path.Combine(data, SaveFolderLock.FileName), target);
        var log = new GameHost(1).Log;

        var progress = global::Progress.Open(log, data);
        Assert.False(progress.Save());

        Assert.All(log.Entries, e => Assert.Contains("is a symbolic link", e.Message));
        Assert.False(File.Exists(target));
    }

    /// <summary>
    /// Answers a bool so that it can follow `Save` in one assertion; a failed `Save` stops it from
    /// recording. The best may be above `score`, because saving also brings in what the other runs
    /// reached.
    /// </summary>
    private static bool RecordAndCheck(global::Progress progress, int score, int coins)
    {
        progress.RecordStageComplete(score, coins);
        return progress.Current.BestScore >= score;
    }

    /// <summary>
    /// Puts one kind of damage at `path`, whose folder must exist. The record it starts from is
    /// valid and not empty, so if any of it were accepted, the test would see 500 points or 4 runs
    /// where it expects 0.
    /// </summary>
    private static void WriteBadFile(string damage, string path, string outside)
    {
        var good = new BinarySaver<ProgressRecord>(Path.GetDirectoryName(path)!, Path.GetFileName(path))
        {
            Data = new ProgressRecord { BestScore = 500, HighestStage = 3, StagesCleared = 9, RunsPlayed = 4 },
        };
        switch (damage)
        {
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "truncated":
                good.Save();
                File.WriteAllBytes(path, File.ReadAllBytes(path)[..^5]);
                break;
            case "text":
                File.WriteAllText(path, "{\"BestScore\": 1000000}");
                break;
            case "another record":
                // A complete save file, but of another record type: it is saved under its own name
                // and then moved to the progress file's place.
                var other = new BinarySaver<UserData>(Path.GetDirectoryName(path)!) { Data = new UserData { Level = 3 } };
                other.Save();
                File.Move(other.PATH, path);
                break;
            case "negative best score":
                // The saver writes this without complaint, so the file itself is intact and only a
                // check of the values can refuse it.
                good.Data!.BestScore = -1;
                good.Save();
                break;
            case "stage beyond the stages cleared":
                // Ten is above the 9 stages cleared in total, which no run could reach, as each
                // stage counts in both figures.
                good.Data!.HighestStage = 10;
                good.Save();
                break;
            case "link":
                File.WriteAllText(outside, "not ours");
                File.CreateSymbolicLink(path, outside);
                break;
            default:
                throw new ArgumentException(damage);
        }
    }
}
