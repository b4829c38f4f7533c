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
    public const float MinSpeed = 0.5f;
    public const float MaxSpeed = 1.8f;
    /// <summary>
    /// The x position where the speed curve set in Build reaches 1. The curve starts at 0, so a
    /// larger value makes the rocket gather speed more slowly without changing either speed limit.
    /// </summary>
    public const float RampSeconds = 0.5f;
    /// <summary>
    /// Wide enough to take in the fins, which reach 0.14 from the axis (centre 0.1 plus half of
    /// 0.08).
    /// </summary>
    public const float ColliderRadius = 0.2f;

    /// <summary>
    /// Static members initialise from top to bottom, so these materials exist before either
    /// template is constructed. Each is created once and shared by the rockets that Build makes, so
    /// changing one here recolours them all.
    /// </summary>
    private static readonly Material BodyMaterial = Lit("RocketBody", new Color(0.42f, 0.5f, 0.22f));
    private static readonly Material NoseMaterial = Lit("RocketNose", new Color(0.85f, 0.16f, 0.1f), new Color(0.25f, 0.03f, 0.02f));
    private static readonly Material FinMaterial = Lit("RocketFin", new Color(0.2f, 0.21f, 0.24f));
    private static readonly Material NozzleMaterial = Lit("RocketNozzle", new Color(1f, 0.7f, 0.25f), new Color(1f, 0.55f, 0.15f));

    public static Template Explosion { get; } = new("RocketExplosion", BuildExplosion);

    public static Template Template { get; } = new("Rocket", Build);

    /// <summary>
    /// Makes two separate objects: the rocket it returns, and a trail that is reachable only
    /// through its own link to the rocket. A caller that destroys the rocket need not look for the
    /// trail, because SmokeTrail notices the missing target and removes itself.
    /// </summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("Rocket") { Layer = LayerMask.IgnoreRaycastLayer };
        // Neighbouring blocks overlap slightly so that no gap shows. The body ends at z 0.23 and
        // the nose starts at 0.22; the fins start 0.06 from the axis, inside the body's half width
        // of 0.07.
        Block(root, "Body", Vector3.Zero, new Vector3(0.14f, 0.14f, 0.46f), BodyMaterial);
        Block(root, "Nose", new Vector3(0f, 0f, 0.28f), new Vector3(0.1f, 0.1f, 0.12f), NoseMaterial);
        Block(root, "Tip", new Vector3(0f, 0f, 0.36f), new Vector3(0.05f, 0.05f, 0.05f), NoseMaterial);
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
        rocket.speedChangeCurve = AnimationCurve.EaseInOut(0f, 0f, RampSeconds, 1f);
        // The rocket keeps its size in flight.
        rocket.scaleStep = 0f;
        rocket.targetScale = 1f;
        // Hands over the template, not a built explosion, so making a rocket creates no explosion
        // particles.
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
        // SmokeTrail emits one flame and one smoke particle per 0.28 units flown, so the density
        // of the streak depends on distance, not on frame rate. A smaller value costs more
        // particles and meets its limit per frame sooner.
        trail.spacing = 0.28f;
        // Must exceed the longest particle lifetime below, or the last smoke is cut off with the
        // object. Smoke lives at most 1.1 s, which leaves half a second to spare.
        trail.linger = 1.6f;

        // Sits just behind the nozzle, whose rear face is at z -0.275. SmokeTrail copies the
        // rocket's position and rotation to the parent, so this offset stays at the tail as the
        // rocket turns.
        var flame = Emitter(trailObject, "Flame", new Vector3(0f, 0f, -0.3f));
        flame.StartColor = new Color(1f, 0.9f, 0.45f);
        flame.StartColor2 = new Color(1f, 0.4f, 0.08f);
        flame.StartSpeedMin = 0.5f;
        flame.StartSpeedMax = 2f;
        flame.Direction = -Vector3.UnitZ;
        flame.SpreadAngle = 25f;
        flame.LifetimeMin = 0.08f;
        flame.LifetimeMax = 0.2f;
        flame.StartSizeMin = 0.1f;
        flame.StartSizeMax = 0.2f;
        flame.EndSizeFactor = 0.3f;
        flame.GravityModifier = 0f;
        flame.StartRadius = 0.03f;

        var smoke = Emitter(trailObject, "Smoke", new Vector3(0f, 0f, -0.35f));
        smoke.StartColor = new Color(0.55f, 0.55f, 0.56f);
        smoke.StartColor2 = new Color(0.82f, 0.82f, 0.8f);
        smoke.StartSpeedMin = 0.2f;
        smoke.StartSpeedMax = 0.9f;
        smoke.SpreadAngle = 180f;
        smoke.LifetimeMin = 0.5f;
        smoke.LifetimeMax = 1.1f;
        smoke.StartSizeMin = 0.14f;
        smoke.StartSizeMax = 0.26f;
        smoke.EndSizeFactor = 0.35f;
        smoke.GravityModifier = -0.05f;
        smoke.Drag = 1.5f;
        smoke.StartRadius = 0.06f;
        smoke.MaxSpin = 2f;
        smoke.Emissive = false;
    }

    /// <summary>The explosion: plays by itself as it is made; the rocket removes it after 5 s.</summary>
    public static SceneObject BuildExplosion()
    {
        var root = new SceneObject("RocketExplosion");

        var flash = Emitter(root, "Flash", Vector3.Zero);
        flash.BurstCount = 10;
        flash.StartColor = new Color(1f, 1f, 0.92f);
        flash.StartColor2 = new Color(1f, 0.92f, 0.6f);
        flash.StartSpeedMin = 0.5f;
        flash.StartSpeedMax = 4f;
        flash.LifetimeMin = 0.05f;
        flash.LifetimeMax = 0.14f;
        flash.StartSizeMin = 0.7f;
        flash.StartSizeMax = 1.3f;
        // Above 1, so the flash swells as it dies: the largest piece goes from 1.3 to 1.82 within
        // 0.14 s.
        flash.EndSizeFactor = 1.4f;
        flash.GravityModifier = 0f;
        flash.StartRadius = 0.7f;

        // The preset runs first and the lines below adjust its result; set before the call, they
        // could be overwritten by it.
        var fire = ParticlePresets.Explosion(Emitter(root, "Fire", Vector3.Zero));
        fire.BurstCount = 110;
        fire.StartSpeedMax = 16f;
        fire.StartRadius = 0.9f;

        var embers = Emitter(root, "Embers", Vector3.Zero);
        embers.BurstCount = 40;
        embers.StartColor = new Color(1f, 0.95f, 0.6f);
        embers.StartColor2 = new Color(1f, 0.5f, 0.1f);
        embers.StartSpeedMin = 8f;
        embers.StartSpeedMax = 20f;
        embers.LifetimeMin = 0.5f;
        embers.LifetimeMax = 1.4f;
        embers.StartSizeMin = 0.06f;
        embers.StartSizeMax = 0.14f;
        embers.EndSizeFactor = 0.4f;
        embers.GravityModifier = 1.2f;
        embers.Drag = 0.4f;
        embers.StartRadius = 0.3f;

        // Grey puffs that shrink away: particles are drawn as opaque cubes, so a cloud that swelled
        // and lingered would stand as a dark block in front of the robots the strike tore open.
        var smoke = Emitter(root, "Smoke", Vector3.Zero);
        smoke.BurstCount = 36;
        smoke.StartColor = new Color(0.34f, 0.33f, 0.32f);
        smoke.StartColor2 = new Color(0.6f, 0.58f, 0.56f);
        smoke.StartSpeedMin = 1f;
        smoke.StartSpeedMax = 5f;
        smoke.LifetimeMin = 1f;
        // Together with the debris, the longest lifetime set in this method. It has to stay below
        // the 5 s after which the explosion is removed.
        smoke.LifetimeMax = 2.2f;
        smoke.StartSizeMin = 0.6f;
        smoke.StartSizeMax = 1.1f;
        smoke.EndSizeFactor = 0.25f;
        smoke.GravityModifier = -0.12f;
        smoke.Drag = 1.4f;
        smoke.Direction = Vector3.UnitY;
        smoke.SpreadAngle = 80f;
        smoke.StartRadius = 1f;
        smoke.MaxSpin = 1.5f;
        smoke.Emissive = false;

        var debris = Emitter(root, "Debris", Vector3.Zero);
        debris.BurstCount = 30;
        // The last colour is the olive of BodyMaterial, so some pieces look like parts of the
        // rocket's hull. Change both together.
        debris.Palette = [new Color(0.3f, 0.32f, 0.36f), new Color(0.18f, 0.18f, 0.2f), new Color(0.42f, 0.5f, 0.22f)];
        debris.StartSpeedMin = 6f;
        debris.StartSpeedMax = 15f;
        debris.LifetimeMin = 1.2f;
        debris.LifetimeMax = 2.2f;
        debris.StartSizeMin = 0.12f;
        debris.StartSizeMax = 0.26f;
        // Solid fragments keep their full size until they expire, unlike the smoke and embers,
        // which shrink.
        debris.EndSizeFactor = 1f;
        debris.GravityModifier = 1.4f;
        debris.Drag = 0.3f;
        debris.Direction = Vector3.UnitY;
        debris.SpreadAngle = 110f;
        debris.StartRadius = 0.4f;
        debris.MaxSpin = 10f;
        debris.Emissive = false;

        // Runs last because it reaches only emitters already parented under the root; one added
        // after it would miss the setting. The trail's emitters do not get it, since SmokeTrail
        // drives them.
        foreach (var e in root.GetComponentsInChildren<ParticleEffect>()) e.PlayOnAwake = true;
        return root;
    }

    /// <summary>
    /// Starts with no burst and no steady rate, so an emitter stays silent until told otherwise.
    /// The explosion's effects then set a BurstCount, while the trail's keep both zeros and give
    /// particles only when SmokeTrail calls Emit.
    /// </summary>
    private static ParticleEffect Emitter(SceneObject parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = localPosition;
        var e = o.AddComponent<ParticleEffect>();
        e.BurstCount = 0;
        e.EmissionRate = 0f;
        return e;
    }

    /// <summary>
    /// Size becomes the local scale of the shared cube mesh, so it gives full edge lengths, not
    /// half extents. Blocks get no collider; the sphere on the root is the rocket's only one.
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
    /// Without an emission colour, neither the colour nor the switch is touched and the material
    /// keeps the shader's defaults. Passing any colour, even black, turns emission on.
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
