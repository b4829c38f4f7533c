// The colour themes a stage is painted in: the sky's tint, the island tops, their rock, the
// glowing trim and the lamps. Tops are calm mid tones (lit from above they come out about a
// quarter brighter than their colour, never blown out, and clearly darker than the pale sky at
// the horizon, so an arena's far rim stands out) so the robots' bright colours read against them;
// trims and lamps are saturated because they glow.
using Shatterbots.Engine;

namespace Shatterbots.Content.Arenas;

/// <summary>The shipped colour themes.</summary>
public static class ColorThemes
{
    /// <summary>A fresh copy of every theme (the scene owns and may change them).</summary>
    public static ColorData[] All() =>
    [
        Theme("#ff9a7a", "#a98c7c", "#6e4a58", "#ff6a2b", "#ffd36b"), // dusk: coral sky, sandstone, mauve rock
        Theme("#7fb8ff", "#7896b4", "#4a5f7a", "#2fd8ff", "#c8f6ff"), // glacier: ice blue, steel-blue ice, slate
        Theme("#8fe0b8", "#6f9a52", "#5e4535", "#c6ff3d", "#ffe37a"), // meadow: mint sky, grass, earth
        Theme("#5a3f9e", "#3d3952", "#24203a", "#ff3fb8", "#48f0ff"), // neon night: violet sky, dark slate
        Theme("#f4cf8a", "#c29a62", "#96553a", "#ff8c1a", "#fff2b3"), // desert: gold sky, sand, terracotta
        Theme("#f4a6d6", "#b088aa", "#7a63a8", "#55e6f0", "#fff06a"), // candy: pink sky, dusty rose tops, lavender
        Theme("#8c4a3c", "#4a4346", "#2b2123", "#ff5a14", "#ffb42e"), // ember: smoky red sky, basalt, lava trim
    ];

    private static ColorData Theme(string sky, string top, string rock, string trim, string lamps) => new()
    {
        skyColor = Color.FromHex(sky),
        platformColor1 = Color.FromHex(top),
        platformColor2 = Color.FromHex(rock),
        platformColor3 = Color.FromHex(trim),
        platformColor4 = Color.FromHex(lamps),
    };
}
