/*
 * Checks the percentiles, mean and count of FrameStats against values worked out by hand or from a
 * sorted copy of the same frames. Small sets must give exact nearest-rank answers, while an hour
 * of frames may differ slightly because they are kept in buckets. Clearing must leave no trace of
 * earlier frames.
 */
using Shatterbots.Desktop;
using Shatterbots.Desktop.Runner;

namespace Shatterbots.Desktop.Tests.Runner;

public class FrameStatsTests
{
    [Theory]
    [InlineData(50, 50)]
    [InlineData(90, 90)]
    [InlineData(99, 99)]
    [InlineData(100, 100)]
    [InlineData(0.5, 1)]
    public void PercentilesAreNearestRank(double percent, double expected)
    {
        // 37 and 100 share no factor, so the loop adds each value from 1 to 100 once; i = 3 gives
        // 111 % 100 + 1 = 12.
        var stats = new FrameStats();
        // 1..100 ms, shuffled: the percentile must not depend on the order frames came in.
        for (int i = 0; i < 100; i++) stats.Add((i * 37 % 100) + 1);
        Assert.Equal(expected, stats.Percentile(percent));
    }

    [Fact]
    public void NoFramesGiveZero() => Assert.Equal(0, new FrameStats().Percentile(50));

    [Fact]
    public void AnHourOfFramesKeepsASmallStoreAndPercentilesWithinATenthOfAPercent()
    {
        var random = new Random(7);
        var stats = new FrameStats();
        var all = new double[216_000]; // an hour at 60 frames a second
        for (int i = 0; i < all.Length; i++)
        {
            all[i] = 2 + random.NextDouble() * random.NextDouble() * 60;
            stats.Add(all[i]);
        }
        Array.Sort(all);
        foreach (double percent in new[] { 0.1, 50, 90, 99, 99.9, 100 })
        {
            // Nearest rank, made zero-based: 50 percent of 216,000 is rank 108,000, index 107,999.
            double exact = all[Math.Clamp((int)Math.Ceiling(percent / 100 * all.Length) - 1, 0, all.Length - 1)];
            // The tolerance is one-sided: an answer may lie above the exact value by up to 1/1024
            // of it, but not below.
            Assert.InRange(stats.Percentile(percent), exact, exact * (1 + 1.0 / 1024));
        }
        Assert.Equal(all[^1], stats.Percentile(100));
        Assert.Equal(all.Average(), stats.Mean, 6);
        Assert.Equal(all.Length, stats.Count);
        // 2 to 62 ms spans five doublings: the store is five octaves of buckets, however many frames come.
        Assert.Equal(5, stats.OctaveCount);
    }

    [Fact]
    public void ClearedStatsAnswerForTheFramesAfterwardsOnly()
    {
        var stats = new FrameStats();
        foreach (double ms in new[] { 40.0, 90.0, 3.0 }) stats.Add(ms);
        stats.Clear();
        Assert.Equal(0, stats.Count);
        Assert.Equal(0, stats.Percentile(100));
        // A maximum left over from before the clear would show as 90 instead of 5. The median of
        // two frames is rank 1, hence 2.
        foreach (double ms in new[] { 2.0, 5.0 }) stats.Add(ms);
        Assert.Equal(2, stats.Count);
        Assert.Equal(5.0, stats.Percentile(100));
        Assert.Equal(2.0, stats.Percentile(50));
        Assert.Equal(3.5, stats.Mean, 6);
    }
}
