// Ready settings for the effects the game shows: explosions, smoke, flung debris, sparks from
// hits, muzzle flashes, confetti. A variant is a `with` copy of one of them.
using System.Numerics;

namespace Shatterbots.Engine.Rendering;

/// <summary>Common effects as <see cref="ParticleSettings"/>; apply one with <see cref="ParticleEffect.Apply"/>.</summary>
public static class ParticlePresets
{
    /// <summary>A ball of fire and smoke-dark debris flung outwards, falling back.</summary>
    public static readonly ParticleSettings Explosion = new()
    {
        BurstCount = 90,
        StartColor = new Color(1f, 0.85f, 0.3f),
        StartColor2 = new Color(1f, 0.3f, 0.05f),
        StartSpeedMin = 3f,
        StartSpeedMax = 14f,
        LifetimeMin = 0.4f,
        LifetimeMax = 1.3f,
        StartSizeMin = 0.3f,
        StartSizeMax = 0.9f,
        EndSizeFactor = 0.05f,
        GravityModifier = 0.6f,
        Drag = 1.5f,
        StartRadius = 0.6f,
        MaxSpin = 4f,
    };

    /// <summary>Grey puffs that swell and rise slowly.</summary>
    public static readonly ParticleSettings Smoke = new()
    {
        BurstCount = 30,
        StartColor = new Color(0.38f, 0.36f, 0.35f),
        StartColor2 = new Color(0.62f, 0.6f, 0.58f),
        StartSpeedMin = 1f,
        StartSpeedMax = 4.5f,
        LifetimeMin = 1.2f,
        LifetimeMax = 2.4f,
        StartSizeMin = 0.45f,
        StartSizeMax = 0.95f,
        EndSizeFactor = 1.8f,
        GravityModifier = -0.12f,
        Drag = 1.4f,
        SpreadAngle = 75f,
        StartRadius = 0.9f,
        MaxSpin = 1.5f,
        Emissive = false,
    };

    /// <summary>Tumbling lit fragments flung high and falling back (the barrel's red shards).</summary>
    public static readonly ParticleSettings Debris = new()
    {
        BurstCount = 36,
        Palette = [new Color(0.85f, 0.1f, 0.08f), new Color(0.55f, 0.05f, 0.04f), new Color(1f, 0.8f, 0.1f), new Color(0.15f, 0.15f, 0.15f)],
        StartSpeedMin = 7f,
        StartSpeedMax = 17f,
        LifetimeMin = 1.4f,
        LifetimeMax = 2.4f,
        StartSizeMin = 0.18f,
        StartSizeMax = 0.34f,
        EndSizeFactor = 1f,
        GravityModifier = 1.3f,
        Drag = 0.3f,
        SpreadAngle = 100f,
        StartRadius = 0.5f,
        MaxSpin = 12f,
        Emissive = false,
    };

    /// <summary>A few quick bright sparks, for a cube being hit.</summary>
    public static readonly ParticleSettings Sparks = new()
    {
        BurstCount = 14,
        StartColor = new Color(1f, 1f, 0.7f),
        StartColor2 = new Color(1f, 0.6f, 0.2f),
        StartSpeedMin = 4f,
        StartSpeedMax = 9f,
        LifetimeMin = 0.15f,
        LifetimeMax = 0.4f,
        StartSizeMin = 0.06f,
        StartSizeMax = 0.14f,
        EndSizeFactor = 0.3f,
        GravityModifier = 1.5f,
        StartRadius = 0.05f,
    };

    /// <summary>A gun's muzzle flash: a brief tight cone of small white-hot sparks along the effect's forward axis.</summary>
    public static readonly ParticleSettings MuzzleFlash = new()
    {
        BurstCount = 14,
        StartColor = new Color(1f, 0.9f, 0.4f),
        StartColor2 = new Color(1f, 0.45f, 0.08f),
        StartSpeedMin = 1.5f,
        StartSpeedMax = 6f,
        LifetimeMin = 0.04f,
        LifetimeMax = 0.09f,
        StartSizeMin = 0.025f,
        StartSizeMax = 0.07f,
        EndSizeFactor = 0.3f,
        GravityModifier = 0f,
        Drag = 4f,
        Direction = Vector3.UnitZ,
        SpreadAngle = 18f,
        StartRadius = 0.01f,
        FadeOut = false,
    };

    /// <summary>Tumbling paper squares of many colours rising and drifting down (a cleared stage).</summary>
    public static readonly ParticleSettings Confetti = new()
    {
        BurstCount = 120,
        EmissionRate = 40f,
        Duration = 2f,
        Palette =
        [
            new Color(1f, 0.25f, 0.3f), new Color(1f, 0.8f, 0.2f), new Color(0.3f, 0.85f, 0.4f),
            new Color(0.25f, 0.6f, 1f), new Color(0.8f, 0.4f, 1f), new Color(1f, 0.55f, 0.15f),
        ],
        StartSpeedMin = 6f,
        StartSpeedMax = 14f,
        LifetimeMin = 2f,
        LifetimeMax = 3.5f,
        StartSizeMin = 0.12f,
        StartSizeMax = 0.22f,
        EndSizeFactor = 1f,
        GravityModifier = 0.35f,
        Drag = 1.2f,
        SpreadAngle = 40f,
        StartRadius = 0.5f,
        MaxSpin = 8f,
        Emissive = false,
    };
}
