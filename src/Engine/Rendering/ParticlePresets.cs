// Ready settings for the effects the game shows: explosions, sparks from hits, confetti.
namespace Shatterbots.Engine.Rendering;

/// <summary>Configures a <see cref="ParticleEffect"/> as a common effect; each returns the effect.</summary>
public static class ParticlePresets
{
    /// <summary>A ball of fire and smoke-dark debris flung outwards, falling back.</summary>
    public static ParticleEffect Explosion(ParticleEffect e)
    {
        e.BurstCount = 90;
        e.EmissionRate = 0f;
        e.StartColor = new Color(1f, 0.85f, 0.3f);
        e.StartColor2 = new Color(1f, 0.3f, 0.05f);
        e.Palette = [];
        e.StartSpeedMin = 3f;
        e.StartSpeedMax = 14f;
        e.LifetimeMin = 0.4f;
        e.LifetimeMax = 1.3f;
        e.StartSizeMin = 0.3f;
        e.StartSizeMax = 0.9f;
        e.EndSizeFactor = 0.05f;
        e.GravityModifier = 0.6f;
        e.Drag = 1.5f;
        e.SpreadAngle = 180f;
        e.StartRadius = 0.6f;
        e.MaxSpin = 4f;
        e.Emissive = true;
        return e;
    }

    /// <summary>A few quick bright sparks, for a cube being hit.</summary>
    public static ParticleEffect Sparks(ParticleEffect e)
    {
        e.BurstCount = 14;
        e.EmissionRate = 0f;
        e.StartColor = new Color(1f, 1f, 0.7f);
        e.StartColor2 = new Color(1f, 0.6f, 0.2f);
        e.Palette = [];
        e.StartSpeedMin = 4f;
        e.StartSpeedMax = 9f;
        e.LifetimeMin = 0.15f;
        e.LifetimeMax = 0.4f;
        e.StartSizeMin = 0.06f;
        e.StartSizeMax = 0.14f;
        e.EndSizeFactor = 0.3f;
        e.GravityModifier = 1.5f;
        e.Drag = 0.5f;
        e.SpreadAngle = 180f;
        e.StartRadius = 0.05f;
        e.MaxSpin = 0f;
        e.Emissive = true;
        return e;
    }

    /// <summary>A gun's muzzle flash: a brief tight cone of small white-hot sparks along the effect's forward axis.</summary>
    public static ParticleEffect MuzzleFlash(ParticleEffect e)
    {
        e.BurstCount = 14;
        e.EmissionRate = 0f;
        e.StartColor = new Color(1f, 0.9f, 0.4f);
        e.StartColor2 = new Color(1f, 0.45f, 0.08f);
        e.Palette = [];
        e.StartSpeedMin = 1.5f;
        e.StartSpeedMax = 6f;
        e.LifetimeMin = 0.04f;
        e.LifetimeMax = 0.09f;
        e.StartSizeMin = 0.025f;
        e.StartSizeMax = 0.07f;
        e.EndSizeFactor = 0.3f;
        e.GravityModifier = 0f;
        e.Drag = 4f;
        e.Direction = System.Numerics.Vector3.UnitZ;
        e.SpreadAngle = 18f;
        e.StartRadius = 0.01f;
        e.MaxSpin = 0f;
        e.Emissive = true;
        e.FadeOut = false;
        return e;
    }

    /// <summary>Tumbling paper squares of many colours rising and drifting down (a cleared stage).</summary>
    public static ParticleEffect Confetti(ParticleEffect e)
    {
        e.BurstCount = 120;
        e.EmissionRate = 40f;
        e.Duration = 2f;
        e.Palette =
        [
            new Color(1f, 0.25f, 0.3f), new Color(1f, 0.8f, 0.2f), new Color(0.3f, 0.85f, 0.4f),
            new Color(0.25f, 0.6f, 1f), new Color(0.8f, 0.4f, 1f), new Color(1f, 0.55f, 0.15f),
        ];
        e.StartSpeedMin = 6f;
        e.StartSpeedMax = 14f;
        e.LifetimeMin = 2f;
        e.LifetimeMax = 3.5f;
        e.StartSizeMin = 0.12f;
        e.StartSizeMax = 0.22f;
        e.EndSizeFactor = 1f;
        e.GravityModifier = 0.35f;
        e.Drag = 1.2f;
        e.Direction = System.Numerics.Vector3.UnitY;
        e.SpreadAngle = 40f;
        e.StartRadius = 0.5f;
        e.MaxSpin = 8f;
        e.Emissive = false;
        return e;
    }
}
