// Colours of the sky by elevation: the sky material's tint overhead, a horizon band (the
// material's "_HorizonColor" where a theme set one, else the tint paled towards white; also the fog
// colour, so far platforms melt into it), and a darker haze below.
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

    /// <summary>A designed sky: the tint overhead, the given horizon, and below it the horizon sunk towards the zenith's depth.</summary>
    public static SkyGradient FromColors(Color zenith, Color horizon)
        => new(zenith with { A = 1f }, horizon with { A = 1f }, (Color.Lerp(horizon, zenith, 0.45f) * 0.8f) with { A = 1f });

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
