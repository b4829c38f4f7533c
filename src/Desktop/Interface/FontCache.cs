// TrueType fonts by pixel size. One atlas per size keeps text crisp at the canvas scale; sizes
// are rounded so an animated label does not make a new atlas every frame. The font is built into
// the executable, so text looks the same on every machine.
using Raylib_cs;

namespace Shatterbots.Desktop.Interface;

internal sealed class FontCache : IDisposable
{
    public const string ResourceName = "Shatterbots.Desktop.Assets.Fonts.DejaVuSans.ttf";
    private const int MaxFonts = 24;

    /// <summary>Dashes, quotes, the bullet and the ellipsis, beyond Latin-1.</summary>
    private static readonly int[] ExtraCodepoints = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026];

    private readonly Dictionary<int, Font> _fonts = [];
    private readonly byte[]? _data;

    public FontCache(Action<string> warn)
    {
        _data = LoadData();
        if (_data is null) warn($"the interface font {ResourceName} is not built into the game; text uses raylib's built-in font");
    }

    public bool HasTrueType => _data is not null;

    /// <summary>The bytes of the built-in TrueType font, or null when the build lacks it.</summary>
    public static byte[]? LoadData() => Shell.EmbeddedFiles.Read(ResourceName);

    /// <summary>The font for a pixel size (rounded to 2 px steps above 24 px).</summary>
    public Font Get(float pixelSize, out int loadedSize)
    {
        int size = Math.Clamp((int)MathF.Round(pixelSize), 6, 400);
        if (size > 24) size = (size + 1) / 2 * 2;
        loadedSize = size;
        if (_data is null) return Raylib.GetFontDefault();
        if (_fonts.TryGetValue(size, out var font)) return font;
        if (_fonts.Count >= MaxFonts)
        {
            foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
            _fonts.Clear();
        }
        // Latin-1 and a few punctuation marks cover the game's texts; raylib loads only ASCII unless
        // given the code points.
        var codepoints = new int[224 + ExtraCodepoints.Length];
        for (int i = 0; i < 224; i++) codepoints[i] = 32 + i;
        ExtraCodepoints.CopyTo(codepoints, 224);
        font = Raylib.LoadFontFromMemory(".ttf", _data, size, codepoints, codepoints.Length);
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
