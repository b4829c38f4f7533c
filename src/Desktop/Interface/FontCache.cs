// TrueType fonts by pixel size. One atlas per size keeps text crisp at the canvas scale; sizes
// are rounded so an animated label does not make a new atlas every frame.
using Raylib_cs;

namespace Shatterbots.Desktop.Interface;

internal sealed class FontCache : IDisposable
{
    public const string DefaultPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const int MaxFonts = 24;

    private readonly Dictionary<int, Font> _fonts = [];
    private readonly string? _path;

    public FontCache(Action<string> warn, string path = DefaultPath)
    {
        if (File.Exists(path)) _path = path;
        else warn($"font {path} is missing (install fonts-dejavu-core); text uses raylib's built-in font");
    }

    public bool HasTrueType => _path is not null;

    /// <summary>The font for a pixel size (rounded to 2 px steps above 24 px).</summary>
    public Font Get(float pixelSize, out int loadedSize)
    {
        int size = Math.Clamp((int)MathF.Round(pixelSize), 6, 400);
        if (size > 24) size = (size + 1) / 2 * 2;
        loadedSize = size;
        if (_path is null) return Raylib.GetFontDefault();
        if (_fonts.TryGetValue(size, out var font)) return font;
        if (_fonts.Count >= MaxFonts)
        {
            foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
            _fonts.Clear();
        }
        // Latin-1 covers the game's texts; raylib loads only ASCII unless given the code points.
        var codepoints = new int[224];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        font = Raylib.LoadFontEx(_path, size, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font)) font = Raylib.GetFontDefault();
        else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[size] = font;
        return font;
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}
