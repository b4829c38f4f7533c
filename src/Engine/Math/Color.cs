// RGBA colour with float channels in [0, 1], plus HTML colour text parsing.
using System.Globalization;

namespace Shatterbots.Engine;

/// <summary>A colour of four single-precision channels.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);
    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    /// <summary>
    /// The green and blue channels are 235/255 and 4/255, so ToHex gives #FFEB04FF.
    /// </summary>
    public static Color Yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color Cyan => new(0f, 1f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>Channel-wise interpolation with t clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        // Only t is clamped; channels of a and b that lie outside [0, 1] pass through unchanged.
        t = MathUtil.Clamp01(t);
        return LerpUnclamped(a, b, t);
    }

    /// <summary>
    /// A t outside [0, 1] extrapolates, so channels can leave [0, 1]; nothing here clamps them.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Alpha is scaled along with the colour: White * 0.5f is half-transparent grey, not opaque
    /// grey. Use WithAlpha to restore the opacity.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A * k);
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Sums are not clamped, and alpha adds up too: two opaque colours give an alpha of 2 until
    /// ToHex limits it.
    /// </summary>
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Null or blank text also ends in the FormatException, because TryParseHtml reports it as a
    /// failure instead of throwing.
    /// </summary>
    public static Color FromHex(string text)
        => TryParseHtml(text, out var c) ? c : throw new FormatException($"'{text}' is not an HTML colour");

    // HTML colour names (so "green" is #008000 and "yellow" #FFFF00, unlike the constants above).
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = Red,
        ["green"] = FromBytes(0, 128, 0),
        ["blue"] = Blue,
        ["white"] = White,
        ["black"] = Black,
        ["yellow"] = FromBytes(255, 255, 0),
        ["cyan"] = Cyan,
        ["magenta"] = Magenta,
        ["gray"] = FromBytes(128, 128, 128),
        ["grey"] = FromBytes(128, 128, 128),
        ["clear"] = Clear,
        ["transparent"] = Clear,
        ["lightblue"] = FromBytes(173, 216, 230),
        ["darkblue"] = FromBytes(0, 0, 160),
        ["orange"] = FromBytes(255, 165, 0),
        ["purple"] = FromBytes(128, 0, 128),
        ["brown"] = FromBytes(165, 42, 42),
        ["maroon"] = FromBytes(128, 0, 0),
        ["navy"] = FromBytes(0, 0, 128),
        ["olive"] = FromBytes(128, 128, 0),
        ["teal"] = FromBytes(0, 128, 128),
        ["silver"] = FromBytes(192, 192, 192),
        ["lime"] = FromBytes(0, 255, 0),
        ["aqua"] = FromBytes(0, 255, 255),
        ["fuchsia"] = FromBytes(255, 0, 255),
    };

    /// <summary>Parses "#RGB", "#RRGGBB", "#RRGGBBAA" or a common colour name; reports success.</summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        // Every failing path leaves the result at all zeros, which equals Clear.
        color = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        // Hex digits without the leading # are looked up as a name and so fail.
        if (text[0] != '#') return Named.TryGetValue(text, out color);
        var hex = text.AsSpan(1);
        // Four digits are accepted as well, as #RGBA. At most eight digits get through, so the
        // value always fits a uint.
        if (hex.Length is not (3 or 4 or 6 or 8)) return false;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        switch (hex.Length)
        {
            case 3:
                // Multiplying a digit by 17 doubles it, as HTML short form requires: 8 becomes
                // 0x88 = 136, and F becomes 255. So #F80 reads as 255, 136, 0.
                color = new Color(((v >> 8) & 0xF) * 17 / 255f, ((v >> 4) & 0xF) * 17 / 255f, (v & 0xF) * 17 / 255f, 1f);
                return true;
            case 4:
                color = new Color(((v >> 12) & 0xF) * 17 / 255f, ((v >> 8) & 0xF) * 17 / 255f, ((v >> 4) & 0xF) * 17 / 255f, (v & 0xF) * 17 / 255f);
                return true;
            case 6:
                // The byte casts keep the low eight bits, which drops the higher channels: for
                // #FFA500, v >> 8 is 0xFFA5 and the cast leaves 0xA5.
                color = FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            default:
                color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
        }
    }

    /// <summary>
    /// Alpha is always written, last, so the text has eight digits and TryParseHtml reads it back
    /// in the same channel order.
    /// </summary>
    public string ToHex() => string.Create(CultureInfo.InvariantCulture,
        $"#{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}{ToByte(A):X2}");

    /// <summary>
    /// Rounding instead of truncating lets a byte survive the trip through FromBytes and back.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
