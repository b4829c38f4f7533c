// The renderer's demo scene: a platform with a cube robot, cubes raining onto it, floating
// platforms in the distance, a sweeping laser, explosions and confetti, and an interface.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Desktop.Demo;

/// <summary>
/// Build sets the sky, camera and light, then adds platforms, robots, loose cubes, effects and the
/// interface. The Add methods share no state and take all they need as arguments, so another scene
/// can call them separately.
/// </summary>
internal static class DemoScene
{
    public static void Build(Scene scene)
    {
        var host = scene.Host;
        DemoTheme.ApplySky(host);
        AddCameraAndLight(new Vector3(0, 13, -27), new Vector3(0, 1.5f, 4));

        // The slab's top is at y = 0, which the robots stand on and the loose cubes use as FloorY.
        // It must not bob, since the cubes bounce on that fixed height and not on the mesh.
        AddPlatform(Vector3.Zero, 14f, 16f, 1.5f, depthWeight: 0f, bob: false);
        var random = host.Random;
        for (int i = 0; i < 14; i++)
        {
            var p = new Vector3(random.Range(-220f, 220f), random.Range(-90f, 60f), random.Range(80f, 900f));
            // Position, sizes and depth are drawn from one generator in this order, so adding or
            // removing a draw changes everything placed after it, even with the same seed.
            AddPlatform(p, random.Range(18f, 40f), random.Range(18f, 40f), 2.5f, random.Range(50f, 100f), bob: true);
        }

        var cubeMat = new Material(Shader.Lit, "cube");
        var eyeMat = new Material(Shader.Lit, "eye") { Color = new Color(1f, 0.25f, 0.2f) };
        eyeMat.SetColor(Material.EmissionColorId, new Color(1f, 0.2f, 0.1f));
        eyeMat.SetFloat(Material.UseEmissionId, 1f);
        // The last argument is the bob phase; different values keep the three robots from moving
        // in step.
        AddRobot(new Vector3(0, 0, 4), cubeMat, eyeMat, new Color(0.95f, 0.75f, 0.2f), 0f);
        AddRobot(new Vector3(-4.5f, 0, 6), cubeMat, eyeMat, new Color(0.4f, 0.8f, 0.45f), 1.7f);
        AddRobot(new Vector3(4.5f, 0, 6), cubeMat, eyeMat, new Color(0.85f, 0.4f, 0.75f), 3.1f);

        Color[] palette = [new(0.95f, 0.35f, 0.3f), new(0.3f, 0.6f, 0.95f), new(0.95f, 0.8f, 0.3f), new(0.5f, 0.85f, 0.5f), new(0.9f, 0.9f, 0.92f)];
        for (int i = 0; i < 160; i++)
        {
            var o = new SceneObject("loose cube");
            o.Transform.LocalScale = new Vector3(0.5f);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Cube;
            r.SharedMaterial = cubeMat;
            // Set through Material and not SharedMaterial, because the robots and all the loose
            // cubes share cubeMat and need colours of their own.
            r.Material!.Color = palette[i % palette.Length];
            var fall = o.AddComponent<DemoFallingCube>();
            fall.FloorY = 0f;
            fall.FloorHalfSize = 7f;
            fall.SpawnCentre = new Vector3(0, 0, 2);
            // Must follow SpawnCentre, which it uses for the starting position.
            fall.Respawn();
            // Spreads the first fall over time: cubes start 12 to 40 units up, while later
            // respawns start at 12 to 20.
            o.Transform.Position += new Vector3(0, random.Range(0f, 20f), 0);
        }

        var fx = new SceneObject("effects");
        fx.AddComponent<DemoEffects>();
        DemoInterface.Build(scene, "DEMO");
    }

    public static Camera AddCameraAndLight(Vector3 position, Vector3 lookAt)
    {
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = position;
        // LookAt depends on where the camera stands, so the position is set first.
        camObj.Transform.LookAt(lookAt);
        var cam = camObj.AddComponent<Camera>();
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(52f, 35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.9f);
        light.Intensity = 0.8f;
        return cam;
    }

