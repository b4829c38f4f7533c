// A screen-space canvas: the root of an interface tree, drawn over the scene. Its rectangle covers
// the screen; its size in canvas units is the screen size divided by the scale factor.
using System.Numerics;

namespace Shatterbots.Engine.Interface;

/// <summary>The root of a screen-space interface tree.</summary>
public sealed class Canvas : Component
{
    private RectTransform? _rect;

    /// <summary>Canvases with a higher order are drawn above (and hit before) lower ones; ties keep creation order.</summary>
    public int SortingOrder { get; set; }

    public RectTransform RectTransform => _rect is { IsDestroyed: false } r ? r : (_rect = RectTransform.Of(SceneObject));

    /// <summary>Screen pixels per canvas unit: the scaler's factor on the same object, else 1.</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = GetComponent<CanvasScaler>();
            return scaler is { Enabled: true } ? scaler.ScaleFactor : 1f;
        }
    }

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            float k = ScaleFactor;
            return new Vector2(Host.Screen.Width / k, Host.Screen.Height / k);
        }
    }

    /// <summary>Whether this canvas has no canvas above it (nested canvases draw with their parent's tree).</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    public override void Awake()
    {
        _ = RectTransform;
        InterfaceSystem.For(Host).Register(this);
    }

    public override void OnDestroy() => InterfaceSystem.For(Host).Unregister(this);
}
