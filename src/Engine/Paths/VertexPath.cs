// A Bézier path sampled into vertices with their distances along the path, so that points and
// orientations can be looked up by distance. Distances outside [0, Length] stop at the ends.
using System.Numerics;

namespace Shatterbots.Engine.Paths;

/// <summary>A polyline sampled from a <see cref="BezierPath"/>, queried by distance.</summary>
public sealed class VertexPath
{
    private readonly Vector3[] _points;
    private readonly Vector3[] _tangents;
    private readonly float[] _distances;

    /// <summary>Samples <paramref name="path"/> with vertices about <paramref name="spacing"/> apart (at least 8 per segment).</summary>
    public VertexPath(BezierPath path, float spacing = 0.25f)
    {
        if (!(spacing > 0f)) throw new ArgumentOutOfRangeException(nameof(spacing), spacing, "spacing must be above zero");
        var points = new List<Vector3>();
        var tangents = new List<Vector3>();
        for (int s = 0; s < path.SegmentCount; s++)
        {
            int n = SampleCount(path, s, spacing);
            for (int k = s == 0 ? 0 : 1; k <= n; k++)
            {
                float t = (float)k / n;
                points.Add(path.Evaluate(s, t));
                tangents.Add(Tangent(path, s, t));
            }
        }
        _points = [.. points];
        _tangents = [.. tangents];
        _distances = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++) _distances[i] = _distances[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        Length = _distances[^1];
    }

    /// <summary>Length along the vertices.</summary>
    public float Length { get; }

    public int VertexCount => _points.Length;

    public IReadOnlyList<Vector3> Vertices => _points;

    public Vector3 StartPoint => _points[0];
    public Vector3 EndPoint => _points[^1];

    /// <summary>The point at <paramref name="distance"/> from the start; before the start gives the start, beyond the end the end.</summary>
    public Vector3 GetPointAtDistance(float distance)
    {
        int i = Locate(distance, out float f);
        return f <= 0f ? _points[i] : Vector3.Lerp(_points[i], _points[i + 1], f);
    }

    /// <summary>The unit direction of travel at <paramref name="distance"/>, with the same rule at the ends.</summary>
    public Vector3 GetDirectionAtDistance(float distance)
    {
        int i = Locate(distance, out float f);
        if (f <= 0f) return _tangents[i];
        var d = Vector3.Lerp(_tangents[i], _tangents[i + 1], f);
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : _tangents[i];
    }

    /// <summary>The orientation at <paramref name="distance"/>: forward along the path, up as close to world up as possible.</summary>
    public Quaternion GetRotationAtDistance(float distance) => Rotations.LookRotation(GetDirectionAtDistance(distance), Vector3.UnitY);

    /// <summary>The point at a fraction of the length (clamped to [0, 1]).</summary>
    public Vector3 GetPointAtFraction(float fraction) => GetPointAtDistance(fraction * Length);

    public Quaternion GetRotationAtFraction(float fraction) => GetRotationAtDistance(fraction * Length);

    /// <summary>Index of the vertex at or before <paramref name="distance"/> and the fraction towards the next.</summary>
    private int Locate(float distance, out float fraction)
    {
        fraction = 0f;
        int last = _points.Length - 1;
        if (!(distance > 0f)) return 0; // also NaN
        if (distance >= Length) return last;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_distances[mid] <= distance) lo = mid;
            else hi = mid;
        }
        float span = _distances[hi] - _distances[lo];
        fraction = span > 0f ? (distance - _distances[lo]) / span : 0f;
        return lo;
    }

    private static int SampleCount(BezierPath path, int segment, float spacing)
    {
        var p = path.Points;
        int i = segment * 3;
        float chord = Vector3.Distance(p[i], p[i + 3]);
        float polygon = Vector3.Distance(p[i], p[i + 1]) + Vector3.Distance(p[i + 1], p[i + 2]) + Vector3.Distance(p[i + 2], p[i + 3]);
        // The arc length lies between the chord and the control polygon.
        float estimate = (chord + polygon) * 0.5f;
        return (int)Math.Clamp(MathF.Ceiling(estimate / spacing), 8f, 100_000f);
    }

    private static Vector3 Tangent(BezierPath path, int segment, float t)
    {
        var d = path.Derivative(segment, t);
        if (d.LengthSquared() > 1e-12f) return Vector3.Normalize(d);
        // Coincident control points: the derivative vanishes at the end; look a little way in.
        float probe = t < 0.5f ? t + 1e-3f : t - 1e-3f;
        var a = path.Evaluate(segment, MathF.Min(t, probe));
        var b = path.Evaluate(segment, MathF.Max(t, probe));
        var chord = b - a;
        if (chord.LengthSquared() > 1e-18f) return Vector3.Normalize(chord);
        var p = path.Points;
        var whole = p[segment * 3 + 3] - p[segment * 3];
        return whole.LengthSquared() > 1e-12f ? Vector3.Normalize(whole) : Vector3.UnitZ;
    }
}
