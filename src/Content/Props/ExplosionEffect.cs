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

        var flash = Emitter(root, "Flash");
        flash.BurstCount = 18;
        flash.StartColor = new Color(1f, 1f, 0.9f);
        flash.StartColor2 = new Color(1f, 0.9f, 0.5f);
        flash.StartSpeedMin = 0.5f;
        flash.StartSpeedMax = 3f;
        flash.LifetimeMin = 0.08f;
        flash.LifetimeMax = 0.22f;
        flash.StartSizeMin = 2.2f;
        flash.StartSizeMax = 3.6f;
        flash.EndSizeFactor = 0.3f;
        // Cubes are drawn opaque, so a fade would only darken the glow: the glowing parts shrink away instead.
        flash.FadeOut = false;
        flash.GravityModifier = 0f;
        flash.StartRadius = 0.8f;

        var fire = ParticlePresets.Explosion(Emitter(root, "Fire"));
        fire.FadeOut = false;
        fire.BurstCount = 140;
        fire.StartSizeMax = 1.3f;
        fire.StartRadius = 1.2f;

        var smoke = Emitter(root, "Smoke");
        smoke.BurstCount = 30;
        smoke.StartColor = new Color(0.38f, 0.36f, 0.35f);
        smoke.StartColor2 = new Color(0.62f, 0.6f, 0.58f);
        smoke.StartSpeedMin = 1f;
        smoke.StartSpeedMax = 4.5f;
        smoke.LifetimeMin = 1.2f;
        smoke.LifetimeMax = 2.4f;
        smoke.StartSizeMin = 0.45f;
        smoke.StartSizeMax = 0.95f;
        smoke.EndSizeFactor = 1.8f;
        smoke.GravityModifier = -0.12f; // smoke rises
        smoke.Drag = 1.4f;
        smoke.Direction = Vector3.UnitY;
        smoke.SpreadAngle = 75f;
        smoke.StartRadius = 0.9f;
        smoke.MaxSpin = 1.5f;
        smoke.Emissive = false;

        var shards = Emitter(root, "Shards");
        shards.BurstCount = 36;
        shards.Palette = [new Color(0.85f, 0.1f, 0.08f), new Color(0.55f, 0.05f, 0.04f), new Color(1f, 0.8f, 0.1f), new Color(0.15f, 0.15f, 0.15f)];
        shards.StartSpeedMin = 7f;
        shards.StartSpeedMax = 17f;
        shards.LifetimeMin = 1.4f;
        shards.LifetimeMax = 2.4f;
        shards.StartSizeMin = 0.18f;
        shards.StartSizeMax = 0.34f;
        shards.EndSizeFactor = 1f;
        shards.GravityModifier = 1.3f;
        shards.Drag = 0.3f;
        shards.Direction = Vector3.UnitY;
        shards.SpreadAngle = 100f;
        shards.StartRadius = 0.5f;
        shards.MaxSpin = 12f;
        shards.Emissive = false;

        return root;
    }

    private static ParticleEffect Emitter(SceneObject root, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(root.Transform, false);
        var e = o.AddComponent<ParticleEffect>();
        e.EmissionRate = 0f;
        return e;
    }
}