    /// <summary>
    /// depthWeight runs from 0 to 100 and stretches the slab downwards without moving its top. For
    /// a thickness of 2.5, a weight of 100 lowers the underside by 10 units and a weight of 50 by
    /// 5.
    /// </summary>
    public static SceneObject AddPlatform(Vector3 position, float width, float length, float thickness, float depthWeight, bool bob)
    {
        var o = SceneObject.Create("platform", position);
        var r = o.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = DemoMeshes.Platform(width, length, thickness);
        // The array order must match the mesh's four index lists. Each platform gets new
        // materials, so recolouring one leaves the others alone.
        r.SharedMaterials = DemoTheme.PlatformMaterials();
        int depth = r.SharedMesh.GetBlendShapeIndex(DemoMeshes.DepthShape);
        if (depth >= 0) r.SetBlendShapeWeight(depth, depthWeight);
        if (bob)
        {
            var b = o.AddComponent<DemoBob>();
            b.Amplitude = 2f;
            b.Speed = 0.4f;
            b.TurnDegreesPerSecond = 0f;
            // Taking the phase from x puts neighbours out of step: platforms 20 units apart differ
            // by 1 radian.
            b.Phase = position.X * 0.05f;
        }
        return o;
    }

    /// <summary>A small walker of 0.5-unit cubes: legs, body, head and two glowing eyes.</summary>
    public static SceneObject AddRobot(Vector3 position, Material cubeMat, Material eyeMat, Color color, float phase)
    {
        var root = SceneObject.Create("robot", position);
        root.Transform.Rotation = Rotations.FromEuler(0, 180, 0);
        var bob = root.AddComponent<DemoBob>();
        bob.Amplitude = 0.15f;
        bob.Speed = 3f;
        bob.TurnDegreesPerSecond = 0f;
        bob.Phase = phase;
        // Alpha is put back to 1 so that the darker shade stays opaque whatever the scaling does
        // to it.
        var dark = (color * 0.55f) with { A = 1f };
        void Cube(int x, int y, int z, Color c, Material m)
        {
            var o = new SceneObject("piece") { Tag = "Piece" };
            o.Transform.SetParent(root.Transform, false);
            // Grid steps are half a unit, and the extra 0.25 lifts the centre so that row 0 rests
            // on the root's y = 0. Row 8 has its centre at 4.25 and its top at 4.5.
            o.Transform.LocalPosition = new Vector3(x * 0.5f, y * 0.5f + 0.25f, z * 0.5f);
            o.Transform.LocalScale = new Vector3(0.5f);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Cube;
            r.SharedMaterial = m;
            // Eye cubes ignore c and keep the glowing material as it is.
            if (m == cubeMat) r.Material!.Color = c;
        }
        // Leaving out x = 0 makes the gap between the two legs.
        for (int y = 0; y < 3; y++)
            foreach (int x in new[] { -2, -1, 1, 2 })
                for (int z = -1; z <= 0; z++) Cube(x, y, z, dark, cubeMat);
        // Neighbours in x or y differ in the parity of x + y, which gives a checkerboard of two
        // shades; z plays no part, so the pattern runs through the body.
        for (int y = 3; y < 7; y++)
            for (int x = -3; x <= 3; x++)
                for (int z = -1; z <= 1; z++) Cube(x, y, z, (x + y) % 2 == 0 ? color : (color * 0.85f) with { A = 1f }, cubeMat);
        for (int y = 7; y < 9; y++)
            for (int x = -2; x <= 2; x++)
                for (int z = -1; z <= 1; z++)
                {
                    // Two cubes of the head's top row, in its z = -1 layer with one cube between
                    // them.
                    bool eye = y == 8 && z == -1 && (x == -1 || x == 1);
                    Cube(x, y, z, color, eye ? eyeMat : cubeMat);
                }
        return root;
    }
}
