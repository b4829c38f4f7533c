// The drawn labels, buttons and rimmed marks of a frame as JSON, written beside a screenshot for tools that
// measure the picture (tools/screenshots/contrast.py): where each is, in pixels from the
// screenshot's top-left corner, with its colour and rim.
using System.Text.Json;
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Desktop.Interface;

internal static class InterfaceDump
{
    public static void Write(GameHost host, string path)
    {
        int height = host.Screen.Height;
        var items = new List<Dictionary<string, object>>();
        foreach (var g in InterfaceSystem.For(host).BuildDrawList())
        {
            string? kind = g switch
            {
                Label l when !string.IsNullOrEmpty(l.Text) => "label",
                // A button with a label is measured by its label; the others carry an icon.
                Image when g.SceneObject.GetComponent<Button>() is not null && g.SceneObject.GetComponentInChildren<Label>() is null => "button",
                // Rimmed marks: the crosshair's parts.
                Image when g.HasOutline => "mark",
                _ => null,
            };
            if (kind is null || g.DrawColor.A <= 0f) continue;
            var r = g.RectTransform.PixelRect;
            var c = g.DrawColor;
            var item = new Dictionary<string, object>
            {
                ["name"] = g.SceneObject.Name,
                ["kind"] = kind,
                ["rect"] = new[] { r.X, height - r.Y - r.Height, r.Width, r.Height },
                ["color"] = new[] { c.R, c.G, c.B, c.A },
                ["outlinePixels"] = g.HasOutline ? MathF.Max(g.OutlineWidth * MathF.Abs(g.RectTransform.PixelsPerUnit.Y), Graphic.MinOutlinePixels) : 0f,
            };
            if (g is Label label)
            {
                item["text"] = label.Text;
                item["pixelSize"] = label.FontSize * MathF.Abs(label.RectTransform.PixelsPerUnit.Y);
            }
            items.Add(item);
        }
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        File.WriteAllText(path, JsonSerializer.Serialize(new { width = host.Screen.Width, height, items }, new JsonSerializerOptions { WriteIndented = true }));
    }
}
