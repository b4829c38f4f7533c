// A chain of cubic Bézier segments. Points are stored flat: anchor, control, control, anchor,
// control, control, anchor, ... (3 × segments + 1 points); each segment shares its end anchor
// with the next one's start.
using System.Numerics;

namespace Shatterbots.Engine.Paths;

/// <summary>A path of cubic Bézier segments.</summary>
public sealed class BezierPath
{
    private readonly Vector3[] _points;

    /// <summary>A path from its flat point list: anchor, control, control, anchor, ... (at least 4 points, 3n + 1).</summary>
    public BezierPath(params Vector3[] points)
    {
        if (points.Length < 4 || (points.Length - 1) % 3 != 0)
            throw new ArgumentException($"a Bézier path needs 3n + 1 points (n >= 1), got {points.Length}", nameof(points));
        foreach (var p in points)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                throw new ArgumentException("a Bézier path point is not finite", nameof(points));
        _points = (Vector3[])points.Clone();
    }

    /// <summary>
    /// A smooth path through <paramref name="anchors"/> (at least 2): control points follow the
    /// Catmull-Rom tangents, so the path turns without corners at each anchor.
    /// </summary>
    public static BezierPath Through(params Vector3[] anchors)
    {
        if (anchors.Length < 2) throw new ArgumentException("a path needs at least two anchors", nameof(anchors));
        var pts = new Vector3[(anchors.Length - 1) * 3 + 1];
        for (int i = 0; i < anchors.Length - 1; i++)
        {
            var p0 = anchors[i > 0 ? i - 1 : i];
            var p1 = anchors[i];
            var p2 = anchors[i + 1];
            var p3 = anchors[i + 2 < anchors.Length ? i + 2 : i + 1];
            pts[i * 3] = p1;
            pts[i * 3 + 1] = p1 + (p2 - p0) / 6f;
            pts[i * 3 + 2] = p2 - (p3 - p1) / 6f;
        }
        pts[^1] = anchors[^1];
        return new BezierPath(pts);
    }

    public IReadOnlyList<Vector3> Points => _points;

    public int SegmentCount => (_points.Length - 1) / 3;

    /// <summary>The point of segment <paramref name="segment"/> at parameter <paramref name="t"/> in [0, 1].</summary>
    public Vector3 Evaluate(int segment, float t)
    {
        int i = segment * 3;
        float u = 1f - t;
        return u * u * u * _points[i] + 3f * u * u * t * _points[i + 1] + 3f * u * t * t * _points[i + 2] + t * t * t * _points[i + 3];
    }

    /// <summary>The derivative of segment <paramref name="segment"/> at <paramref name="t"/> (not normalised; may be zero where control points coincide).</summary>
    public Vector3 Derivative(int segment, float t)
    {
        int i = segment * 3;
        float u = 1f - t;
        return 3f * u * u * (_points[i + 1] - _points[i]) + 6f * u * t * (_points[i + 2] - _points[i + 1]) + 3f * t * t * (_points[i + 3] - _points[i + 2]);
    }

    /// <summary>The same path with every point transformed by <paramref name="matrix"/> (row-vector form).</summary>
    public BezierPath Transformed(Matrix4x4 matrix)
    {
        var pts = new Vector3[_points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = Vector3.Transform(_points[i], matrix);
        return new BezierPath(pts);
    }
}
