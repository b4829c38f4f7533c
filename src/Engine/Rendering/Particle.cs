using System.Numerics;

namespace Shatterbots.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public float Age;
    public float Lifetime;

    /// <summary>Spin axis (unit) and angle in radians, for tumbling confetti.</summary>
    public Vector3 SpinAxis;
    public float Angle;
    public float AngularSpeed;

    /// <summary>Fraction of the lifetime that has passed, 0..1.</summary>
    public readonly float Progress => Lifetime > 0f ? MathF.Min(1f, Age / Lifetime) : 1f;
}
