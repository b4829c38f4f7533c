// Textures of sprites made in code. Pixels are premultiplied on upload so bilinear filtering
// does not darken soft edges; sprites are drawn with premultiplied blending.
using Raylib_cs;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Desktop.Interface;

/// <summary>
/// Keeps one GPU texture per sprite: Get uploads it on first use and rewrites it in place when the
/// sprite's version has changed. Both paths have Fill put the pixels in one shared buffer, which
/// must be uploaded before the next Fill. EndFrame advances the frame count that Get stamps on
/// entries and drops those left unused.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private const int ReleaseAfterFrames = 600;

    private readonly Dictionary<Sprite, (Texture2D texture, int version, int lastUsed)> _cache = [];
    private readonly List<Sprite> _stale = [];
    private byte[] _buffer = [];
    private int _frame;

    public Texture2D Get(Sprite sprite)
    {
        if (_cache.TryGetValue(sprite, out var entry))
        {
            if (entry.version != sprite.Version)
            {
                Fill(sprite);
                // The upload takes its size from the texture, so the sprite must still have the
                // dimensions it was created with.
                fixed (byte* p = _buffer) Raylib.UpdateTexture(entry.texture, p);
            }
            _cache[sprite] = (entry.texture, sprite.Version, _frame);
            return entry.texture;
        }
        Fill(sprite);
        Texture2D tex;
        fixed (byte* p = _buffer)
        {
            // The image only borrows the pinned buffer for the upload; it must not go to
            // UnloadImage, which would free memory raylib does not own.
            var image = new Raylib_cs.Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _cache[sprite] = (tex, sprite.Version, _frame);
        return tex;
    }

    private void Fill(Sprite sprite)
    {
        int n = sprite.Width * sprite.Height * 4;
        // The buffer only grows, so it can be longer than n and hold old bytes past it.
        if (_buffer.Length < n) _buffer = new byte[n];
        sprite.CopyTopDown(_buffer);
        for (int i = 0; i < n; i += 4)
        {
            int a = _buffer[i + 3];
            if (a == 255) continue;
            // Adding 127 rounds to nearest: 100 at alpha 127 gives 12827 / 255 = 50, where plain
            // division would give 49.
            _buffer[i] = (byte)((_buffer[i] * a + 127) / 255);
            _buffer[i + 1] = (byte)((_buffer[i + 1] * a + 127) / 255);
            _buffer[i + 2] = (byte)((_buffer[i + 2] * a + 127) / 255);
        }
    }

    /// <summary>Frees textures of sprites not drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        // Checks run every 120 frames, so a texture last used at frame 0 survives the check at 600
        // and goes at 720.
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (s, e) in _cache) if (_frame - e.lastUsed > ReleaseAfterFrames) _stale.Add(s);
        foreach (var s in _stale)
        {
            Raylib.UnloadTexture(_cache[s].texture);
            _cache.Remove(s);
        }
    }

    public void Dispose()
    {
        foreach (var e in _cache.Values) Raylib.UnloadTexture(e.texture);
        _cache.Clear();
    }
}
