// Draws the interface over the scene in the interface system's order: images (sprite or plain
// colour, alpha, linear and radial fills, nine-slice) and labels in a TrueType font at the
// canvas scale. Interface rectangles are in pixels from the lower-left; raylib's 2D space is
// top-left, so y flips here.
using System.Numerics;
using Raylib_cs;
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;
using EngineColor = Shatterbots.Engine.Color;
using EngineImage = Shatterbots.Engine.Interface.Image;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;

namespace Shatterbots.Desktop.Interface;

internal sealed class InterfaceRenderer : IDisposable
{
    /// <summary>Distance between the tops of two lines of a label, in font sizes.</summary>
    private const float LineSpacing = 1.2f;

    private readonly FontCache _fonts;
    private readonly LabelTextures _labels = new();
    private readonly List<(string text, Vector2 at)> _lines = [];
    private readonly SpriteTextures _textures = new();
    private readonly List<Vector2> _fan = [];
    private BlendMode _blend = BlendMode.Alpha;
    private int _height;

    public InterfaceRenderer(Action<string> warn) => _fonts = new FontCache(warn);

    public bool HasTrueTypeFont => _fonts.HasTrueType;

    /// <summary>Draws the interface; without <paramref name="marks"/> neither its labels nor its rimmed images (the crosshair).</summary>
    public void Draw(GameHost host, int width, int height, bool marks = true)
    {
        _height = height;
        var list = InterfaceSystem.For(host).BuildDrawList();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        _blend = BlendMode.Alpha;
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case EngineImage image when marks || !image.HasOutline: DrawImage(image); break;
                case Label label when marks: DrawLabel(label); break;
            }
        }
        Raylib.EndBlendMode();
        _textures.EndFrame();
        _labels.EndFrame();
    }

    private void SetBlend(BlendMode mode)
    {
        if (_blend == mode) return;
        Raylib.EndBlendMode();
        Raylib.BeginBlendMode(mode);
        _blend = mode;
    }

    private void DrawImage(EngineImage image)
    {
        var color = image.DrawColor;
        if (color.A <= 0f) return;
        var r = image.RectTransform.PixelRect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        var sprite = image.Sprite;
        // Premultiplied tint: works for sprites (premultiplied texels) and plain rectangles alike.
        var tint = Premultiplied(color);
        SetBlend(BlendMode.AlphaPremultiply);
        Texture2D tex = sprite is null ? default : _textures.Get(sprite);

        if (image.Type == ImageType.Filled && !image.TryGetLinearFill(out _))
        {
            image.GetRadialFill(_fan);
            if (_fan.Count >= 3) DrawFan(r, tex, sprite is not null, tint);
            return;
        }
        image.TryGetLinearFill(out var part);
        if (part.Width <= 0f || part.Height <= 0f) return;
        var dest = ToScreen(new Rect(r.X + part.X * r.Width, r.Y + part.Y * r.Height, part.Width * r.Width, part.Height * r.Height));
        if (image.HasOutline) DrawImageOutline(image, dest, tex, sprite, color.A);
        if (sprite is null)
        {
            Raylib.DrawRectangleRec(dest, tint);
            return;
        }
        if (image.Type == ImageType.Sliced && sprite.Border != Vector4.Zero)
        {
            var b = sprite.Border; // left, bottom, right, top
            var info = new NPatchInfo
            {
                Source = new Rectangle(0, 0, sprite.Width, sprite.Height),
                Left = (int)b.X,
                Bottom = (int)b.Y,
                Right = (int)b.Z,
                Top = (int)b.W,
                Layout = NPatchLayout.NinePatch,
            };
            Raylib.DrawTextureNPatch(tex, info, dest, Vector2.Zero, 0f, tint);
            return;
        }
        // Texture rows run top-down; the fill part is in lower-left fractions.
        var src = new Rectangle(part.X * sprite.Width, (1f - part.Y - part.Height) * sprite.Height, part.Width * sprite.Width, part.Height * sprite.Height);
        Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, tint);
    }

    // The image's shape grown by the rim's width in the rim's colour, under the image: a plain
    // rectangle grows as a rectangle, a sprite is drawn larger (right for the convex shapes that
    // get a rim: crosshair ticks and its dot).
    private static void DrawImageOutline(EngineImage image, Rectangle dest, Texture2D tex, Sprite? sprite, float alpha)
    {
        float px = OutlinePixels(image);
        var grown = new Rectangle(dest.X - px, dest.Y - px, dest.Width + 2f * px, dest.Height + 2f * px);
        var rim = image.OutlineColor;
        var tint = Premultiplied(rim.WithAlpha(rim.A * alpha));
        if (sprite is null) Raylib.DrawRectangleRec(grown, tint);
        else Raylib.DrawTexturePro(tex, new Rectangle(0, 0, sprite.Width, sprite.Height), grown, Vector2.Zero, 0f, tint);
    }

    private static float OutlinePixels(Graphic g)
        => MathF.Max(g.OutlineWidth * MathF.Abs(g.RectTransform.PixelsPerUnit.Y), Graphic.MinOutlinePixels);

    private void DrawFan(Rect r, Texture2D tex, bool textured, RlColor tint)
    {
        // The fan's winding depends on the fill direction: draw it with culling off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // After Begin: starting a batch of another mode resets its texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(textured ? tex.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var c = _fan[0];
        for (int i = 1; i + 1 < _fan.Count; i++)
        {
            FanVertex(r, c);
            FanVertex(r, _fan[i]);
            FanVertex(r, _fan[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void FanVertex(Rect r, Vector2 f)
    {
        Rlgl.TexCoord2f(f.X, 1f - f.Y);
        Rlgl.Vertex2f(r.X + f.X * r.Width, _height - (r.Y + f.Y * r.Height));
    }

    private void DrawLabel(Label label)
    {
        var color = label.DrawColor;
        if (color.A <= 0f || string.IsNullOrEmpty(label.Text)) return;
        var rt = label.RectTransform;
        var r = rt.PixelRect;
        float pixelSize = label.FontSize * MathF.Abs(rt.PixelsPerUnit.Y);
        if (pixelSize < 2f) return;
        var font = _fonts.Get(pixelSize, out _);
        float spacing = pixelSize / 20f;
        var screen = ToScreen(r);
        string text = label.Text;
        // Lines are aligned one by one (raylib would start every line where the block starts).
        _lines.Clear();
        float lineHeight = pixelSize * LineSpacing;
        int lineCount = 1;
        foreach (char ch in text) if (ch == '\n') lineCount++;
        float blockHeight = pixelSize + (lineCount - 1) * lineHeight;
        float top = label.Alignment switch
        {
            TextAlignment.MiddleLeft or TextAlignment.MiddleCenter or TextAlignment.MiddleRight => screen.Y + (screen.Height - blockHeight) * 0.5f,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => screen.Y + screen.Height - blockHeight,
            _ => screen.Y,
        };
        float minX = float.MaxValue, maxX = float.MinValue;
        int from = 0;
        for (int line = 0; line < lineCount; line++)
        {
            int end = text.IndexOf('\n', from);
            string part = lineCount == 1 ? text : text[from..(end < 0 ? text.Length : end)];
            from = end + 1;
            if (part.Length == 0) continue;
            float width = Raylib.MeasureTextEx(font, part, pixelSize, spacing).X;
            float x = label.Alignment switch
            {
                TextAlignment.UpperCenter or TextAlignment.MiddleCenter or TextAlignment.LowerCenter => screen.X + (screen.Width - width) * 0.5f,
                TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => screen.X + screen.Width - width,
                _ => screen.X,
            };
            // Whole pixels keep the glyphs sharp.
            var at = new Vector2(MathF.Round(x), MathF.Round(top + line * lineHeight));
            _lines.Add((part, at));
            minX = MathF.Min(minX, at.X);
            maxX = MathF.Max(maxX, at.X + width);
        }
        if (_lines.Count == 0) return;

        if (!label.HasOutline)
        {
            SetBlend(BlendMode.Alpha);
            var tint = SceneColor(color);
            foreach (var (part, at) in _lines) Raylib.DrawTextEx(font, part, at, pixelSize, spacing, tint);
            return;
        }

        // With a rim: drawn once into the label's own texture, at full opacity, then laid on the
        // screen with the label's alpha.
        float rimPixels = OutlinePixels(label);
        int pad = (int)MathF.Ceiling(rimPixels) + 2;
        var origin = new Vector2(MathF.Round(minX) - pad, MathF.Round(top) - pad);
        int texWidth = (int)MathF.Ceiling(maxX - origin.X) + pad;
        int texHeight = (int)MathF.Ceiling(blockHeight + 2 * pad);
        var fill = SceneColor(color.WithAlpha(1f));
        var rim = SceneColor(label.OutlineColor);
        var key = new LabelTextures.Key(text, pixelSize, label.Alignment, fill, rim, rimPixels);
        var lines = _lines;
        // The drawing goes to another target: the screen's pending quads go out first.
        SetBlend(BlendMode.Alpha);
        Raylib.EndBlendMode();
        var (texture, source) = _labels.Get(label, key, texWidth, texHeight, () =>
        {
            foreach (var (part, at) in lines) DrawRim(font, part, at - origin, pixelSize, spacing, rimPixels, rim);
            foreach (var (part, at) in lines) Raylib.DrawTextEx(font, part, at - origin, pixelSize, spacing, fill);
        });
        Raylib.BeginBlendMode(BlendMode.Alpha);
        SetBlend(BlendMode.AlphaPremultiply);
        byte a = (byte)MathF.Round(Math.Clamp(color.A, 0f, 1f) * 255f);
        Raylib.DrawTexturePro(texture, source, new Rectangle(origin.X, origin.Y, texWidth, texHeight), Vector2.Zero, 0f, new RlColor(a, a, a, a));
    }

    // The text stamped in the rim's colour around a circle (two circles for a wide rim, so no gap
    // opens between the stamps); the text itself goes on top.
    private static void DrawRim(Font font, string text, Vector2 at, float pixelSize, float spacing, float px, RlColor tint)
    {
        int stamps = px <= 2.5f ? 8 : 16;
        for (int ring = px > 4f ? 2 : 1; ring >= 1; ring--)
        {
            float radius = px * ring / (px > 4f ? 2f : 1f);
            for (int i = 0; i < stamps; i++)
            {
                float angle = i * MathF.Tau / stamps;
                Raylib.DrawTextEx(font, text, at + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius, pixelSize, spacing, tint);
            }
        }
    }

    private Rectangle ToScreen(Rect r) => new(r.X, _height - r.Y - r.Height, r.Width, r.Height);

    private static RlColor SceneColor(EngineColor c) => Rendering.SceneRenderer.ToRl(c);

    private static RlColor Premultiplied(EngineColor c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return Rendering.SceneRenderer.ToRl(new EngineColor(c.R * a, c.G * a, c.B * a, a));
    }

    public void Dispose()
    {
        _fonts.Dispose();
        _textures.Dispose();
        _labels.Dispose();
    }
}
