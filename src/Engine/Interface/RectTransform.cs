// Rectangle layout of an interface element relative to its parent's rectangle. Anchors are
// fractions of the parent's rectangle; the anchored position places the pivot relative to the
// anchors' reference point; the size delta is what the rectangle adds to the anchors' span.
// Screen values are computed through the parent chain on demand, so they never go stale.
using System.Numerics;

namespace Shatterbots.Engine.Interface;

/// <summary>The layout rectangle of an interface element (sits next to the object's <see cref="Engine.Transform"/>).</summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle, as a fraction of its size, that the position places and scaling keeps fixed.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's position relative to the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The rectangle's size minus the span between its anchors.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rectangle of an object, added when it has none yet.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>Anchors on one point: the size delta is the size.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent's rectangle exactly.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>Distance of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Distance of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + SizeDelta * Pivot;
        }
    }

    /// <summary>The rectangle's size in its own units; setting it changes <see cref="SizeDelta"/> only.</summary>
    public Vector2 Size
    {
        get
        {
            Resolve(out _, out _, out var size);
            return size;
        }
        set => SizeDelta = value - ParentSize() * (AnchorMax - AnchorMin);
    }

    /// <summary>The rectangle in its own units, relative to its pivot.</summary>
    public Rect Rect
    {
        get
        {
            Resolve(out _, out _, out var size);
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle on the screen, in pixels from the lower-left corner (scale of the object and its parents included).</summary>
    public Rect PixelRect
    {
        get
        {
            if (IsRootCanvas(out _)) return new Rect(0f, 0f, Host.Screen.Width, Host.Screen.Height);
            Resolve(out var pivotPixel, out var ppu, out var size);
            var min = pivotPixel - Pivot * size * ppu;
            return new Rect(min.X, min.Y, size.X * ppu.X, size.Y * ppu.Y);
        }
    }

    /// <summary>The pivot on the screen, in pixels from the lower-left corner.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            Resolve(out var pivotPixel, out _, out _);
            return pivotPixel;
        }
    }

    /// <summary>Screen pixels per unit of this rectangle (the canvas scale times the scales down the chain).</summary>
    public Vector2 PixelsPerUnit
    {
        get
        {
            Resolve(out _, out var ppu, out _);
            return ppu;
        }
    }

    public bool ContainsScreenPoint(Vector2 pixel) => PixelRect.Contains(pixel);

    /// <summary>The rectangle of the parent object, if it has one.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The nearest canvas on this object or above it.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    private Vector2 ParentSize()
    {
        var parent = ParentRect;
        if (parent is not null) return parent.Size;
        var screen = Host.Screen;
        return new Vector2(screen.Width, screen.Height);
    }

    private bool IsRootCanvas(out Canvas? canvas)
    {
        canvas = GetComponent<Canvas>();
        return canvas is not null && ParentRect is null;
    }

    /// <summary>Screen position of the pivot, pixels per unit, and size in own units.</summary>
    internal void Resolve(out Vector2 pivotPixel, out Vector2 pixelsPerUnit, out Vector2 size)
    {
        var screen = Host.Screen;
        var screenSize = new Vector2(screen.Width, screen.Height);
        if (IsRootCanvas(out var canvas))
        {
            // A root canvas covers the screen; its own scale is driven by the scaler.
            float k = canvas!.ScaleFactor;
            size = screenSize / k;
            pixelsPerUnit = new Vector2(k, k);
            pivotPixel = Pivot * screenSize;
            return;
        }

        Vector2 parentPivotPixel, parentPpu, parentMin, parentSize;
        var parent = ParentRect;
        if (parent is not null)
        {
            parent.Resolve(out parentPivotPixel, out parentPpu, out parentSize);
            parentMin = -parent.Pivot * parentSize;
        }
        else
        {
            // Outside any canvas the parent is the screen itself, in pixels.
            parentPivotPixel = Vector2.Zero;
            parentPpu = Vector2.One;
            parentMin = Vector2.Zero;
            parentSize = screenSize;
        }

        var anchorMinPoint = parentMin + parentSize * AnchorMin;
        var anchorMaxPoint = parentMin + parentSize * AnchorMax;
        size = anchorMaxPoint - anchorMinPoint + SizeDelta;
        var pivotInParent = anchorMinPoint + (anchorMaxPoint - anchorMinPoint) * Pivot + AnchoredPosition;
        pivotPixel = parentPivotPixel + pivotInParent * parentPpu;
        var scale = Transform.LocalScale;
        pixelsPerUnit = parentPpu * new Vector2(scale.X, scale.Y);
    }
}
