/*
 * Checks how LogFile.Open rotates old logs and what it does when it cannot create one. Each test
 * opens a log in a temporary folder, writes entries through it and inspects the files or the
 * reported problem.
 */
using Shatterbots.Desktop.Shell;
using Shatterbots.Desktop.Tests.Runner;
using Shatterbots.Engine;

namespace Shatterbots.Desktop.Tests.Shell;

public class LogFileTests
{
    [Fact]
    public void TheLatestRunAndThreeBeforeItAreKept()
    {
        using var temp = new TempDir();
        for (int run = 1; run <= 6; run++)
        {
            // Disposed at the end of each pass, so every run closes its file before the next Open
            // renames it.
            using var log = LogFile.Open(temp.Path, out var problem);
            Assert.Null(problem);
            log.Write(new LogEntry(LogLevel.Info, $"run {run}", 0));
        }
        var folder = Path.Combine(temp.Path, LogFile.Folder);
        // After six runs the plain name holds run 6 and .1, .2 and .3 hold runs 5, 4 and 3; runs 1
        // and 2 are gone.
        Assert.Equal(["shatterbots.1.log", "shatterbots.2.log", "shatterbots.3.log", "shatterbots.log"],
            Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("[0] info: run 6", File.ReadAllText(Path.Combine(folder, "shatterbots.log")).Trim());
        Assert.Equal("[0] info: run 3", File.ReadAllText(Path.Combine(folder, "shatterbots.3.log")).Trim());
    }

    [Fact]
    public void AFolderThatCannotHoldTheLogGivesAMemoryOnlyLog()
    {
        using var temp = new TempDir();
        // A file already bears the folder's name, so the folder cannot be made; Open must still
        // return a log that accepts writes.
        File.WriteAllText(Path.Combine(temp.Path, LogFile.Folder), "a file in the way");
        using var log = LogFile.Open(temp.Path, out var problem);
        Assert.NotNull(problem);
        Assert.Null(log.Path);
        log.Write(new LogEntry(LogLevel.Warning, "still fine", 1));
    }
}
