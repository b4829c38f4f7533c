// An engine mesh uploaded to the GPU: one raylib mesh per sub-mesh (each with the full vertex
// list, so blend shapes update every part the same way).
using System.Numerics;
using Raylib_cs;
using EngineMesh = Shatterbots.Engine.Rendering.Mesh;

namespace Shatterbots.Desktop.Rendering;

internal sealed class GpuMesh : IDisposable
{
    private readonly Mesh[] _parts;
    private readonly Vector3[] _blended;
    private float[] _appliedWeights = [];

    public GpuMesh(EngineMesh source, bool dynamic)
    {
        Source = source;
        Version = source.Version;
        _blended = new Vector3[source.VertexCount];
        _parts = new Mesh[source.SubMeshCount];
        for (int s = 0; s < _parts.Length; s++) _parts[s] = Upload(source, source.GetIndices(s), dynamic);
    }

    public EngineMesh Source { get; }
    public int Version { get; }
    public int LastUsedFrame { get; set; }
    public int PartCount => _parts.Length;
    public ref Mesh Part(int i) => ref _parts[i];

    /// <summary>Re-blends the vertices when the weights differ from the ones last applied.</summary>
    public unsafe void ApplyWeights(ReadOnlySpan<float> weights)
    {
        if (weights.SequenceEqual(_appliedWeights)) return;
        _appliedWeights = weights.ToArray();
        Source.ApplyBlendShapes(weights, _blended);
        fixed (Vector3* p = _blended)
        {
            for (int s = 0; s < _parts.Length; s++)
                if (_parts[s].VertexCount > 0) Raylib.UpdateMeshBuffer(_parts[s], 0, p, _blended.Length * sizeof(Vector3), 0);
        }
    }

    private static Mesh Upload(EngineMesh source, int[] indices, bool dynamic)
    {
        if (indices.Length == 0 || source.VertexCount == 0) return default;
        var mesh = new Mesh(source.VertexCount, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var verts = mesh.VerticesAs<Vector3>();
        var norms = mesh.NormalsAs<Vector3>();
        var idx = mesh.IndicesAs<ushort>();
        source.Vertices.CopyTo(verts);
        if (source.Normals.Length == source.VertexCount) source.Normals.CopyTo(norms);
        else norms.Fill(Vector3.UnitY);
        for (int i = 0; i < indices.Length; i++) idx[i] = (ushort)indices[i];
        Raylib.UploadMesh(ref mesh, dynamic);
        return mesh;
    }

    public void Dispose()
    {
        for (int s = 0; s < _parts.Length; s++)
            if (_parts[s].VertexCount > 0) Raylib.UnloadMesh(_parts[s]);
    }
}
