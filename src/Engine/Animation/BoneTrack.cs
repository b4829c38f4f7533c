// Keys of one channel of one bone. A relative track is applied on top of the bone's rest pose
// (offset added, rotation composed, scale multiplied), so a clip does not need to know where the
// model put its bones.
using System.Numerics;

namespace Shatterbots.Engine.Animation;

/// <summary>Key-framed local position, rotation or scale of one bone of a clip.</summary>
public sealed class BoneTrack
{
    private readonly float[] _times;
    private readonly Vector3[] _vectors;
    private readonly Quaternion[] _rotations;

    internal BoneTrack(string path, TrackChannel channel, bool relative, TrackInterpolation interpolation,
        float[] times, Vector3[] vectors, Quaternion[] rotations)
    {
        Path = path;
        Channel = channel;
        Relative = relative;
        Interpolation = interpolation;
        _times = times;
        _vectors = vectors;
        _rotations = rotations;
    }

    /// <summary>A bone name (searched depth first under the animator's object) or a path of names separated by '/'.</summary>
    public string Path { get; }

    public TrackChannel Channel { get; }

    /// <summary>Whether the keys are applied on top of the bone's rest pose.</summary>
    public bool Relative { get; }

    public TrackInterpolation Interpolation { get; }

    public IReadOnlyList<float> Times => _times;

    /// <summary>Key values of a position or scale track.</summary>
    public IReadOnlyList<Vector3> Vectors => _vectors;

    /// <summary>Key values of a rotation track.</summary>
    public IReadOnlyList<Quaternion> Rotations => _rotations;

    public float EndTime => _times.Length == 0 ? 0f : _times[^1];

    internal Vector3 SampleVector(float time)
    {
        int i = Segment(time, out float f);
        if (f <= 0f) return _vectors[i];
        var p1 = _vectors[i];
        var p2 = _vectors[i + 1];
        if (Interpolation == TrackInterpolation.Linear) return Vector3.Lerp(p1, p2, f);
        var p0 = _vectors[i > 0 ? i - 1 : i];
        var p3 = _vectors[i + 2 < _vectors.Length ? i + 2 : i + 1];
        return CatmullRom(p0, p1, p2, p3, f);
    }

    internal Quaternion SampleRotation(float time)
    {
        int i = Segment(time, out float f);
        if (f <= 0f) return _rotations[i];
        var q1 = _rotations[i];
        var q2 = Align(q1, _rotations[i + 1]);
        if (Interpolation == TrackInterpolation.Linear) return Quaternion.Slerp(q1, q2, f);
        var q0 = Align(q1, _rotations[i > 0 ? i - 1 : i]);
        var q3 = Align(q2, _rotations[i + 2 < _rotations.Length ? i + 2 : i + 1]);
        var v = CatmullRom(ToVector(q0), ToVector(q1), ToVector(q2), ToVector(q3), f);
        return Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W));
    }

    /// <summary>Index of the key at or before <paramref name="time"/> and the fraction towards the next; 0 at or outside the ends.</summary>
    private int Segment(float time, out float fraction)
    {
        fraction = 0f;
        var times = _times;
        int n = times.Length;
        if (n == 1 || time <= times[0]) return 0;
        if (time >= times[n - 1]) return n - 1;
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        if (Interpolation != TrackInterpolation.Step) fraction = (time - times[lo]) / (times[hi] - times[lo]);
        return lo;
    }

    private static Quaternion Align(Quaternion reference, Quaternion q) => Quaternion.Dot(reference, q) < 0f ? -q : q;

    private static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private static Vector4 CatmullRom(Vector4 p0, Vector4 p1, Vector4 p2, Vector4 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
