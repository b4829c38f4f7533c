// Meshes for the demo and benchmark scenes: a platform slab with four material slots (top,
// sides, a glowing rim, a glowing underside band) and a "BS.Depth" blend shape that deepens it.
using System.Numerics;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Desktop.Demo;

internal static class DemoMeshes
{
    public const string DepthShape = "BS.Depth";

    /// <summary>A slab <paramref name="width"/> × <paramref name="length"/>, <paramref name="thickness"/> deep, its top at y = 0.</summary>
    public static Mesh Platform(float width, float length, float thickness)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var parts = new List<int>[] { [], [], [], [] };
        float hx = width / 2, hz = length / 2, rim = 0.25f;

        void Quad(int part, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
        {
            int i = verts.Count;
            verts.AddRange([a, b, c, d]);
            norms.AddRange([n, n, n, n]);
            // a, b, c, d go counter-clockwise about n.
            parts[part].AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        }

        // Top.
        Quad(0, new(-hx, 0, -hz), new(-hx, 0, hz), new(hx, 0, hz), new(hx, 0, -hz), Vector3.UnitY);
        // Sides: a rim band at the top (material 2), the body (1), a glow band below (3).
        float[] levels = [0f, -rim, -thickness + rim, -thickness];
        int[] bandPart = [2, 1, 3];
        for (int band = 0; band < 3; band++)
        {
            float y0 = levels[band + 1], y1 = levels[band];
            int p = bandPart[band];
            Quad(p, new(-hx, y0, -hz), new(-hx, y1, -hz), new(hx, y1, -hz), new(hx, y0, -hz), -Vector3.UnitZ);
            Quad(p, new(hx, y0, hz), new(hx, y1, hz), new(-hx, y1, hz), new(-hx, y0, hz), Vector3.UnitZ);
            Quad(p, new(-hx, y0, hz), new(-hx, y1, hz), new(-hx, y1, -hz), new(-hx, y0, -hz), -Vector3.UnitX);
            Quad(p, new(hx, y0, -hz), new(hx, y1, -hz), new(hx, y1, hz), new(hx, y0, hz), Vector3.UnitX);
        }
        // Bottom.
        Quad(1, new(-hx, -thickness, -hz), new(hx, -thickness, -hz), new(hx, -thickness, hz), new(-hx, -thickness, hz), -Vector3.UnitY);

        var mesh = new Mesh("Platform") { Vertices = [.. verts], Normals = [.. norms] };
        for (int p = 0; p < 4; p++) mesh.SetIndices(p, [.. parts[p]]);
        // Depth: everything below the rim sinks by up to four thicknesses at weight 100.
        var deltas = new Vector3[mesh.VertexCount];
        for (int i = 0; i < deltas.Length; i++)
        {
            float y = mesh.Vertices[i].Y;
            if (y < -rim - 1e-4f) deltas[i] = new Vector3(0, -thickness * 4f * (y < -thickness + rim + 1e-4f ? 1f : 0.5f), 0);
        }
        mesh.AddBlendShape(DepthShape, deltas);
        return mesh;
    }
}
