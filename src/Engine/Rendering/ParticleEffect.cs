// Bursts and streams of small glowing cubes (explosions, sparks, confetti). The simulation runs
// in the engine on scaled time, with its own generator so effects never disturb the game's
// random sequence; the desktop only draws the particles.
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Shatterbots.Engine.Rendering;

/// <summary>A particle emitter at the object's position.</summary>
public sealed class ParticleEffect : Component, IRenderRegistered
{
    private const float Gravity = 9.81f;

    private Particle[] _particles = [];
    private int _count;
    private int _registryIndex = -1;
    private float _emitAccumulator;
    private float _emitTime;
    private bool _emitting;
    private bool _pendingBurst;

    /// <summary>A fresh effect has the <see cref="ParticleSettings.Default"/> settings.</summary>
    public ParticleEffect() => Apply(ParticleSettings.Default);

    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int BurstCount { get; set; }

    /// <summary>Particles per second while emitting (0: burst only).</summary>
    public float EmissionRate { get; set; }

    /// <summary>Seconds the stream lasts after Play; with <see cref="Looping"/> it never ends.</summary>
    public float Duration { get; set; }
    public bool Looping { get; set; }
    public bool PlayOnAwake { get; set; }

    public int MaxParticles { get; set; }

    /// <summary>Each particle takes a colour between these two at random.</summary>
    public Color StartColor { get; set; }
    public Color StartColor2 { get; set; }

    /// <summary>Up to this many extra colours to pick from (confetti); empty uses the two start colours.</summary>
    public Color[] Palette { get; set; }

    public float StartSpeedMin { get; set; }
    public float StartSpeedMax { get; set; }
    public float LifetimeMin { get; set; }
    public float LifetimeMax { get; set; }
    public float StartSizeMin { get; set; }
    public float StartSizeMax { get; set; }

    /// <summary>Size at the end of a particle's life, as a factor of its start size.</summary>
    public float EndSizeFactor { get; set; }

    /// <summary>Multiplies the downward pull of 9.81 units/s².</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Emission axis in the object's space and the half-angle of the cone around it (180 emits in every direction).</summary>
    public Vector3 Direction { get; set; }
    public float SpreadAngle { get; set; }

    /// <summary>Radius of the sphere particles start in.</summary>
    public float StartRadius { get; set; }

    /// <summary>Most tumbling speed in radians per second.</summary>
    public float MaxSpin { get; set; }

    /// <summary>Glowing particles ignore the light (fire, sparks); others are lit like cubes (confetti).</summary>
    public bool Emissive { get; set; }

    /// <summary>Particles fade out over the last part of their life.</summary>
    public bool FadeOut { get; set; }

    /// <summary>Takes every setting of <paramref name="settings"/> (a preset of <see cref="ParticlePresets"/> or a <c>with</c> copy of one); answers the effect.</summary>
    [MemberNotNull(nameof(Palette))]
    public ParticleEffect Apply(ParticleSettings settings)
    {
        BurstCount = settings.BurstCount;
        EmissionRate = settings.EmissionRate;
        Duration = settings.Duration;
        Looping = settings.Looping;
        PlayOnAwake = settings.PlayOnAwake;
        MaxParticles = settings.MaxParticles;
        StartColor = settings.StartColor;
        StartColor2 = settings.StartColor2;
        Palette = [.. settings.Palette];
        StartSpeedMin = settings.StartSpeedMin;
        StartSpeedMax = settings.StartSpeedMax;
        LifetimeMin = settings.LifetimeMin;
        LifetimeMax = settings.LifetimeMax;
        StartSizeMin = settings.StartSizeMin;
        StartSizeMax = settings.StartSizeMax;
        EndSizeFactor = settings.EndSizeFactor;
        GravityModifier = settings.GravityModifier;
        Drag = settings.Drag;
        Direction = settings.Direction;
        SpreadAngle = settings.SpreadAngle;
        StartRadius = settings.StartRadius;
        MaxSpin = settings.MaxSpin;
        Emissive = settings.Emissive;
        FadeOut = settings.FadeOut;
        return this;
    }

