// The hit marker's image: four diagonal strokes around the crosshair's centre, made in code.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Content.Interface;

/// <summary>Builds the hit marker under a crosshair.</summary>
public static class HitMarkerBuilder
{
    /// <summary>Adds the marker, centred and of a fixed size (it does not grow with the crosshair), to <paramref name="crosshair"/>.</summary>
    public static HitMarker Build(RectTransform crosshair)
    {
        var obj = new SceneObject("HitMarker");
        obj.Transform.SetParent(crosshair.Transform, false);
        var image = obj.AddComponent<Image>();
        image.Sprite = Sprite();
        image.RaycastTarget = false;
        image.Enabled = false;
        var rect = image.RectTransform;
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        var marker = obj.AddComponent<HitMarker>();
        marker.image = image;
        rect.SizeDelta = marker.hitSize;
        return marker;
    }

    private static Sprite Sprite()
    {
        const int size = 96;
        const float inner = 26f, outer = 46f, thickness = 9f;
        var sprite = new Sprite(size, size, "HitMarker").Clear(Color.Clear);
        float c = size * 0.5f;
        // A dark edge under each white stroke keeps the marker readable over bright sky and flashes.
        foreach (var (stroke, colour) in new[] { (thickness + 5f, new Color(0f, 0f, 0f, 0.55f)), (thickness, Color.White) })
        {
            for (int k = 0; k < 4; k++)
            {
                float dx = (k & 1) == 0 ? 1f : -1f, dy = (k & 2) == 0 ? 1f : -1f;
                float a = inner / MathF.Sqrt(2f), b = outer / MathF.Sqrt(2f);
                sprite.Line(c + dx * a, c + dy * a, c + dx * b, c + dy * b, stroke, colour);
            }
        }
        return sprite;
    }
}
