// The barrel's explosion: a white flash, a ball of fire, dark smoke that swells and rises, and
// red shards of the barrel flung far and falling back. Four emitters under one object, so the
// barrel plays them together and destroys them together.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Props;

/// <summary>The explosion effect template.</summary>
public static class ExplosionEffect
{
    public static Template Template { get; } = new("Explosion", Build);

    public static SceneObject Build()
    {
        var root = new SceneObject("Explosion");

        Emitter(root, "Flash", new ParticleSettings
        {
            BurstCount = 18,
            StartColor = new Color(1f, 1f, 0.9f),
            StartColor2 = new Color(1f, 0.9f, 0.5f),
            StartSpeedMin = 0.5f,
            StartSpeedMax = 3f,
            LifetimeMin = 0.08f,
            LifetimeMax = 0.22f,
            StartSizeMin = 2.2f,
            StartSizeMax = 3.6f,
            EndSizeFactor = 0.3f,
            // Cubes are drawn opaque, so a fade would only darken the glow: the glowing parts shrink away instead.
            FadeOut = false,
            GravityModifier = 0f,
            StartRadius = 0.8f,
        });
        Emitter(root, "Fire", ParticlePresets.Explosion with { FadeOut = false, BurstCount = 140, StartSizeMax = 1.3f, StartRadius = 1.2f });
        Emitter(root, "Smoke", ParticlePresets.Smoke);
        Emitter(root, "Shards", ParticlePresets.Debris);

        return root;
    }

    private static void Emitter(SceneObject root, string name, ParticleSettings settings)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(root.Transform, false);
        o.AddComponent<ParticleEffect>().Apply(settings);
    }
}
