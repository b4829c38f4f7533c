// A sprite (or a plain colour when it has none) in the element's rectangle, optionally filled
// partially. The fill helpers give the renderer the drawn part without knowing the rules.
using System.Numerics;

namespace Shatterbots.Engine.Interface;

/// <summary>An image element.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; none draws the rectangle in <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Linear fills: 0 starts at the left or bottom, 1 at the right or top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills turn clockwise from their origin when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The drawn fraction, clamped to [0, 1].</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// The drawn part of a simple, sliced or linearly filled image as fractions of the rectangle
    /// (which are also the texture coordinates, lower-left origin). False for a radial fill.
    /// </summary>
    public bool TryGetLinearFill(out Rect part)
    {
        part = new Rect(0f, 0f, 1f, 1f);
        if (Type != ImageType.Filled) return true;
        float a = _fillAmount;
        bool fromFar = FillOrigin == 1;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                part = new Rect(fromFar ? 1f - a : 0f, 0f, a, 1f);
                return true;
            case FillMethod.Vertical:
                part = new Rect(0f, fromFar ? 1f - a : 0f, 1f, a);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The outline of a radial fill as fractions of the rectangle: the centre, then the points
    /// along the edge from the origin through the filled angle, to be drawn as a triangle fan.
    /// Empty for a fill of 0; leaves <paramref name="points"/> empty for other image types.
    /// </summary>
    public void GetRadialFill(List<Vector2> points)
    {
        points.Clear();
        if (Type != ImageType.Filled || FillMethod != FillMethod.Radial360 || _fillAmount <= 0f) return;
        float start = (FillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = 360f * _fillAmount * (FillClockwise ? -1f : 1f);
        var centre = new Vector2(0.5f, 0.5f);
        points.Add(centre);
        points.Add(EdgePoint(start));
        // Corners passed by the sweep keep the pie's edge on the rectangle.
        float step = FillClockwise ? -90f : 90f;
        float corner = FillClockwise ? MathF.Floor((start - 45f) / 90f) * 90f + 45f : MathF.Ceiling((start - 45f) / 90f) * 90f + 45f;
        if (corner == start) corner += step;
        float end = start + sweep;
        while (FillClockwise ? corner > end : corner < end)
        {
            points.Add(EdgePoint(corner));
            corner += step;
        }
        points.Add(EdgePoint(end));
    }

    private static Vector2 EdgePoint(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * t;
    }
}