    public int ParticleCount => _count;

    /// <summary>The live particles (valid until the next simulation step).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => _emitting || _pendingBurst || _count > 0;

    public bool IsEmitting => _emitting;

    public override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>Emits the burst and starts the stream.</summary>
    public void Play()
    {
        _emitting = EmissionRate > 0f;
        _emitTime = 0f;
        _emitAccumulator = 0f;
        if (BurstCount <= 0) return;
        if (IsAttached && SceneObject.ActiveInHierarchy) Emit(BurstCount);
        else _pendingBurst = true;
    }

    /// <summary>Stops emitting; live particles finish unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _pendingBurst = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles now at the object's position.</summary>
    public void Emit(int count)
    {
        var random = RenderWorld.Of(Host).ParticleRandom;
        var origin = Transform.Position;
        var axis = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Transform.TransformDirection(Direction)) : Vector3.UnitY;
        count = Math.Min(count, MaxParticles - _count);
        if (count <= 0) return;
        if (_particles.Length < _count + count) Array.Resize(ref _particles, Math.Max(_count + count, _particles.Length * 2));
        for (int i = 0; i < count; i++)
        {
            ref var p = ref _particles[_count++];
            var dir = RandomDirection(random, axis, SpreadAngle);
            p.Position = origin + random.InsideUnitSphere() * StartRadius;
            p.Velocity = dir * random.Range(StartSpeedMin, StartSpeedMax);
            p.Color = Palette.Length > 0 ? Palette[random.Range(0, Palette.Length)] : Color.Lerp(StartColor, StartColor2, random.Value);
            p.Size = random.Range(StartSizeMin, StartSizeMax);
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.01f, random.Range(LifetimeMin, LifetimeMax));
            p.SpinAxis = RandomDirection(random, Vector3.UnitY, 180f);
            p.Angle = random.Range(0f, MathF.Tau);
            p.AngularSpeed = random.Range(-MaxSpin, MaxSpin);
        }
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds (the render world calls it every frame).</summary>
    public void Simulate(float dt)
    {
        if (_pendingBurst)
        {
            _pendingBurst = false;
            Emit(BurstCount);
        }
        if (dt <= 0f) return;
        if (_emitting)
        {
            _emitTime += dt;
            _emitAccumulator += EmissionRate * dt;
            int n = (int)_emitAccumulator;
            if (n > 0)
            {
                _emitAccumulator -= n;
                Emit(n);
            }
            if (!Looping && _emitTime >= Duration) _emitting = false;
        }
        var gravity = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        float damp = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * damp;
            p.Position += p.Velocity * dt;
            p.Angle += p.AngularSpeed * dt;
        }
    }

    /// <summary>Size of a particle now, shrinking towards <see cref="EndSizeFactor"/> over its life.</summary>
    public float SizeOf(in Particle p) => p.Size * (1f + (EndSizeFactor - 1f) * p.Progress);

    /// <summary>Opacity of a particle now: full, then fading over the last 30 % of its life.</summary>
    public float AlphaOf(in Particle p)
    {
        if (!FadeOut) return p.Color.A;
        float t = p.Progress;
        return p.Color.A * (t < 0.7f ? 1f : (1f - t) / 0.3f);
    }

    private static Vector3 RandomDirection(RandomSource random, Vector3 axis, float spreadDegrees)
    {
        // Uniform over the spherical cap of the given half-angle about the axis.
        float cosMax = MathF.Cos(Math.Clamp(spreadDegrees, 0f, 180f) * Rotations.Deg2Rad);
        float z = random.Range(cosMax, 1f);
        float phi = random.Range(0f, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        var rot = FromToRotation(Vector3.UnitZ, axis);
        return Vector3.Transform(local, rot);
    }

    private static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    int IRenderRegistered.RegistryIndex { get => _registryIndex; set => _registryIndex = value; }

    public override void OnEnable() => RenderWorld.Of(Host).Add(this);

    public override void OnDisable() => RenderWorld.Of(Host).Remove(this);
}
