// One set of particle emitters per scene for the small effects every shot makes: sparks where a
// projectile strikes, the flash at a muzzle, the energy ball's burst. Particles live in world
// space, so one emitter serves any number of places: it is moved to each and emits there. The
// emitters' particle caps and a per-frame limit on bursts bound what a storm of hits can cost.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

/// <summary>The shared emitters of impact sparks, muzzle flashes and energy bursts.</summary>
public sealed class FeedbackEffects : Component
{
    /// <summary>Sparks bursts at most in one frame (a rocket's strike hits dozens of cubes at once).</summary>
    public const int MaxSparkBurstsPerFrame = 6;

    private ParticleEffect? sparks;
    private ParticleEffect? muzzle;
    private ParticleEffect? energy;
    private int frame = -1;
    private int burstsThisFrame;

    /// <summary>The current host's effects, made in the active scene on first use.</summary>
    public static FeedbackEffects? Current
    {
        get
        {
            if (GameHost.CurrentOrNull is not { } host) return null;
            var state = FeedbackState.For(host);
            if (state.Effects.IsAlive()) return state.Effects;
            state.Effects = new SceneObject("FeedbackEffects").AddComponent<FeedbackEffects>();
            return state.Effects;
        }
    }

    public override void Awake()
    {
        sparks = Emitter("ImpactSparks", ParticlePresets.Sparks with { BurstCount = 0, MaxParticles = 240 });
        muzzle = Emitter("MuzzleFlash", ParticlePresets.MuzzleFlash with { MaxParticles = 120 });
        energy = Emitter("EnergyBurst", ParticlePresets.Sparks with
        {
            BurstCount = 0,
            MaxParticles = 200,
            StartColor = new Color(1f, 0.85f, 1f),
            StartColor2 = new Color(0.65f, 0.3f, 1f),
            StartSpeedMin = 3f,
            StartSpeedMax = 11f,
            LifetimeMin = 0.2f,
            LifetimeMax = 0.5f,
            StartSizeMin = 0.08f,
            StartSizeMax = 0.22f,
            GravityModifier = 0.3f,
            Drag = 2.5f,
        });
    }

    private ParticleEffect Emitter(string name, ParticleSettings settings)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(Transform, false);
        return obj.AddComponent<ParticleEffect>().Apply(settings);
    }

    /// <summary>A quick spray of sparks at <paramref name="point"/>.</summary>
    public void Sparks(Vector3 point)
    {
        if (sparks is null || !TakeBurst()) return;
        sparks.Transform.Position = point;
        sparks.Emit(12);
    }

    /// <summary>A short cone of fire of <paramref name="color"/> along <paramref name="forward"/> from a muzzle at <paramref name="point"/>.</summary>
    public void MuzzleFlash(Vector3 point, Vector3 forward, Color color)
    {
        if (muzzle is null) return;
        // White-hot at the core, the gun's colour at the edge.
        muzzle.StartColor = Color.Lerp(color, Color.White, 0.55f);
        muzzle.StartColor2 = color;
        muzzle.Transform.Position = point;
        if (forward.LengthSquared() > 1e-12f) muzzle.Transform.Rotation = Rotations.LookRotation(forward, Vector3.UnitY);
        muzzle.Emit(muzzle.BurstCount);
    }

    /// <summary>The energy ball's burst: a violet shell of sparks the size of the ball.</summary>
    public void EnergyBurst(Vector3 point, float size)
    {
        if (energy is null) return;
        energy.Transform.Position = point;
        energy.StartRadius = MathF.Max(0.1f, size * 0.45f);
        energy.Emit(60);
    }

    private bool TakeBurst()
    {
        if (frame != Time.FrameCount)
        {
            frame = Time.FrameCount;
            burstsThisFrame = 0;
        }
        return burstsThisFrame++ < MaxSparkBurstsPerFrame;
    }
}
