// Colours of the sky by elevation, from the sky material's tint: a deeper tint overhead, a pale
// band at the horizon (which is also the fog colour, so far platforms melt into it), and a
// darker haze below.
using System.Numerics;
using Shatterbots.Engine;

namespace Shatterbots.Desktop.Rendering;

internal readonly record struct SkyGradient(Color Zenith, Color Horizon, Color Below)
{
    public static SkyGradient FromTint(Color tint)
    {
        var t = new Color(tint.R, tint.G, tint.B);
        return new SkyGradient(
            Color.Lerp(t * 0.75f, Color.Black, 0.05f) with { A = 1f },
            Color.Lerp(t, Color.White, 0.55f) with { A = 1f },
            Color.Lerp(t * 0.6f, Color.White, 0.25f) with { A = 1f });
    }

    /// <summary>The sky colour at an elevation in degrees (positive above the horizon).</summary>
    public Color At(float elevationDegrees)
    {
        if (elevationDegrees >= 0f)
        {
            float k = MathF.Pow(MathUtil.Clamp01(elevationDegrees / 70f), 0.7f);
            return Color.Lerp(Horizon, Zenith, k);
        }
        return Color.Lerp(Horizon, Below, MathUtil.Clamp01(-elevationDegrees / 45f));
    }

    public Vector3 HorizonRgb => new(Horizon.R, Horizon.G, Horizon.B);
}
