// Draws the faces that CubeFaces builds, in chunks of GPU buffers.
using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Shatterbots.Desktop.Rendering;

internal sealed unsafe class CubeBatch : IDisposable
{
    // 16-bit indices reach 65,535 vertices: 16,000 quads a chunk.
    private const int FacesPerChunk = 16000;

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
        for (int chunk = 0, first = 0; first < Faces.FaceCount; chunk++, first += FacesPerChunk)
        {
            int faces = Math.Min(FacesPerChunk, Faces.FaceCount - first);
            var mesh = Chunk(chunk);
            fixed (Vector3* p = positions.Slice(first * 4, faces * 4))
                Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexVertices, p, faces * 4 * sizeof(Vector3), 0);
            fixed (uint* c = colors.Slice(first * 4, faces * 4))
                Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexColors, c, faces * 4 * sizeof(uint), 0);
            mesh.TriangleCount = faces * 2;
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
        var mesh = new RlMesh(FacesPerChunk * 4, FacesPerChunk * 2);
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocIndices();
        var idx = mesh.IndicesAs<ushort>();
        for (int q = 0; q < FacesPerChunk; q++)
        {
            int v = q * 4, i = q * 6;
            idx[i] = (ushort)v; idx[i + 1] = (ushort)(v + 1); idx[i + 2] = (ushort)(v + 2);
            idx[i + 3] = (ushort)v; idx[i + 4] = (ushort)(v + 2); idx[i + 5] = (ushort)(v + 3);
        }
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
