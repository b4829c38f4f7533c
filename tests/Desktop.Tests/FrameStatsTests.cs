using Shatterbots.Desktop;

namespace Shatterbots.Desktop.Tests;

public class FrameStatsTests
{
    /// <summary>
    /// The rank is the percentage of the count, rounded up: 0.5 percent of 100 frames is 0.5, so
    /// rank 1, which holds the value 1.
    /// </summary>
    [Theory]
    [InlineData(50, 50)]
    [InlineData(90, 90)]
    [InlineData(99, 99)]
    [InlineData(100, 100)]
    [InlineData(0.5, 1)]
    public void PercentilesAreNearestRank(double percent, double expected)
    {
        var stats = new FrameStats();
        // 1..100 ms, shuffled: the percentile must not depend on the order frames came in.
        for (int i = 0; i < 100; i++) stats.Add((i * 37 % 100) + 1);
        Assert.Equal(expected, stats.Percentile(percent));
    }

    [Fact]
    public void NoFramesGiveZero() => Assert.Equal(0, new FrameStats().Percentile(50));
}
