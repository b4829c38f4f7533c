using Shatterbots.Desktop.Runner;
using Shatterbots.Desktop.Startup;

namespace Shatterbots.Desktop.Tests.Runner;

public class RunChecksTests
{
    [Theory]
    // stages, live at the latest level's start, at the first level's start, required stages, growth, expected failure (null: passes)
    [InlineData(3, 900, 500, 1, 2f, null)]
    [InlineData(0, 900, 500, 1, 2f, "0 stage(s) completed")]
    [InlineData(3, 1000, 500, 1, 2f, null)]
    [InlineData(3, 1001, 500, 1, 2f, "the last level began with 1001 live scene objects, more than 2 times the 500")]
    [InlineData(3, 100, 0, null, 2f, "no level began")]
    [InlineData(0, 5000, 0, null, null, null)]
    public void ChecksFailWithAPlainSentence(int stages, int atLast, int atStart, int? require, float? growth, string? failure)
    {
        // The count at the very end (debris of the level in play) does not decide: far above here.
        var report = new RunReport
        {
            StagesCompleted = stages,
            SimulatedSeconds = 1200,
            LiveSceneObjects = new LiveObjectFigures { Now = 10 * atLast + 1, Peak = 10 * atLast + 1, AtFirstLevelStart = atStart, AtLastLevelStart = atLast },
        };
        var failures = new RunChecks { RequireStages = require, MaxLiveGrowth = growth }.Failures(report).ToList();
        if (failure is null) Assert.Empty(failures);
        else Assert.Contains(failure, Assert.Single(failures));
    }

    [Fact]
    public void TheCommandLineTakesTheChecks()
    {
        var (o, error) = CommandLine.Parse(["--require-stages", "1", "--max-live-growth", "2"]);
        Assert.Null(error);
        Assert.Equal((1, 2f), (o!.RequireStages, o.MaxLiveGrowth));
        Assert.NotNull(CommandLine.Parse(["--max-live-growth", "0"]).error);
        Assert.NotNull(CommandLine.Parse(["--require-stages", "many"]).error);
    }
}
