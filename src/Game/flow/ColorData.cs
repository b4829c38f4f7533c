// One colour theme of a stage: the sky tint and the four colours of every arena and floating
// platform (ground, sides, and two glowing trims that also set the emission), with a name to show
// and, optionally, the light the stage is seen in.
using Shatterbots.Engine;

/// <summary>A colour theme; every colour starts black.</summary>
public class ColorData
{
    /// <summary>What the theme is called where the game names it (a stage's report, the log).</summary>
    public string name = "";

    public Color skyColor = Color.Black;
    public Color platformColor1 = Color.Black;
    public Color platformColor2 = Color.Black;
    public Color platformColor3 = Color.Black;
    public Color platformColor4 = Color.Black;

    /// <summary>Sun, ambient, horizon and fog of the theme; without it the scene keeps the light it has.</summary>
    public ThemeLight? light;
}
