// The render benchmark: 6,000 moving lit cubes (20 robots of 200 cubes that bob and turn, and
// 2,000 loose cubes tumbling down), 20 floating platforms and the demo interface.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Desktop.Demo;

/// <summary>
/// Fills a scene with a fixed load for timing the renderer: sky, camera and light first, then
/// platforms, robots, loose cubes, effects and the interface. Counts and grid positions are
/// constant, while the scattered platforms and falling cubes draw from the host's random generator,
/// so adding or reordering draws changes the layout a seed produces. Movement comes from the
/// DemoBob and DemoFallingCube components attached here.
/// </summary>
internal static class BenchRenderScene
{
    public const int Robots = 20;
    public const int CubesPerRobot = 200;
    public const int LooseCubes = 2000;
    public const int Platforms = 20;

    public static void Build(Scene scene)
    {
        var host = scene.Host;
        var random = host.Random;
        DemoTheme.ApplySky(host);
        DemoScene.AddCameraAndLight(new Vector3(0, 16, -30), new Vector3(0, 2, 18));

        // The still main platform under the robots counts as the first of Platforms, so the loop
        // below starts at 1.
        DemoScene.AddPlatform(new Vector3(0, 0, 15), 36f, 44f, 2f, 0f, bob: false);
        for (int i = 1; i < Platforms; i++)
        {
            var p = new Vector3(random.Range(-260f, 260f), random.Range(-100f, 60f), random.Range(90f, 1000f));
            DemoScene.AddPlatform(p, random.Range(18f, 40f), random.Range(18f, 40f), 2.5f, random.Range(50f, 100f), bob: true);
        }

        var cubeMat = new Material(Shader.Lit, "cube");
        Color[] colors = [new(0.95f, 0.75f, 0.2f), new(0.4f, 0.8f, 0.45f), new(0.85f, 0.4f, 0.75f), new(0.35f, 0.6f, 0.95f), new(0.95f, 0.45f, 0.35f)];
        for (int i = 0; i < Robots; i++)
        {
            // Five robots to a row, 7 apart, in rows 8 apart: robot 7 stands at x = 0, z = 12.
            var pos = new Vector3(-14f + (i % 5) * 7f, 0f, 4f + (i / 5) * 8f);
            var root = SceneObject.Create("robot", pos);
            var bob = root.AddComponent<DemoBob>();
            bob.Amplitude = 0.2f;
            bob.Speed = 2.5f;
            bob.TurnDegreesPerSecond = 30f;
            // A different phase for each robot keeps them from bobbing in step.
            bob.Phase = i;
            var color = colors[i % colors.Length];
            // 200 cubes: a 5 x 8 x 5 block of 0.5-unit cubes.
            for (int k = 0; k < CubesPerRobot; k++)
            {
                // Unpacks k with x fastest, then z, then y: k = 137 gives x = 2, z = 2, y = 5.
                int x = k % 5, z = k / 5 % 5, y = k / 25;
                var o = new SceneObject("piece") { Tag = "Piece" };
                o.Transform.SetParent(root.Transform, false);
                // Centres the block on the root in x and z; the extra 0.25, half a cube, rests the
                // bottom layer on the root's height.
                o.Transform.LocalPosition = new Vector3((x - 2) * 0.5f, y * 0.5f + 0.25f, (z - 2) * 0.5f);
                o.Transform.LocalScale = new Vector3(0.5f);
                var r = o.AddComponent<MeshRenderer>();
                r.Mesh = Mesh.Cube;
                r.SharedMaterial = cubeMat;
                // Alternates two shades like a chessboard; alpha is set back to 1 after the
                // darkening.
                r.Material!.Color = (x + y + z) % 2 == 0 ? color : (color * 0.8f) with { A = 1f };
            }
        }
        for (int i = 0; i < LooseCubes; i++)
        {
            var o = new SceneObject("loose cube");
            o.Transform.LocalScale = new Vector3(0.5f);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Cube;
            r.SharedMaterial = cubeMat;
            r.Material!.Color = colors[i % colors.Length];
            var fall = o.AddComponent<DemoFallingCube>();
            fall.FloorY = 0f;
            fall.FloorHalfSize = 18f;
            fall.SpawnCentre = new Vector3(0, 0, 15);
            fall.SpawnRadius = 16f;
            fall.SpawnHeight = 10f;
            fall.Respawn();
            // Must follow Respawn, as it adds to the position: up to 25 units of extra height
            // spreads out the landings.
            o.Transform.Position += new Vector3(0, random.Range(0f, 25f), 0);
        }
        var fx = new SceneObject("effects");
        fx.AddComponent<DemoEffects>();
        DemoInterface.Build(scene, "BENCH");
    }
}
