/*
 * Follows one progress record through saving and loading, with a second `Open` on the same folder
 * standing for the next run. `BestAtStart` shows what an earlier run got onto disk, while
 * `Current` also counts the run in progress. `RecordStageComplete`, `Save` and `SaveOnQuit` write
 * the file; `MarkFirstShotFired` changes memory and waits for one of them. A record comes from
 * `Open` directly or from `For`, which keeps one per host.
 */
using DataSaveSystem;
using Shatterbots.Engine;
using Shatterbots.Engine.Services;

namespace Shatterbots.Game.Tests.Progress;

public class ProgressTests
{
    [Fact]
    public void ASecondRunReadsTheFirstRunsProgress()
    {
        using var folder = new TempFolder();
        var first = global::Progress.Open(NewLog(), folder.Path);
        // Compared before anything is recorded: opening counts the new run in `Current` but leaves
        // `BestAtStart` as it was read.
        Assert.Equivalent(Fresh(), first.BestAtStart, strict: true);
        Assert.Equal(1, first.Current.RunsPlayed);

        first.RecordStageComplete(score: 120, coins: 7);
        first.RecordStageComplete(score: 310, coins: 12);
        first.Save();

        var second = global::Progress.Open(NewLog(), folder.Path);
        var best = second.BestAtStart;
        Assert.Equal(310, best.BestScore);
        Assert.Equal(2, best.HighestStage);
        Assert.Equal(2, best.StagesCleared);
        // Coins are the run's count at that moment, so 12 replaces 7 and does not make 19. The
        // next run's 3 is then added to it, giving 15.
        Assert.Equal(12, best.TotalCoins);
        Assert.Equal(1, best.RunsPlayed);
        Assert.Equal(2, second.Current.RunsPlayed);

        // A lower score in a later run keeps the best; stages and coins add up.
        second.RecordStageComplete(score: 50, coins: 3);
        var third = global::Progress.Open(NewLog(), folder.Path);
        Assert.Equal(310, third.BestAtStart.BestScore);
        Assert.Equal(2, third.BestAtStart.HighestStage);
        Assert.Equal(3, third.BestAtStart.StagesCleared);
        Assert.Equal(15, third.BestAtStart.TotalCoins);
        Assert.Equal(2, third.BestAtStart.RunsPlayed);
    }

    [Fact]
    public void WithoutADataFolderTheRecordLivesInMemory()
    {
        var log = NewLog();
        var progress = global::Progress.Open(log, folder: null);
        progress.RecordStageComplete(40, 2);
        progress.MarkFirstShotFired();

        Assert.True(progress.Save());
        Assert.Null(progress.FilePath);
        Assert.Equal(40, progress.Current.BestScore);
        Assert.True(progress.Current.FirstShotFired);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void TheHostsRecordIsLoadedOnceAndOnlySavedOnQuitWhenUsed()
    {
        using var folder = new TempFolder();
        var host = new GameHost(1);
        host.Services.Set<IStorage>(new FileStorage(folder.Path));

        // Nothing has asked for the record yet, so quitting must not load it or create a file.
        global::Progress.SaveOnQuit(host);
        Assert.False(File.Exists(folder.File("Progress.gamedata")));

        var progress = global::Progress.For(host);
        Assert.Same(progress, global::Progress.For(host));
        Assert.Equal(folder.File("Progress.gamedata"), progress.FilePath);
        // Now the record is in use, and quitting saves the run even though no stage was cleared.
        global::Progress.SaveOnQuit(host);
        Assert.Equal(1, global::Progress.Open(NewLog(), folder.Path).BestAtStart.RunsPlayed);
    }

    [Fact]
    public void TheFirstShotIsWrittenWithTheNextSaveNotInTheShotsFrame()
    {
        using var folder = new TempFolder();
        var host = new GameHost(1);
        host.Services.Set<IStorage>(new FileStorage(folder.Path));
        var progress = global::Progress.For(host);
        // Puts a file on disk without the flag, so the read after the shot has something to find
        // false.
        progress.Save();

        progress.MarkFirstShotFired();
        Assert.True(progress.Current.FirstShotFired);
        Assert.False(global::Progress.Open(NewLog(), folder.Path).BestAtStart.FirstShotFired);

        global::Progress.SaveOnQuit(host);
        Assert.True(global::Progress.Open(NewLog(), folder.Path).BestAtStart.FirstShotFired);
    }

    private static LogBook NewLog() => new GameHost(1).Log;

    private static ProgressRecord Fresh()
    {
        var r = new ProgressRecord();
        r.Init();
        return r;
    }
}
