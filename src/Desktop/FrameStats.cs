// Frame times of a run, for the --stats summary, the runner's report and the render benchmark.
// A run of an hour has hundreds of thousands of frames: kept one by one they would be megabytes
// that grow with the run. They are kept as a histogram instead, whose size depends on how spread
// the times are, never on how many frames there were.
using System.Globalization;

namespace Shatterbots.Desktop;

/// <summary>Collects frame durations and answers percentiles.</summary>
public sealed class FrameStats
{
    /// <summary>
    /// Mantissa bits a bucket keeps: buckets are 2^-10 (about 0.1%) of their value wide, so at most
    /// 1,024 buckets per doubling of the time.
    /// </summary>
    private const int MantissaBits = 10;

    private readonly Dictionary<long, Bucket> _buckets = [];
    private long[] _sortedKeys = [];
    private bool _keysStale;
    private double _sum;

    public int Count { get; private set; }

    /// <summary>Histogram buckets in use (the store's size).</summary>
    internal int BucketCount => _buckets.Count;

    /// <summary>Adds one duration; negative or NaN durations count as 0.</summary>
    public void Add(double milliseconds)
    {
        double ms = milliseconds > 0 ? milliseconds : 0;
        // Non-negative doubles order like their bit patterns, so the top bits are a bucket number
        // that keeps the order of the values.
        long key = BitConverter.DoubleToInt64Bits(ms) >> (52 - MantissaBits);
        if (_buckets.TryGetValue(key, out var b)) _buckets[key] = new Bucket(b.Count + 1, Math.Max(b.Max, ms));
        else
        {
            _buckets[key] = new Bucket(1, ms);
            _keysStale = true;
        }
        Count++;
        _sum += ms;
    }

    /// <summary>
    /// The frame time at or below which <paramref name="percent"/> of the frames fall (nearest rank);
    /// 0 with no frames. The answer is the largest frame of the bucket that holds that rank: exact
    /// when the bucket holds one distinct time, else at most 0.1% above it. Percentile(100) is the
    /// longest frame exactly.
    /// </summary>
    public double Percentile(double percent)
    {
        if (Count == 0) return 0;
        if (_keysStale)
        {
            _sortedKeys = [.. _buckets.Keys];
            Array.Sort(_sortedKeys);
            _keysStale = false;
        }
        long rank = Math.Clamp((long)Math.Ceiling(percent / 100.0 * Count), 1, Count);
        long seen = 0;
        foreach (long key in _sortedKeys)
        {
            var b = _buckets[key];
            seen += b.Count;
            if (seen >= rank) return b.Max;
        }
        return _buckets[_sortedKeys[^1]].Max;
    }

    public double Mean => Count == 0 ? 0 : _sum / Count;

    /// <summary>One line: frames, median as frames per second, and percentiles in milliseconds.</summary>
    public string Summary()
    {
        double p50 = Percentile(50);
        return string.Format(CultureInfo.InvariantCulture,
            "frames {0}  median {1:F2} ms ({2:F1} fps)  p90 {3:F2} ms  p99 {4:F2} ms  max {5:F2} ms  mean {6:F2} ms",
            Count, p50, p50 > 0 ? 1000.0 / p50 : 0, Percentile(90), Percentile(99), Percentile(100), Mean);
    }

    private readonly record struct Bucket(int Count, double Max);
}
