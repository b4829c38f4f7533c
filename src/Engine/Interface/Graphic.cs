// Base of everything an interface tree draws: a colour, a raycast flag and the element's rectangle.
using System.Numerics;

namespace Shatterbots.Engine.Interface;

/// <summary>A drawn interface element. Disabled graphics are neither drawn nor hit by the pointer.</summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha channel.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Whether the pointer can hit this element (and so reach handlers on it and its ancestors).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A rim drawn around the element (around each glyph of a label) in this colour, times the element's alpha; clear draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>The rim's width in canvas units; drawn never thinner than <see cref="MinOutlinePixels"/>.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>The thinnest rim drawn, in screen pixels, so an outline reads on any canvas scale.</summary>
    public const float MinOutlinePixels = 1.5f;

    /// <summary>Whether a rim is drawn.</summary>
    public bool HasOutline => OutlineColor.A > 0f;

    /// <summary>A multiplier that a <see cref="Button"/> sets to show its pressed or disabled state.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The colour the renderer uses: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => Color * Tint;

    public RectTransform RectTransform => _rect is { IsDestroyed: false } r ? r : (_rect = RectTransform.Of(SceneObject));

    /// <summary>The nearest canvas on this object or above it; an element outside any canvas is not drawn.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Whether a screen point (pixels from the lower-left) lies on this element.</summary>
    public virtual bool IsRaycastHit(Vector2 pixel) => RectTransform.PixelRect.Contains(pixel);

    public override void Awake() => _ = RectTransform;
}
