// Frame times of a run, for the --stats summary and the render benchmark.
using System.Globalization;

namespace Shatterbots.Desktop;

/// <summary>Collects frame durations and answers percentiles.</summary>
public sealed class FrameStats
{
    private readonly List<double> _ms = new(4096);

    public int Count => _ms.Count;

    public void Add(double milliseconds) => _ms.Add(milliseconds);

    /// <summary>The frame time at or below which <paramref name="percent"/> of the frames fall (nearest rank); 0 with no frames.</summary>
    public double Percentile(double percent)
    {
        if (_ms.Count == 0) return 0;
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public double Mean => _ms.Count == 0 ? 0 : _ms.Average();

    /// <summary>One line: frames, median as frames per second, and percentiles in milliseconds.</summary>
    public string Summary()
    {
        double p50 = Percentile(50);
        return string.Format(CultureInfo.InvariantCulture,
            "frames {0}  median {1:F2} ms ({2:F1} fps)  p90 {3:F2} ms  p99 {4:F2} ms  max {5:F2} ms  mean {6:F2} ms",
            Count, p50, p50 > 0 ? 1000.0 / p50 : 0, Percentile(90), Percentile(99), Percentile(100), Mean);
    }
}
