// The rocket: an olive body with a red nose, four fins and a glowing nozzle, a trigger sphere and a
// body without gravity; it speeds up over its first half second and drags a streak of flame and
// smoke. Its explosion is a white flash, a fireball, rising smoke, embers and grey debris.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Animation;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Weapons;

/// <summary>Builds the rocket and its explosion.</summary>
public static class RocketTemplate
{
    /// <summary>
    /// Build copies both speeds to the RocketBullet beside a curve that climbs from 0 to 1 over
    /// RampSeconds, so the three constants are tuned together.
    /// </summary>
    public const float MinSpeed = 0.5f;
    public const float MaxSpeed = 1.8f;
    public const float RampSeconds = 0.5f;
    /// <summary>
    /// Wider than the fins, whose tips reach 0.14 from the axis, but shorter than the hull: around
    /// the root's origin it spans z from -0.2 to 0.2, while the blocks run from -0.275 to 0.385.
    /// </summary>
    public const float ColliderRadius = 0.2f;

    /// <summary>
    /// One instance of each material serves the blocks of every rocket Build makes, so changing a
    /// material's colour at run time recolours them all.
    /// </summary>
    private static readonly Material BodyMaterial = Lit("RocketBody", new Color(0.42f, 0.5f, 0.22f));
    private static readonly Material NoseMaterial = Lit("RocketNose", new Color(0.85f, 0.16f, 0.1f), new Color(0.25f, 0.03f, 0.02f));
    private static readonly Material FinMaterial = Lit("RocketFin", new Color(0.2f, 0.21f, 0.24f));
    private static readonly Material NozzleMaterial = Lit("RocketNozzle", new Color(1f, 0.7f, 0.25f), new Color(1f, 0.55f, 0.15f));

    /// <summary>
    /// Static initialisers run from top to bottom. Build reads Explosion, so this stays above
    /// Template; a Build run during initialisation would otherwise store null in explosionParticle.
    /// </summary>
    public static Template Explosion { get; } = new("RocketExplosion", BuildExplosion);

    public static Template Template { get; } = new("Rocket", Build);

    /// <summary>
    /// Each call leaves two separate objects in the scene: the rocket it returns and a trail that
    /// is tied to it only through SmokeTrail.target. A caller needs to handle just the rocket,
    /// because the trail removes itself once its target is gone.
    /// </summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("Rocket") { Layer = LayerMask.IgnoreRaycastLayer };
        // The blocks overlap slightly along z so that no gap shows: the body ends at 0.23, the
        // nose starts at 0.22 and ends at 0.34, and the tip starts at 0.335.
        Block(root, "Body", Vector3.Zero, new Vector3(0.14f, 0.14f, 0.46f), BodyMaterial);
        Block(root, "Nose", new Vector3(0f, 0f, 0.28f), new Vector3(0.1f, 0.1f, 0.12f), NoseMaterial);
        Block(root, "Tip", new Vector3(0f, 0f, 0.36f), new Vector3(0.05f, 0.05f, 0.05f), NoseMaterial);
        // Each fin sinks 0.01 into the hull: this one spans x from -0.14 to -0.06, and the body's
        // side is at -0.07.
        Block(root, "FinLeft", new Vector3(-0.1f, 0f, -0.17f), new Vector3(0.08f, 0.02f, 0.14f), FinMaterial);
        Block(root, "FinRight", new Vector3(0.1f, 0f, -0.17f), new Vector3(0.08f, 0.02f, 0.14f), FinMaterial);
        Block(root, "FinTop", new Vector3(0f, 0.1f, -0.17f), new Vector3(0.02f, 0.08f, 0.14f), FinMaterial);
        Block(root, "FinBottom", new Vector3(0f, -0.1f, -0.17f), new Vector3(0.02f, 0.08f, 0.14f), FinMaterial);
        Block(root, "Nozzle", new Vector3(0f, 0f, -0.25f), new Vector3(0.1f, 0.1f, 0.05f), NozzleMaterial);

        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 0.5f;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = ColliderRadius;
        sphere.IsTrigger = true;
        var rocket = root.AddComponent<RocketBullet>();
        rocket.minSpeed = MinSpeed;
        rocket.maxSpeed = MaxSpeed;
        // The ease is symmetric, so the curve stands at 0.5 after 0.25 s and reaches 1 at 0.5 s.
        rocket.speedChangeCurve = AnimationCurve.EaseInOut(0f, 0f, RampSeconds, 1f);
        // The rocket keeps its size in flight.
        rocket.scaleStep = 0f;
        rocket.targetScale = 1f;
        rocket.explosionParticle = Explosion;

