// Templates of what the bullet guns throw: a bright glowing bullet and the machine gun's shell case.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Animation;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Weapons;

/// <summary>The tuning of a bullet template.</summary>
public sealed record BulletLook(Color Color, float StartScale, float TargetScale, float ScaleStep, float MinSpeed, float MaxSpeed, float RampSeconds);

/// <summary>Builds bullet and shell case templates.</summary>
public static class WeaponTemplates
{
    /// <summary>Layer 2: aiming rays pass through bullets in flight, so a stream of shots never aims at itself.</summary>
    public const int FlightLayer = 2;

    /// <summary>The single-shot gun's round: a heavier, slower slug.</summary>
    public static readonly BulletLook SingleShotRound = new(new Color(1f, 0.86f, 0.3f), 0.16f, 0.26f, 0.006f, 1.1f, 1.8f, 0.25f);

    /// <summary>The machine gun's round: small and fast.</summary>
    public static readonly BulletLook MachineGunRound = new(new Color(1f, 0.55f, 0.2f), 0.11f, 0.18f, 0.004f, 1.4f, 2.2f, 0.2f);

    /// <summary>A bullet: a glowing cube, a trigger box and a body without gravity, on the flight layer.</summary>
    public static Template Bullet(string name, BulletLook look)
    {
        // One material for every copy: firing makes no materials.
        var material = GlowMaterial(look.Color);
        var spent = new Material(Shader.Lit, "SpentRound") { Color = new Color(look.Color.R * 0.55f, look.Color.G * 0.45f, look.Color.B * 0.35f) };
        var speedCurve = AnimationCurve.EaseInOut(0f, 0f, look.RampSeconds, 1f);
        return new Template(name, () =>
        {
            var obj = new SceneObject(name) { Layer = FlightLayer };
            obj.Transform.LocalScale = new Vector3(look.StartScale);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh.Cube;
            renderer.SharedMaterial = material;
            var body = obj.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Mass = 0.2f;
            obj.AddComponent<BoxCollider>().IsTrigger = true;
            var bullet = obj.AddComponent<Bullet>();
            bullet.scaleStep = look.ScaleStep;
            bullet.targetScale = look.TargetScale;
            bullet.minSpeed = look.MinSpeed;
            bullet.maxSpeed = look.MaxSpeed;
            bullet.speedChangeCurve = speedCurve;
            var streak = new SceneObject("Tracer");
            streak.Transform.SetParent(obj.Transform, false);
            var line = streak.AddComponent<LineRenderer>();
            line.UseWorldSpace = true;
            var tracer = streak.AddComponent<Tracer>();
            // Saturated, not white: the streak has to stand out against a pale sky too.
            tracer.headColor = Color.Lerp(look.Color, Color.White, 0.25f);
            tracer.tailColor = new Color(look.Color.R, look.Color.G * 0.6f, look.Color.B * 0.4f, 0f);
            tracer.spentMaterial = spent;
            return obj;
        });
    }

    /// <summary>The machine gun's case: a small brass cube thrown up and to the right.</summary>
    public static Template BulletCase() => new("BulletCase", () =>
    {
        var obj = new SceneObject("BulletCase");
        obj.Transform.LocalScale = new Vector3(0.03f, 0.03f, 0.07f);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cube;
        renderer.SharedMaterial = Brass;
        obj.AddComponent<BulletCase>().randomizer = new Vector3(0.04f, 0.22f, -0.02f);
        return obj;
    });

    private static readonly Material Brass = MakeBrass();

    private static Material MakeBrass()
    {
        var m = new Material(Shader.Lit, "Brass") { Color = new Color(0.95f, 0.72f, 0.3f) };
        m.SetColor(Material.EmissionColorId, new Color(0.25f, 0.17f, 0.05f));
        m.SetFloat(Material.UseEmissionId, 1f);
        return m;
    }

    /// <summary>A lit material that glows in <paramref name="color"/>: bright on any background.</summary>
    public static Material GlowMaterial(Color color)
    {
        var m = new Material(Shader.Lit, "Glow") { Color = color };
        m.SetColor(Material.EmissionColorId, color * 0.9f);
        m.SetFloat(Material.UseEmissionId, 1f);
        return m;
    }
}
