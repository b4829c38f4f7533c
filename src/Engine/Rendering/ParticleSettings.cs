// The settings of a particle effect as one value: presets are values of it and variants are
// `with` copies, so an effect is configured in one call instead of field by field.
using System.Numerics;

namespace Shatterbots.Engine.Rendering;

/// <summary>What shapes a <see cref="ParticleEffect"/>'s emission and look (each member means what the effect's property of that name means); apply it with <see cref="ParticleEffect.Apply"/>.</summary>
public sealed record ParticleSettings
{
    /// <summary>A fresh effect's settings.</summary>
    public static readonly ParticleSettings Default = new();

    public int BurstCount { get; init; } = 30;
    public float EmissionRate { get; init; }
    public float Duration { get; init; } = 1f;
    public bool Looping { get; init; }
    public bool PlayOnAwake { get; init; }
    public int MaxParticles { get; init; } = 1000;
    public Color StartColor { get; init; } = new(1f, 0.8f, 0.3f);
    public Color StartColor2 { get; init; } = new(1f, 0.35f, 0.1f);
    public IReadOnlyList<Color> Palette { get; init; } = [];
    public float StartSpeedMin { get; init; } = 4f;
    public float StartSpeedMax { get; init; } = 10f;
    public float LifetimeMin { get; init; } = 0.5f;
    public float LifetimeMax { get; init; } = 1.2f;
    public float StartSizeMin { get; init; } = 0.15f;
    public float StartSizeMax { get; init; } = 0.4f;
    public float EndSizeFactor { get; init; } = 0.1f;
    public float GravityModifier { get; init; } = 1f;
    public float Drag { get; init; } = 0.5f;
    public Vector3 Direction { get; init; } = Vector3.UnitY;
    public float SpreadAngle { get; init; } = 180f;
    public float StartRadius { get; init; } = 0.2f;
    public float MaxSpin { get; init; }
    public bool Emissive { get; init; } = true;
    public bool FadeOut { get; init; } = true;
}
