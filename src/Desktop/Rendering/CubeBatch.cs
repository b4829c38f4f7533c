// Draws the faces that CubeFaces builds, in chunks of GPU buffers.
using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Shatterbots.Desktop.Rendering;

internal sealed unsafe class CubeBatch : IDisposable
{
    // A chunk holds as many vertices as 16-bit indices reach; at 7 corners for 3 faces, at most
    // 65,535 * 3 / 7 faces, two triangles each.
    private const int ChunkVertices = CubeFaces.MaxChunkVertices;
    private const int ChunkTriangles = ChunkVertices * 6 / 7 + 2;

    // Frames cycle through sets of buffers, so a buffer is never rewritten while the driver may
    // still read it for an earlier frame (which would stall until that frame is rasterized).
    private const int BufferSets = 3;

    private readonly List<RlMesh>[] _chunks = [[], [], []];
    private int _set;

    public CubeFaces Faces { get; } = new();

    /// <summary>Draws the faces last built by <see cref="Faces"/> with <paramref name="material"/>.</summary>
    public void Draw(RlMaterial material)
    {
        _set = (_set + 1) % BufferSets;
        var positions = Faces.Positions;
        var colors = Faces.Colors;
        var indices = Faces.Indices;
        var chunks = Faces.Chunks;
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            var mesh = Chunk(i);
            fixed (Vector3* p = positions.Slice(c.FirstVertex, c.VertexCount))
                Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexVertices, p, c.VertexCount * sizeof(Vector3), 0);
            fixed (uint* col = colors.Slice(c.FirstVertex, c.VertexCount))
                Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexColors, col, c.VertexCount * sizeof(uint), 0);
            fixed (ushort* idx = indices.Slice(c.FirstFace * 6, c.FaceCount * 6))
                Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexIndices, idx, c.FaceCount * 6 * sizeof(ushort), 0);
            mesh.TriangleCount = c.FaceCount * 2;
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        }
    }

    private RlMesh Chunk(int i)
    {
        var set = _chunks[_set];
        while (set.Count <= i) set.Add(CreateChunk());
        return set[i];
    }

    private static RlMesh CreateChunk()
    {
        var mesh = new RlMesh(ChunkVertices, ChunkTriangles);
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var set in _chunks)
        {
            foreach (var m in set) Raylib.UnloadMesh(m);
            set.Clear();
        }
    }
}
