// Frame times of a run, for the --stats summary, the runner's report and the render benchmark.
// A run of an hour has hundreds of thousands of frames: kept one by one they would be megabytes
// that grow with the run. They are kept as a histogram instead, whose size depends on how spread
// the times are, never on how many frames there were.
using System.Globalization;

namespace Shatterbots.Desktop.Runner;

/// <summary>Collects frame durations and answers percentiles.</summary>
internal sealed class FrameStats
{
    /// <summary>Mantissa bits a bucket keeps: buckets are 2^-10 (about 0.1%) of their value wide.</summary>
    private const int MantissaBits = 10;

    private const int BucketsPerOctave = 1 << MantissaBits;

    // One octave (a doubling of the time: one binary exponent) per range that frames fell in,
    // in ascending order; a run of frames from 1 to 150 ms touches eight of them.
    private readonly List<Octave> _octaves = [];
    private double _sum;

    public int Count { get; private set; }

    /// <summary>Octaves of the histogram in use (its size: 12 KB each).</summary>
    internal int OctaveCount => _octaves.Count;

    /// <summary>Adds one duration; negative or NaN durations count as 0.</summary>
    public void Add(double milliseconds)
    {
        double ms = milliseconds > 0 ? milliseconds : 0;
        long bits = BitConverter.DoubleToInt64Bits(ms);
        var octave = OctaveOf((int)(bits >> 52));
        int i = (int)(bits >> (52 - MantissaBits)) & (BucketsPerOctave - 1);
        octave.Counts[i]++;
        if (ms > octave.Max[i]) octave.Max[i] = ms;
        Count++;
        _sum += ms;
    }

    private Octave OctaveOf(int exponent)
    {
        int at = 0;
        for (; at < _octaves.Count; at++)
        {
            var o = _octaves[at];
            if (o.Exponent == exponent) return o;
            if (o.Exponent > exponent) break;
        }
        var made = new Octave(exponent);
        _octaves.Insert(at, made);
        return made;
    }

    /// <summary>
    /// The frame time at or below which <paramref name="percent"/> of the frames fall (nearest rank);
    /// 0 with no frames. The answer is the longest frame of the bucket that holds that rank: exact
    /// when the bucket holds one distinct time, else at most 0.1% above it. Percentile(100) is the
    /// longest frame exactly.
    /// </summary>
    public double Percentile(double percent)
    {
        if (Count == 0) return 0;
        long rank = Math.Clamp((long)Math.Ceiling(percent / 100.0 * Count), 1, Count);
        long seen = 0;
        double last = 0;
        foreach (var o in _octaves)
            for (int i = 0; i < BucketsPerOctave; i++)
            {
                if (o.Counts[i] == 0) continue;
                seen += o.Counts[i];
                last = o.Max[i];
                if (seen >= rank) return last;
            }
        return last;
    }

    public double Mean => Count == 0 ? 0 : _sum / Count;

    /// <summary>Forgets every frame; the octaves' room stays for the frames to come.</summary>
    public void Clear()
    {
        foreach (var o in _octaves)
        {
            Array.Clear(o.Counts);
            Array.Clear(o.Max);
        }
        Count = 0;
        _sum = 0;
    }

    /// <summary>One line: frames, median as frames per second, and percentiles in milliseconds.</summary>
    public string Summary()
    {
        double p50 = Percentile(50);
        return string.Format(CultureInfo.InvariantCulture,
            "frames {0}  median {1:F2} ms ({2:F1} fps)  p90 {3:F2} ms  p99 {4:F2} ms  max {5:F2} ms  mean {6:F2} ms",
            Count, p50, p50 > 0 ? 1000.0 / p50 : 0, Percentile(90), Percentile(99), Percentile(100), Mean);
    }

    /// <summary>Counts and longest frame of each bucket of one binary exponent.</summary>
    private sealed class Octave(int exponent)
    {
        public int Exponent { get; } = exponent;
        public int[] Counts { get; } = new int[BucketsPerOctave];
        public double[] Max { get; } = new double[BucketsPerOctave];
    }
}
