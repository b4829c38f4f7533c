using System.Numerics;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Engine.Tests.Interface;

/// <summary>Small builders for interface trees: a scaled canvas and elements under it.</summary>
internal static class InterfaceFixture
{
    /// <summary>A host with the given screen and a canvas laid out for 1536 x 2048, matched on width.</summary>
    public static (GameHost host, Canvas canvas) Create(int screenWidth = 768, int screenHeight = 1024)
    {
        var host = HostFixture.Create();
        host.Screen.Resize(screenWidth, screenHeight);
        var obj = new SceneObject("Canvas");
        var canvas = obj.AddComponent<Canvas>();
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1536, 2048);
        scaler.MatchWidthOrHeight = 0f;
        return (host, canvas);
    }

    public static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>An image filling its parent.</summary>
    public static Image FullImage(string name, Transform parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        var image = obj.AddComponent<Image>();
        image.RectTransform.Stretch();
        return image;
    }
}
