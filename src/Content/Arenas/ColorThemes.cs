// The colour themes a stage is painted in: the sky's tint, the island tops, their rock, the
// glowing trim and the lamps. Tops stay light and calm so the robots' colours read against them;
// trims and lamps are saturated because they glow.
using Shatterbots.Engine;

namespace Shatterbots.Content.Arenas;

/// <summary>The shipped colour themes.</summary>
public static class ColorThemes
{
    /// <summary>A fresh copy of every theme (the scene owns and may change them).</summary>
    public static ColorData[] All() =>
    [
        Theme("#ff9a7a", "#f1e4d3", "#8a5d6b", "#ff6a2b", "#ffd36b"), // dusk: coral sky, sand tops, mauve rock
        Theme("#7fb8ff", "#eef4fb", "#56708f", "#2fd8ff", "#b8f2ff"), // glacier: ice blue, snow, slate
        Theme("#8fe0b8", "#9fce7a", "#6b5142", "#c6ff3d", "#ffe37a"), // meadow: mint sky, grass, earth
        Theme("#5a3f9e", "#4b4763", "#2c2840", "#ff3fb8", "#48f0ff"), // neon night: violet sky, dark slate
        Theme("#f4cf8a", "#f2d29b", "#b5683e", "#ff8c1a", "#fff2b3"), // desert: gold sky, sand, terracotta
        Theme("#f4a6d6", "#fbeaf3", "#8e76bd", "#55e6f0", "#fff06a"), // candy: pink sky, pale tops, lavender
        Theme("#8c4a3c", "#5a5357", "#35292c", "#ff5a14", "#ffb42e"), // ember: smoky red sky, basalt, lava trim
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