        BuildTrail(root.Transform);
        return root;
    }

    // The trail lives beside the rocket, not under it, so its smoke outlasts the rocket.
    private static void BuildTrail(Transform rocket)
    {
        var trailObject = new SceneObject("RocketTrail");
        var trail = trailObject.AddComponent<SmokeTrail>();
        trail.target = rocket;
        // SmokeTrail carries the remainder between frames. A flight of 0.9 in one frame gives 3
        // puffs per emitter and carries 0.06 over. Its cap of 24 puffs covers 6.72 units a frame,
        // so a smaller spacing also lowers the speed at which the streak thins out.
        trail.spacing = 0.28f;
        // Must outlast the longest particle below, smoke at 1.1 s, or the last puffs would vanish
        // in mid-air.
        trail.linger = 1.6f;

        // The trail emits where it moves, so neither emitter bursts by itself.
        Emitter(trailObject, "Flame", new Vector3(0f, 0f, -0.3f), new ParticleSettings
        {
            BurstCount = 0,
            StartColor = new Color(1f, 0.9f, 0.45f),
            StartColor2 = new Color(1f, 0.4f, 0.08f),
            StartSpeedMin = 0.5f,
            StartSpeedMax = 2f,
            Direction = -Vector3.UnitZ,
            SpreadAngle = 25f,
            LifetimeMin = 0.08f,
            LifetimeMax = 0.2f,
            StartSizeMin = 0.1f,
            StartSizeMax = 0.2f,
            EndSizeFactor = 0.3f,
            GravityModifier = 0f,
            StartRadius = 0.03f,
        });
        // SmokeTrail finds its emitters among its children, so both hang under trailObject. It
        // also copies the rocket's rotation, which keeps this offset behind the nozzle, whose rear
        // face is at -0.275. The negative gravity lets the smoke rise slowly.
        Emitter(trailObject, "Smoke", new Vector3(0f, 0f, -0.35f), new ParticleSettings
        {
            BurstCount = 0,
            StartColor = new Color(0.55f, 0.55f, 0.56f),
            StartColor2 = new Color(0.82f, 0.82f, 0.8f),
            StartSpeedMin = 0.2f,
            StartSpeedMax = 0.9f,
            SpreadAngle = 180f,
            LifetimeMin = 0.5f,
            LifetimeMax = 1.1f,
            StartSizeMin = 0.14f,
            StartSizeMax = 0.26f,
            EndSizeFactor = 0.35f,
            GravityModifier = -0.05f,
            Drag = 1.5f,
            StartRadius = 0.06f,
            MaxSpin = 2f,
            Emissive = false,
        });
    }

    /// <summary>The explosion: plays by itself as it is made; the rocket removes it after 5 s.</summary>
    public static SceneObject BuildExplosion()
    {
        var root = new SceneObject("RocketExplosion");

        // The end factor above 1 makes the flash swell as it dies: a particle that starts at 1.3
        // ends at 1.82, within 0.14 s.
        Emitter(root, "Flash", Vector3.Zero, new ParticleSettings
        {
            BurstCount = 10,
            StartColor = new Color(1f, 1f, 0.92f),
            StartColor2 = new Color(1f, 0.92f, 0.6f),
            StartSpeedMin = 0.5f,
            StartSpeedMax = 4f,
            LifetimeMin = 0.05f,
            LifetimeMax = 0.14f,
            StartSizeMin = 0.7f,
            StartSizeMax = 1.3f,
            EndSizeFactor = 1.4f,
            GravityModifier = 0f,
            StartRadius = 0.7f,
        });
        // The with expression changes a copy, so the shared preset stays as it is; settings not
        // named here, such as the lifetimes, come from the preset.
        Emitter(root, "Fire", Vector3.Zero, ParticlePresets.Explosion with { BurstCount = 110, StartSpeedMax = 16f, StartRadius = 0.9f });
        Emitter(root, "Embers", Vector3.Zero, ParticlePresets.Sparks with
        {
            BurstCount = 40,
            StartColor = new Color(1f, 0.95f, 0.6f),
            StartColor2 = new Color(1f, 0.5f, 0.1f),
            StartSpeedMin = 8f,
            StartSpeedMax = 20f,
            LifetimeMin = 0.5f,
            LifetimeMax = 1.4f,
            EndSizeFactor = 0.4f,
            GravityModifier = 1.2f,
            Drag = 0.4f,
            StartRadius = 0.3f,
        });
        // Grey puffs that shrink away: particles are drawn as opaque cubes, so a cloud that swelled
        // and lingered would stand as a dark block in front of the robots the strike tore open.
        Emitter(root, "Smoke", Vector3.Zero, ParticlePresets.Smoke with
        {
            BurstCount = 36,
            StartColor = new Color(0.34f, 0.33f, 0.32f),
            StartColor2 = new Color(0.6f, 0.58f, 0.56f),
            StartSpeedMax = 5f,
            LifetimeMin = 1f,
            LifetimeMax = 2.2f,
            StartSizeMin = 0.6f,
            StartSizeMax = 1.1f,
            EndSizeFactor = 0.25f,
            SpreadAngle = 80f,
            StartRadius = 1f,
        });
        // The third palette colour repeats the olive of BodyMaterial, so some pieces look like
        // hull; change the two together.
        Emitter(root, "Debris", Vector3.Zero, ParticlePresets.Debris with
        {
            BurstCount = 30,
            Palette = [new Color(0.3f, 0.32f, 0.36f), new Color(0.18f, 0.18f, 0.2f), new Color(0.42f, 0.5f, 0.22f)],
            StartSpeedMin = 6f,
            StartSpeedMax = 15f,
            LifetimeMin = 1.2f,
            LifetimeMax = 2.2f,
            StartSizeMin = 0.12f,
            StartSizeMax = 0.26f,
            GravityModifier = 1.4f,
            SpreadAngle = 110f,
            StartRadius = 0.4f,
            MaxSpin = 10f,
        });

        // Overrides whatever the settings say for all five emitters. It has to follow the last
        // Emitter call, since an effect added later would be missed.
        foreach (var e in root.GetComponentsInChildren<ParticleEffect>()) e.PlayOnAwake = true;
        return root;
    }

    /// <summary>
    /// Serves both the trail and the explosion. The position is relative to the parent, so the
    /// effect moves and turns with it.
    /// </summary>
    private static void Emitter(SceneObject parent, string name, Vector3 localPosition, ParticleSettings settings)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = localPosition;
        o.AddComponent<ParticleEffect>().Apply(settings);
    }

    /// <summary>
    /// Adds looks only and no collider, which leaves the root's sphere as the rocket's one contact
    /// shape. The layer is set on each block as well as on the root.
    /// </summary>
    private static void Block(SceneObject parent, string name, Vector3 position, Vector3 size, Material material)
    {
        var o = new SceneObject(name) { Layer = LayerMask.IgnoreRaycastLayer };
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = size;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cube;
        renderer.SharedMaterial = material;
    }

    /// <summary>
    /// Without an emission colour both emission settings keep the material's defaults. Passing
    /// black is not the same as passing null, as it still sets UseEmissionId to 1.
    /// </summary>
    internal static Material Lit(string name, Color color, Color? emission = null)
    {
        var m = new Material(Shader.Lit, name) { Color = color };
        if (emission is { } e)
        {
            m.SetColor(Material.EmissionColorId, e);
            m.SetFloat(Material.UseEmissionId, 1f);
        }
        return m;
    }
}
