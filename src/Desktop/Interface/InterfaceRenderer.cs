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
        // A mode change makes raylib flush its batch, so neighbouring items of the same mode stay
        // together.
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
        // Untextured fans sample raylib's white default texture, which leaves the tint unchanged.
        Rlgl.SetTexture(textured ? tex.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var c = _fan[0];
        // Five points give three triangles: 0-1-2, 0-2-3 and 0-3-4. The last point is not joined
        // back to point 1.
        for (int i = 1; i + 1 < _fan.Count; i++)
        {
            FanVertex(r, c);
            FanVertex(r, _fan[i]);
            FanVertex(r, _fan[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Vertices wait in the batch until it is flushed, so this must come before culling is
        // switched on again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void FanVertex(Rect r, Vector2 f)
    {
        Rlgl.TexCoord2f(f.X, 1f - f.Y);
        Rlgl.Vertex2f(r.X + f.X * r.Width, _height - (r.Y + f.Y * r.Height));
    }

    /// <summary>
    /// Uploads new sprites and redraws the textures of rimmed labels whose text, size or colours
    /// changed. Called before the scene is drawn: a software rasterizer finishes everything queued
    /// before a texture it is given, so a texture made after the scene waited for the whole scene
    /// to be rasterized (a new end panel's textures cost a frame of it).
    /// </summary>
    public void PrepareTextures(GameHost host, int height)
    {
        _height = height;
        var list = InterfaceSystem.For(host).BuildDrawList();
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case EngineImage { Sprite: { } sprite } image when image.DrawColor.A > 0f: _textures.Get(sprite); break;
                case Label { HasOutline: true } label when Layout(label, out var layout): RimTexture(label, layout); break;
            }
        }
    }

    private void DrawLabel(Label label)
    {
        if (!Layout(label, out var layout)) return;
        if (!label.HasOutline)
        {
            SetBlend(BlendMode.Alpha);
            var tint = SceneColor(label.DrawColor);
            foreach (var (part, at) in _lines) Raylib.DrawTextEx(layout.Font, part, at, layout.PixelSize, layout.Spacing, tint);
            return;
        }

        // With a rim: drawn once into the label's own texture, at full opacity, then laid on the
        // screen with the label's alpha; while it changes every frame, stamped on the screen. Should
        // it be drawn into its texture here after all (a frame not prepared), the screen's pending
        // quads go out before the drawing switches targets.
        SetBlend(BlendMode.Alpha);
        Raylib.EndBlendMode();
        var rim = RimTexture(label, layout);
        Raylib.BeginBlendMode(BlendMode.Alpha);
        if (rim.Stamped)
        {
            // Opaque: the same pixels as the texture laid on at full alpha.
            var d = rim.Draw;
            foreach (var (part, at) in _lines) DrawRim(layout.Font, part, at, layout.PixelSize, layout.Spacing, d.RimPixels, d.Rim);
            foreach (var (part, at) in _lines) Raylib.DrawTextEx(layout.Font, part, at, layout.PixelSize, layout.Spacing, d.Fill);
            return;
        }
        SetBlend(BlendMode.AlphaPremultiply);
        byte a = (byte)MathF.Round(Math.Clamp(label.DrawColor.A, 0f, 1f) * 255f);
        var o = rim.Draw.Origin;
        Raylib.DrawTexturePro(rim.Texture, rim.Source, new Rectangle(o.X, o.Y, rim.Width, rim.Height), Vector2.Zero, 0f, new RlColor(a, a, a, a));
    }

    /// <summary>Where a label's lines go on the screen (into <see cref="_lines"/>); false when nothing shows.</summary>
    private bool Layout(Label label, out LabelLayout layout)
    {
        layout = default;
        _lines.Clear();
        var color = label.DrawColor;
        if (color.A <= 0f || string.IsNullOrEmpty(label.Text)) return false;
        var rt = label.RectTransform;
        var r = rt.PixelRect;
        float pixelSize = label.FontSize * MathF.Abs(rt.PixelsPerUnit.Y);
        if (pixelSize < 2f) return false;
        var font = _fonts.Get(pixelSize, out _);
        float spacing = pixelSize / 20f;
        var screen = ToScreen(r);
        string text = label.Text;
        // Lines are aligned one by one (raylib would start every line where the block starts).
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
        if (_lines.Count == 0) return false;
        layout = new LabelLayout(font, pixelSize, spacing, top, blockHeight, minX, maxX);
        return true;
    }

    /// <summary>
    /// The texture of a rimmed label laid out by <see cref="Layout"/>, drawn again when it
    /// changed, or (Stamped) none: the label goes straight onto the screen this frame.
    /// </summary>
    private RimResult RimTexture(Label label, in LabelLayout l)
    {
        float rimPixels = OutlinePixels(label);
        int pad = (int)MathF.Ceiling(rimPixels) + 2;
        var origin = new Vector2(MathF.Round(l.MinX) - pad, MathF.Round(l.Top) - pad);
        int texWidth = (int)MathF.Ceiling(l.MaxX - origin.X) + pad;
        int texHeight = (int)MathF.Ceiling(l.BlockHeight + 2 * pad);
        var fill = SceneColor(label.DrawColor.WithAlpha(1f));
        var rim = SceneColor(label.OutlineColor);
        var draw = new RimDraw(_lines, origin, l, rimPixels, rim, fill);
        if (_labels.IsStampedThisFrame(label)) return new RimResult(true, default, default, draw, texWidth, texHeight);
        var key = new LabelTextures.Key(label.Text, l.PixelSize, label.Alignment, fill, rim, rimPixels);
        if (_labels.TryGet(label, key, texWidth, texHeight, out var texture, out var source))
            return new RimResult(false, texture, source, draw, texWidth, texHeight);
        if (_labels.StampsThisFrame(label, key, texWidth, texHeight, label.DrawColor.A >= 1f)) return new RimResult(true, default, default, draw, texWidth, texHeight);
        (texture, source) = _labels.Get(label, key, texWidth, texHeight, draw, static d =>
        {
            foreach (var (part, at) in d.Lines) DrawRim(d.Layout.Font, part, at - d.Origin, d.Layout.PixelSize, d.Layout.Spacing, d.RimPixels, d.Rim);
            foreach (var (part, at) in d.Lines) Raylib.DrawTextEx(d.Layout.Font, part, at - d.Origin, d.Layout.PixelSize, d.Layout.Spacing, d.Fill);
        });
        return new RimResult(false, texture, source, draw, texWidth, texHeight);
    }

    private readonly record struct RimResult(bool Stamped, Texture2D Texture, Rectangle Source, RimDraw Draw, int Width, int Height);

    private readonly record struct LabelLayout(Font Font, float PixelSize, float Spacing, float Top, float BlockHeight, float MinX, float MaxX);

    private readonly record struct RimDraw(List<(string text, Vector2 at)> Lines, Vector2 Origin, LabelLayout Layout, float RimPixels, RlColor Rim, RlColor Fill);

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

    /// <summary>
    /// The result's Y is the top edge: in a 720 px window, Y 100 with height 30 becomes 720 - 100 -
    /// 30 = 590.
    /// </summary>
    private Rectangle ToScreen(Rect r) => new(r.X, _height - r.Y - r.Height, r.Width, r.Height);

    private static RlColor SceneColor(EngineColor c) => Rendering.SceneRenderer.ToRl(c);

    private static RlColor Premultiplied(EngineColor c)
    {
        // Colour is scaled by the clamped alpha: (1, 0.5, 0) at alpha 0.5 becomes (0.5, 0.25, 0,
        // 0.5).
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
