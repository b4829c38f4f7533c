// The energy ball: a glowing violet sphere wrapped in sparks. It
// charges at the muzzle from a speck to its full charge size, then grows on in flight to the size
// that reads at arena distance, trailing sparks. Its collider stays off until the flight.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Animation;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Weapons;

/// <summary>Builds the energy-ball template.</summary>
public static class EnergyBallTemplate
{
    public const float MinEnergyScale = 0.03f;
    public const float MaxEnergyScale = 0.18f;

    /// <summary>Growth per physics step while charging: full charge after 1.5 s.</summary>
    public const float ScaleEnergySpeed = 0.002f;

    /// <summary>Growth per physics step in flight, up to <see cref="FlightScale"/>.</summary>
    public const float FlightScaleStep = 0.03f;
    public const float FlightScale = 1.1f;

    public const float MinSpeed = 0.9f;
    public const float MaxSpeed = 1.3f;

    public static readonly Color Glow = new(0.6f, 0.25f, 1f);
    public static readonly Color GlowEmission = new(0.45f, 0.15f, 0.75f);

    private static readonly Material ShellMaterial = Emissive("EnergyShell", Glow, GlowEmission);

    /// <summary>A sphere of radius 0.5 (diameter 1 at scale 1).</summary>
    public static Mesh Sphere { get; } = BuildSphere(12, 18);

    public static Template Template { get; } = new("EnergyBall", Build);

    public static SceneObject Build()
    {
        var root = new SceneObject("EnergyBall") { Layer = LayerMask.IgnoreRaycastLayer };
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = Sphere;
        renderer.SharedMaterial = ShellMaterial;

        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 0.3f;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        sphere.IsTrigger = true;
        // A charging ball touches nothing; the flight turns the collider on.
        sphere.Enabled = false;

        var ball = root.AddComponent<BoomasBullet>();
        ball.minEnergyScale = MinEnergyScale;
        ball.maxEnergyScale = MaxEnergyScale;
        ball.scaleEnergySpeed = ScaleEnergySpeed;
        ball.scaleStep = FlightScaleStep;
        ball.targetScale = FlightScale;
        ball.minSpeed = MinSpeed;
        ball.maxSpeed = MaxSpeed;
        ball.speedChangeCurve = AnimationCurve.EaseInOut(0f, 0f, 0.4f, 1f);

        var sparksObject = new SceneObject("Sparks");
        sparksObject.Transform.SetParent(root.Transform, false);
        // A stream of faint sparks around the ball for as long as it lives.
        sparksObject.AddComponent<ParticleEffect>().Apply(ParticlePresets.Sparks with
        {
            BurstCount = 0,
            EmissionRate = 45f,
            Looping = true,
            PlayOnAwake = true,
            StartColor = new Color(1f, 0.9f, 1f),
            StartColor2 = new Color(0.7f, 0.4f, 1f),
            StartSpeedMin = 0.3f,
            StartSpeedMax = 1.2f,
            LifetimeMin = 0.15f,
            LifetimeMax = 0.45f,
            StartSizeMin = 0.015f,
            StartSizeMax = 0.04f,
            EndSizeFactor = 0.2f,
            GravityModifier = 0f,
            Drag = 2f,
            StartRadius = 0.07f,
        });
        return root;
    }

    private static Material Emissive(string name, Color color, Color emission)
    {
        var m = new Material(Shader.Lit, name) { Color = color };
        m.SetColor(Material.EmissionColorId, emission);
        m.SetFloat(Material.UseEmissionId, 1f);
        return m;
    }

    /// <summary>A latitude-longitude sphere of radius 0.5 with smooth normals.</summary>
    public static Mesh BuildSphere(int rings, int segments)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        for (int r = 0; r <= rings; r++)
        {
            float theta = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float phi = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                normals.Add(n);
                vertices.Add(n * 0.5f);
            }
        }
        var triangles = new List<int>();
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, b = a + 1, c = a + row, d = c + 1;
                if (r > 0) Triangle(triangles, vertices, a, b, c);
                if (r < rings - 1) Triangle(triangles, vertices, b, d, c);
            }
        }
        return new Mesh("EnergyBallSphere") { Vertices = [.. vertices], Normals = [.. normals], Triangles = [.. triangles] };
    }

    // Wound like the engine's boxes: (b - a) x (c - a) points out of the surface.
    private static void Triangle(List<int> triangles, List<Vector3> v, int a, int b, int c)
    {
        var centre = (v[a] + v[b] + v[c]) / 3f;
        if (Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), centre) < 0f) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }
}
