// Labels with a rim, drawn once into a texture of their own and reused while their text, size and
// colours stay the same. A rim stamps the text eight or sixteen times, a noticeable share of the
// frame even for the interface's few labels, where one textured quad costs next to nothing. A label whose text or size changes (a score, a swelling popup) is drawn
// again that frame; textures unused for a few seconds are released.
using System.Numerics;
using Raylib_cs;
using Shatterbots.Engine.Interface;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;

namespace Shatterbots.Desktop.Interface;

internal sealed class LabelTextures : IDisposable
{
    private const int ReleaseAfterFrames = 240;

    // GL blend factors: colour blended as usual, alpha accumulated, so the texture ends up
    // premultiplied over a transparent start.
    private const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, FuncAdd = 0x8006;

    private readonly Dictionary<Label, Entry> _entries = [];
    private readonly List<Label> _stale = [];
    private long _frame;

    /// <summary>What a label's texture shows; a different key draws it again.</summary>
    internal readonly record struct Key(string Text, float PixelSize, TextAlignment Alignment, RlColor Fill, RlColor Rim, float RimPixels);

    private sealed class Entry
    {
        public Key Key;
        public RenderTexture2D Texture;
        public int Width, Height;
        public long LastUsed;
        public bool Drawn;
    }

    /// <summary>The label's texture when it already shows <paramref name="key"/> at this size.</summary>
    public bool TryGet(Label label, in Key key, int width, int height, out Texture2D texture, out Rectangle source)
    {
        if (_entries.TryGetValue(label, out var e) && e.Drawn && e.Key == key && e.Width == width && e.Height == height)
        {
            e.LastUsed = _frame;
            (texture, source) = (e.Texture.Texture, Source(e));
            return true;
        }
        (texture, source) = (default, default);
        return false;
    }

    /// <summary>
    /// The label's texture for <paramref name="key"/>, <paramref name="width"/> by
    /// <paramref name="height"/> pixels; <paramref name="draw"/> fills a fresh one (in its own
    /// pixels from the top-left, premultiplied blending already set).
    /// </summary>
    public (Texture2D texture, Rectangle source) Get<TState>(Label label, in Key key, int width, int height, TState state, Action<TState> draw)
    {
        if (TryGet(label, key, width, height, out var texture, out var source)) return (texture, source);
        if (!_entries.TryGetValue(label, out var e))
        {
            e = new Entry();
            _entries[label] = e;
        }
        e.LastUsed = _frame;

        // A texture is kept while the text fits; sizes are rounded up so a growing label does not
        // make a new one every frame.
        if (!e.Drawn || e.Texture.Texture.Width < width || e.Texture.Texture.Height < height)
        {
            if (e.Drawn) Raylib.UnloadRenderTexture(e.Texture);
            e.Texture = Raylib.LoadRenderTexture(RoundUp(width), RoundUp(height));
            Raylib.SetTextureFilter(e.Texture.Texture, TextureFilter.Point);
        }
        e.Key = key;
        e.Width = width;
        e.Height = height;
        e.Drawn = true;

        Raylib.BeginTextureMode(e.Texture);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        draw(state);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        return (e.Texture.Texture, Source(e));
    }

    // Render textures are stored bottom-up: a negative height flips them upright.
    private static Rectangle Source(Entry e) => new(0, e.Texture.Texture.Height - e.Height, e.Width, -e.Height);

    private static int RoundUp(int v) => (Math.Max(v, 1) + 31) / 32 * 32;

    /// <summary>Releases the textures of labels not drawn for a while (or destroyed).</summary>
    public void EndFrame()
    {
        _frame++;
        _stale.Clear();
        foreach (var (label, e) in _entries)
            if (_frame - e.LastUsed > ReleaseAfterFrames || label.IsDestroyed) _stale.Add(label);
        foreach (var label in _stale)
        {
            var e = _entries[label];
            if (e.Drawn) Raylib.UnloadRenderTexture(e.Texture);
            _entries.Remove(label);
        }
    }

    public int Count => _entries.Count;

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (e.Drawn) Raylib.UnloadRenderTexture(e.Texture);
        _entries.Clear();
    }
}
