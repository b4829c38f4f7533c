// One colour theme of a stage: the sky tint and the four colours of every arena and floating
// platform (ground, sides, and two glowing trims that also set the emission).
using Shatterbots.Engine;

/// <summary>A colour theme; every colour starts black.</summary>
public class ColorData
{
    public Color skyColor = Color.Black;
    public Color platformColor1 = Color.Black;
    public Color platformColor2 = Color.Black;
    public Color platformColor3 = Color.Black;
    public Color platformColor4 = Color.Black;
}
