// An engine mesh uploaded to the GPU as one raylib mesh: the sub-meshes' triangles follow one
// another and each vertex carries its sub-mesh number (texture coordinate x), so the shader picks
// that material's colour from a small array and the whole mesh is one draw call. A vertex shared
// by two sub-meshes is duplicated. Blend shapes re-blend the source vertices and gather them.
using System.Numerics;
using Raylib_cs;
using EngineMesh = Shatterbots.Engine.Rendering.Mesh;

namespace Shatterbots.Desktop.Rendering;

internal sealed unsafe class GpuMesh : IDisposable
{
    public const int MaxVertices = ushort.MaxValue;

    private readonly Mesh _mesh;
    private readonly int[] _sourceIndex;
    private readonly Vector3[] _blended;
    private readonly Vector3[] _gathered;
    private float[] _appliedWeights = [];

    private GpuMesh(EngineMesh source, Mesh mesh, int[] sourceIndex)
    {
        Source = source;
        Version = source.Version;
        _mesh = mesh;
        _sourceIndex = sourceIndex;
        _blended = new Vector3[source.VertexCount];
        _gathered = new Vector3[sourceIndex.Length];
    }

    public EngineMesh Source { get; }
    public int Version { get; }
    public int LastUsedFrame { get; set; }
    public Mesh Mesh => _mesh;

    /// <summary>Uploads a mesh; null when it has no triangles or needs more vertices than 16-bit indices reach.</summary>
    public static GpuMesh? Create(EngineMesh source, bool dynamic)
    {
        var vertices = new List<int>();
        var indices = new List<ushort>();
        var slot = new List<float>();
        var remap = new Dictionary<int, int>();
        for (int s = 0; s < source.SubMeshCount; s++)
        {
            remap.Clear();
            foreach (int i in source.GetIndices(s))
            {
                if (!remap.TryGetValue(i, out int n))
                {
                    n = vertices.Count;
                    if (n >= MaxVertices) return null;
                    remap[i] = n;
                    vertices.Add(i);
                    slot.Add(s);
                }
                indices.Add((ushort)n);
            }
        }
        if (indices.Count == 0) return null;

        var mesh = new Mesh(vertices.Count, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var pos = mesh.VerticesAs<Vector3>();
        var norm = mesh.NormalsAs<Vector3>();
        var tex = mesh.TexCoordsAs<Vector2>();
        bool hasNormals = source.Normals.Length == source.VertexCount;
        for (int v = 0; v < vertices.Count; v++)
        {
            pos[v] = source.Vertices[vertices[v]];
            norm[v] = hasNormals ? source.Normals[vertices[v]] : Vector3.UnitY;
            tex[v] = new Vector2(slot[v], 0f);
        }
        indices.ToArray().CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, dynamic);
        return new GpuMesh(source, mesh, [.. vertices]);
    }

    /// <summary>Re-blends the vertices when the weights differ from the ones last applied.</summary>
    public void ApplyWeights(ReadOnlySpan<float> weights)
    {
        if (weights.SequenceEqual(_appliedWeights)) return;
        _appliedWeights = weights.ToArray();
        Source.ApplyBlendShapes(weights, _blended);
        for (int v = 0; v < _sourceIndex.Length; v++) _gathered[v] = _blended[_sourceIndex[v]];
        fixed (Vector3* p = _gathered)
            Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexVertices, p, _gathered.Length * sizeof(Vector3), 0);
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
