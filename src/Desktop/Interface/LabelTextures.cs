// Labels with a rim, drawn once into a texture of their own and reused while their text, size and
// colours stay the same. A rim stamps the text eight or sixteen times, a noticeable share of the
// frame even for the interface's few labels, where one textured quad costs next to nothing. A
// label whose text or size changes (a score, a swelling popup) is drawn again; one that changes
// frame after frame is stamped on the screen meanwhile; textures unused for a few seconds are
// released.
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
        // What the label showed when last drawn or stamped, and whether its texture shows that.
        public Key Key;
        public int Width, Height;
        public bool Current;
        public RenderTexture2D Texture;
        public bool HasTexture;
        public long LastUsed;
        // The frame the label last showed something new, and the last frame it was stamped.
        public long ChangedAt;
        public long StampedAt = -1;
    }

    /// <summary>Whether <see cref="StampsThisFrame"/> chose the screen for the label this frame.</summary>
    public bool IsStampedThisFrame(Label label) => _entries.TryGetValue(label, out var e) && e.StampedAt == _frame;

    /// <summary>
    /// For a label whose texture does not show <paramref name="key"/>: whether it is stamped
    /// straight onto the screen this frame instead. So it is when it changed in the frame before
    /// too (a figure counting up, a popup swelling) and is opaque: its texture would be drawn
    /// again every frame, each time a switch of target that the driver pays for. The first frame
    /// it shows the same again, its texture is drawn.
    /// </summary>
    public bool StampsThisFrame(Label label, in Key key, int width, int height, bool opaque)
    {
        if (!opaque || !_entries.TryGetValue(label, out var e) || !e.HasTexture || Shows(e, key, width, height) || e.ChangedAt < _frame - 1) return false;
        e.Key = key;
        e.Width = width;
        e.Height = height;
        e.Current = false;
        e.ChangedAt = e.StampedAt = e.LastUsed = _frame;
        return true;
    }

    private static bool Shows(Entry e, in Key key, int width, int height) => e.Key == key && e.Width == width && e.Height == height;

    /// <summary>The label's texture when it already shows <paramref name="key"/> at this size.</summary>
    public bool TryGet(Label label, in Key key, int width, int height, out Texture2D texture, out Rectangle source)
    {
        if (_entries.TryGetValue(label, out var e) && e.Current && Shows(e, key, width, height))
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
        var e = Enter(label);
        // A texture is kept while the text fits; sizes are rounded up so a growing label does not
        // make a new one every frame.
        if (!e.HasTexture || e.Texture.Texture.Width < width || e.Texture.Texture.Height < height)
        {
            if (e.HasTexture) Raylib.UnloadRenderTexture(e.Texture);
            e.Texture = Raylib.LoadRenderTexture(RoundUp(width), RoundUp(height));
            e.HasTexture = true;
            Raylib.SetTextureFilter(e.Texture.Texture, TextureFilter.Point);
        }
        NoteDrawn(e, key, width, height);

        Raylib.BeginTextureMode(e.Texture);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        draw(state);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        return (e.Texture.Texture, Source(e));
    }

    /// <summary>What <see cref="Get{TState}"/> notes when it draws a texture, without the drawing (tests have no GL).</summary>
    internal void NoteDrawn(Label label, in Key key, int width, int height)
    {
        var e = Enter(label);
        e.HasTexture = true;
        NoteDrawn(e, key, width, height);
    }

    private Entry Enter(Label label)
    {
        if (!_entries.TryGetValue(label, out var e))
        {
            e = new Entry { ChangedAt = _frame };
            _entries[label] = e;
        }
        e.LastUsed = _frame;
        return e;
    }

    private void NoteDrawn(Entry e, in Key key, int width, int height)
    {
        if (!Shows(e, key, width, height)) e.ChangedAt = _frame;
        e.Key = key;
        e.Width = width;
        e.Height = height;
        e.Current = true;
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
            if (e.HasTexture) Raylib.UnloadRenderTexture(e.Texture);
            _entries.Remove(label);
        }
    }

    public int Count => _entries.Count;

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (e.HasTexture) Raylib.UnloadRenderTexture(e.Texture);
        _entries.Clear();
    }
}
