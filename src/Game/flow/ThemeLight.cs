// The light a stage is seen in, part of its colour theme: the sun (its colour, strength and place
// in the sky), the ambient that fills the shadows, and the sky's horizon, which is also the colour
// far platforms fade into.
using Shatterbots.Engine;

/// <summary>The light of a colour theme.</summary>
public class ThemeLight
{
    /// <summary>The sky at the horizon and the fog.</summary>
    public Color horizonColor = Color.Black;

    public Color sunColor = Color.Black;
    public float sunIntensity;

    /// <summary>Degrees above the horizon the sun stands at.</summary>
    public float sunElevation = 45f;

    /// <summary>Degrees the sun is turned from straight ahead (+z) towards the right (+x).</summary>
    public float sunAzimuth;

    public Color ambientColor = Color.Black;

    /// <summary>Distances where the fog starts and where it hides everything; 0 keeps the scene's.</summary>
    public float fogStart;
    public float fogEnd;
}
