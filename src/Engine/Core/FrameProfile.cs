// Where a frame's time goes, for benchmarks and diagnostics. A host with a profile reads the
// timestamp counter between the parts of its frame loop (a few dozen reads a frame); without one
// it reads nothing.
using System.Diagnostics;

namespace Shatterbots.Engine;

/// <summary>Milliseconds spent in each <see cref="ProfileSection"/> during the host's last frame.</summary>
public sealed class FrameProfile
{
    private static readonly int Count = Enum.GetValues<ProfileSection>().Length;
    private static readonly double TicksToMs = 1000.0 / Stopwatch.Frequency;

    private readonly long[] _ticks = new long[Count];

    /// <summary>Time of <paramref name="section"/> in the last frame, in milliseconds.</summary>
    public double this[ProfileSection section] => _ticks[(int)section] * TicksToMs;

    /// <summary>Forgets the last frame (the host calls it as each frame begins).</summary>
    public void Reset() => Array.Clear(_ticks);

    /// <summary>A timestamp to hand to <see cref="Add"/> when the section ends.</summary>
    public static long Now() => Stopwatch.GetTimestamp();

    /// <summary>Adds the time since <paramref name="start"/> to <paramref name="section"/> and returns the current timestamp.</summary>
    public long Add(ProfileSection section, long start)
    {
        long now = Stopwatch.GetTimestamp();
        _ticks[(int)section] += now - start;
        return now;
    }
}
