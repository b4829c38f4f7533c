// A picture made in code: an RGBA pixel buffer with a small drawing API. Shapes are drawn from
// signed distances, so their edges are smooth (one pixel of coverage falloff) at any size.
// Row 0 is the bottom row, matching screen positions; the renderer uploads the buffer as a
// texture and re-uploads whenever Version changes.
using System.Numerics;

namespace Shatterbots.Engine.Interface;

/// <summary>A pixel buffer that images draw.</summary>
public sealed class Sprite
{
    private readonly byte[] _rgba;

    public Sprite(int width, int height, string name = "Sprite")
    {
        if (width <= 0 || height <= 0 || (long)width * height > 16_777_216)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a sprite size");
        Width = width;
        Height = height;
        Name = name;
        _rgba = new byte[width * height * 4];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Bumped by every change of the pixels.</summary>
    public int Version { get; private set; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top (used by sliced images).</summary>
    public Vector4 Border { get; set; }

    /// <summary>Pixels as bytes r, g, b, a, row by row from the bottom row up.</summary>
    public ReadOnlySpan<byte> Rgba => _rgba;

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    public Sprite SetPixel(int x, int y, Color c)
    {
        Write(Index(x, y), c);
        Version++;
        return this;
    }

    /// <summary>Copies the pixels with the top row first, as texture uploads expect.</summary>
    public void CopyTopDown(Span<byte> destination)
    {
        int row = Width * 4;
        if (destination.Length < _rgba.Length) throw new ArgumentException("destination is too small", nameof(destination));
        for (int y = 0; y < Height; y++)
            _rgba.AsSpan((Height - 1 - y) * row, row).CopyTo(destination.Slice(y * row, row));
    }

    /// <summary>Sets every pixel to <paramref name="c"/> (no blending).</summary>
    public Sprite Clear(Color c)
    {
        for (int i = 0; i < _rgba.Length; i += 4) Write(i, c);
        Version++;
        return this;
    }

    public Sprite FillRect(float x, float y, float width, float height, Color c)
        => FillRoundedRect(x, y, width, height, 0f, c);

    /// <summary>A rectangle with corners rounded by <paramref name="radius"/> pixels, lower-left corner at (x, y).</summary>
    public Sprite FillRoundedRect(float x, float y, float width, float height, float radius, Color c)
    {
        var half = new Vector2(width, height) * 0.5f;
        var centre = new Vector2(x, y) + half;
        float r = System.Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        return Paint(x, y, x + width, y + height, c, p =>
        {
            var q = Vector2.Abs(p - centre) - half + new Vector2(r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        });
    }

    public Sprite FillCircle(float cx, float cy, float radius, Color c)
    {
        var centre = new Vector2(cx, cy);
        return Paint(cx - radius, cy - radius, cx + radius, cy + radius, c, p => Vector2.Distance(p, centre) - radius);
    }

    /// <summary>The band between two radii around a centre.</summary>
    public Sprite Ring(float cx, float cy, float outerRadius, float innerRadius, Color c)
    {
        var centre = new Vector2(cx, cy);
        return Paint(cx - outerRadius, cy - outerRadius, cx + outerRadius, cy + outerRadius, c, p =>
        {
            float d = Vector2.Distance(p, centre);
            return MathF.Max(d - outerRadius, innerRadius - d);
        });
    }

    /// <summary>A line with round ends.</summary>
    public Sprite Line(float x0, float y0, float x1, float y1, float thickness, Color c)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        float h = thickness * 0.5f;
        var ab = b - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-12f);
        return Paint(MathF.Min(x0, x1) - h, MathF.Min(y0, y1) - h, MathF.Max(x0, x1) + h, MathF.Max(y0, y1) + h, c, p =>
        {
            float t = System.Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - h;
        });
    }

    /// <summary>A convex polygon given by its corners in either winding (triangles, arrows, chevrons).</summary>
    public Sprite FillPolygon(ReadOnlySpan<Vector2> corners, Color c)
    {
        if (corners.Length < 3) return this;
        var pts = corners.ToArray();
        float area = 0f;
        var min = pts[0];
        var max = pts[0];
        for (int i = 0; i < pts.Length; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Length];
            area += p.X * q.Y - q.X * p.Y;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        float sign = area >= 0f ? 1f : -1f;
        return Paint(min.X, min.Y, max.X, max.Y, c, p =>
        {
            // Distance outside the nearest edge line: exact on edges, slightly short at corners.
            float d = float.NegativeInfinity;
            for (int i = 0; i < pts.Length; i++)
            {
                var e0 = pts[i];
                var edge = pts[(i + 1) % pts.Length] - e0;
                float len = edge.Length();
                if (len < 1e-6f) continue;
                var outward = new Vector2(edge.Y, -edge.X) * (sign / len);
                d = MathF.Max(d, Vector2.Dot(p - e0, outward));
            }
            return d;
        });
    }

    private Sprite Paint(float minX, float minY, float maxX, float maxY, Color c, Func<Vector2, float> distance)
    {
        int x0 = System.Math.Max(0, (int)MathF.Floor(minX) - 1);
        int y0 = System.Math.Max(0, (int)MathF.Floor(minY) - 1);
        int x1 = System.Math.Min(Width - 1, (int)MathF.Ceiling(maxX) + 1);
        int y1 = System.Math.Min(Height - 1, (int)MathF.Ceiling(maxY) + 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float coverage = System.Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage > 0f) Blend(Index(x, y), c, coverage);
            }
        }
        Version++;
        return this;
    }

    // Source-over with straight alpha.
    private void Blend(int i, Color c, float coverage)
    {
        float sa = System.Math.Clamp(c.A, 0f, 1f) * coverage;
        float da = _rgba[i + 3] / 255f;
        float outA = sa + da * (1f - sa);
        if (outA <= 0f)
        {
            Write(i, Color.Clear);
            return;
        }
        float keep = da * (1f - sa);
        _rgba[i] = ToByte((c.R * sa + _rgba[i] / 255f * keep) / outA);
        _rgba[i + 1] = ToByte((c.G * sa + _rgba[i + 1] / 255f * keep) / outA);
        _rgba[i + 2] = ToByte((c.B * sa + _rgba[i + 2] / 255f * keep) / outA);
        _rgba[i + 3] = ToByte(outA);
    }

    private void Write(int i, Color c)
    {
        _rgba[i] = ToByte(c.R);
        _rgba[i + 1] = ToByte(c.G);
        _rgba[i + 2] = ToByte(c.B);
        _rgba[i + 3] = ToByte(c.A);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(System.Math.Clamp(v, 0f, 1f) * 255f);

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width}x{Height} sprite");
        return (y * Width + x) * 4;
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
