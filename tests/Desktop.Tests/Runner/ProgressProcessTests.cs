using DataSaveSystem;
using Shatterbots.Content.Arenas;
using Shatterbots.Desktop.Runner;

namespace Shatterbots.Desktop.Tests.Runner;

/// <summary>The progress record through the real executable: runs that share a data folder, one after the other and at the same time.</summary>
public class ProgressProcessTests
{
    // The level clearer walks through stages by itself: about one stage in 15 s of simulated play.
    private static string[] Run(string data, string report, int seconds, int seed) =>
        ["--headless", "--clear-levels", "0.2", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
         "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data, "--report", report];

    [Fact]
    public void ASecondRunReportsTheFirstRunsBest()
    {
        using var dir = new TempDir();
        var data = Path.Combine(dir.Path, "data");
        var first = Path.Combine(dir.Path, "first.json");
        var second = Path.Combine(dir.Path, "second.json");

        var r1 = GameProcess.Run(Run(data, first, 40, 1));
        Assert.True(r1.ExitCode == 0, r1.Err);
        var one = RunReport.FromJson(File.ReadAllText(first));
        var r2 = GameProcess.Run(Run(data, second, 2, 2));
        Assert.True(r2.ExitCode == 0, r2.Err);
        var two = RunReport.FromJson(File.ReadAllText(second));

        Assert.Equal(new BestFigures { Score = 0, Stage = 0 }, one.Best);
        Assert.True(one.StagesCompleted >= 2, $"{one.StagesCompleted} stages");
        Assert.Equal(new BestFigures { Score = one.Score, Stage = one.StagesCompleted }, two.Best);
        // The second run completed no stage: only its save at quitting counted it.
        Assert.Equal(0, two.StagesCompleted);
        var saved = new BinarySaver<ProgressRecord>(data, "Progress.gamedata");
        saved.Load();
        Assert.Equal((2, one.StagesCompleted), (saved.Data!.RunsPlayed, saved.Data.StagesCleared));
        // Stages follow the templates in order, each painted with a named theme.
        var themes = ColorThemes.All().Select(t => t.name).ToHashSet();
        int templates = StageDesigns.All.Count;
        Assert.Equal(Enumerable.Range(0, one.Stages.Count).Select(i => i % templates), one.Stages.Select(s => s.Template));
        Assert.All(one.Stages, s => Assert.Contains(s.Theme, themes));
    }

    [Fact]
    public async Task TwoGamesOnOneDataFolderAtOnceKeepBothRunsProgress()
    {
        using var dir = new TempDir();
        var data = Path.Combine(dir.Path, "data");
        var a = GameProcess.Start(GameProcess.BuildFolder, Run(data, Path.Combine(dir.Path, "a.json"), 40, 1));
        var b = GameProcess.Start(GameProcess.BuildFolder, Run(data, Path.Combine(dir.Path, "b.json"), 40, 2));
        // Both outputs are drained from the start, so neither game waits on a full pipe.
        var games = new[] { a, b }.Select(p => (p, output: p.StandardOutput.ReadToEndAsync(), err: p.StandardError.ReadToEndAsync())).ToList();
        foreach (var (p, output, err) in games)
        {
            Assert.True(p.WaitForExit(TimeSpan.FromMinutes(2)), "a game did not exit");
            await output;
            Assert.True(p.ExitCode == 0, await err);
            p.Dispose();
        }
        var stages = RunReport.FromJson(File.ReadAllText(Path.Combine(dir.Path, "a.json"))).StagesCompleted
            + RunReport.FromJson(File.ReadAllText(Path.Combine(dir.Path, "b.json"))).StagesCompleted;

        var saved = new BinarySaver<ProgressRecord>(data, "Progress.gamedata");
        saved.Load();

        Assert.Equal(2, saved.Data!.RunsPlayed);
        Assert.Equal(stages, saved.Data.StagesCleared);
        Assert.DoesNotContain(Directory.GetFiles(data), f => f.Contains(".bad-", StringComparison.Ordinal) || f.EndsWith(".tmp", StringComparison.Ordinal));
    }
}
