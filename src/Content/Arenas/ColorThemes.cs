// The colour themes a stage is painted in. Each is a designed palette: the sky overhead and at
// the horizon (which is also the fog far islands fade into), the sun's colour, strength and place,
// the ambient that fills the shade, the island tops (calm mid tones, so robots' colours read
// against them and the floor stays clearly apart from the horizon), their rock, and the glowing
// trim and lamps (saturated, because they glow). A night theme keeps its sun dim and its ambient
// low, so every emissive thing (trims, lamps, cores, effects) carries the picture.
using Shatterbots.Engine;

namespace Shatterbots.Content.Arenas;

/// <summary>The shipped colour themes.</summary>
public static class ColorThemes
{
    /// <summary>A fresh copy of every theme (the scene owns and may change them).</summary>
    public static ColorData[] All() =>
    [
        Theme("dusk", sky: "#3e3a7a", horizon: "#ff9f73", top: "#a48676", rock: "#6e4a58", trim: "#ff6a2b", lamps: "#ffd36b",
            sun: "#ffb07a", strength: 0.95f, elevation: 8f, azimuth: -7f, ambient: "#6b5a7c"),
        Theme("glacier", sky: "#2f6fcf", horizon: "#d2ebff", top: "#7088a3", rock: "#4a5f7a", trim: "#2fd8ff", lamps: "#c8f6ff",
            sun: "#f2f7ff", strength: 0.9f, elevation: 30f, azimuth: 18f, ambient: "#7489a6"),
        Theme("meadow", sky: "#3f95e0", horizon: "#dff3e6", top: "#4f7a3c", rock: "#5e4535", trim: "#c6ff3d", lamps: "#ffe37a",
            sun: "#fff2d2", strength: 1.0f, elevation: 50f, azimuth: -12f, ambient: "#5f7566"),
        Theme("night", sky: "#03050f", horizon: "#0a0f28", top: "#6070a0", rock: "#1c2036", trim: "#ff3fb8", lamps: "#48f0ff",
            sun: "#a8bcff", strength: 0.55f, elevation: 13f, azimuth: 8f, ambient: "#2e3a66"),
        Theme("desert", sky: "#3f86c9", horizon: "#f7dcae", top: "#94703f", rock: "#96553a", trim: "#ff8c1a", lamps: "#fff2b3",
            sun: "#fff0c8", strength: 1.05f, elevation: 40f, azimuth: 5f, ambient: "#8a7058"),
        Theme("candy", sky: "#b46fd0", horizon: "#ffd3ec", top: "#ad86a8", rock: "#7a63a8", trim: "#55e6f0", lamps: "#fff06a",
            sun: "#fff0f6", strength: 0.9f, elevation: 22f, azimuth: -14f, ambient: "#8a7498"),
        Theme("ember", sky: "#1e0b0c", horizon: "#a8402a", top: "#7c6a66", rock: "#2b2123", trim: "#ff5a14", lamps: "#ffb42e",
            sun: "#ff9a5c", strength: 0.95f, elevation: 6f, azimuth: 6f, ambient: "#5e403c"),
        Theme("reef", sky: "#0f6f95", horizon: "#a6e8e2", top: "#437a72", rock: "#2f4f5c", trim: "#ff7a5c", lamps: "#fff0a0",
            sun: "#eafff8", strength: 0.95f, elevation: 38f, azimuth: -20f, ambient: "#5a8587"),
        Theme("storm", sky: "#2f3744", horizon: "#aab4bf", top: "#5c6169", rock: "#3a3e45", trim: "#ffd21f", lamps: "#e8f4ff",
            sun: "#dde6f0", strength: 0.7f, elevation: 55f, azimuth: 0f, ambient: "#66707c"),
    ];

    /// <summary>The names of the shipped themes, in order.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. All().Select(t => t.name)];

    /// <summary>The themes a scene of <paramref name="host"/> paints with: all, or the one its settings name.</summary>
    public static ColorData[] For(GameHost host)
    {
        var all = All();
        return ThemeSettings.For(host).Only is { } only ? [.. all.Where(t => t.name == only)] : all;
    }

    private static ColorData Theme(string name, string sky, string horizon, string top, string rock, string trim, string lamps,
        string sun, float strength, float elevation, float azimuth, string ambient) => new()
        {
            name = name,
            skyColor = Color.FromHex(sky),
            platformColor1 = Color.FromHex(top),
            platformColor2 = Color.FromHex(rock),
            platformColor3 = Color.FromHex(trim),
            platformColor4 = Color.FromHex(lamps),
            light = new ThemeLight
            {
                horizonColor = Color.FromHex(horizon),
                sunColor = Color.FromHex(sun),
                sunIntensity = strength,
                sunElevation = elevation,
                sunAzimuth = azimuth,
                ambientColor = Color.FromHex(ambient),
            },
        };
}
