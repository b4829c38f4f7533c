// What goes into the cube batch: every enabled cube renderer (colour and emission from its
// material) and every live particle (a small cube, glowing or lit).
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;
using EngineColor = Shatterbots.Engine.Color;
using EngineMaterial = Shatterbots.Engine.Rendering.Material;

namespace Shatterbots.Desktop.Rendering;

internal static class SceneCubes
{
    /// <summary>Adds the scene's cubes and particles to <paramref name="faces"/> (cleared first).</summary>
    public static void Collect(RenderWorld world, CubeFaces faces)
    {
        faces.Clear();
        var renderers = world.MeshRenderers;
        double now = world.Host.Time.UnscaledTimeAsDouble;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsCube) continue;
            var m = r.GetMaterialAt(0);
            var color = m is null ? EngineColor.White : BaseColor(m);
            var emission = m is null ? Vector3.Zero : Emission(m);
            float flash = r.FlashAt(now);
            if (flash > 0f)
            {
                // A flash is white light over the cube's own colour, gone as it fades.
                color = EngineColor.Lerp(color, EngineColor.White, flash);
                emission = Vector3.Lerp(emission, FlashEmission, flash);
            }
            Add(faces, r.Transform.LocalToWorldMatrix, color, emission);
        }
        var effects = world.ParticleEffects;
        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            var particles = fx.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                float size = fx.SizeOf(p);
                if (size <= 0.001f) continue;
                float alpha = fx.AlphaOf(p);
                var w = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(p.SpinAxis, p.Angle));
                w.Translation = p.Position;
                // Glowing particles fade by dimming; lit ones (confetti) keep their colour.
                if (fx.Emissive) Add(faces, w, p.Color * (0.3f * alpha), new Vector3(p.Color.R, p.Color.G, p.Color.B) * (1.2f * alpha));
                else Add(faces, w, p.Color, Vector3.Zero);
            }
        }
    }

    private static readonly Vector3 FlashEmission = new(0.9f, 0.9f, 0.9f);

    /// <summary>"_BaseColor" where the shader has it and it is set, else "_Color", else white.</summary>
    public static EngineColor BaseColor(EngineMaterial m)
    {
        if (m.Shader.HasProperty(EngineMaterial.BaseColorId) && m.TryGetColor(EngineMaterial.BaseColorId, out var b)) return b;
        return m.TryGetColor(EngineMaterial.ColorId, out var c) ? c : EngineColor.White;
    }

    /// <summary>"_EmissionColor" times "_UseEmission"; emission is on unless that switch was set.</summary>
    public static Vector3 Emission(EngineMaterial m)
    {
        if (!m.TryGetColor(EngineMaterial.EmissionColorId, out var e)) return Vector3.Zero;
        float k = m.HasValue(EngineMaterial.UseEmissionId) ? m.GetFloat(EngineMaterial.UseEmissionId) : 1f;
        return new Vector3(e.R, e.G, e.B) * k;
    }

    private static void Add(CubeFaces faces, in Matrix4x4 w, EngineColor color, Vector3 emission)
        => faces.Add(w, new Vector3(color.R, color.G, color.B), emission);
}
