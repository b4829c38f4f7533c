// Geometry in the world's convention (left-handed, y up, +z forward): vertices, normals, up to
// four sub-meshes (one per material slot) and blend shapes (vertex offsets at full weight 100).
// Triangles wind counter-clockwise seen from the front when read with the right-hand rule on
// the raw numbers (the renderer accounts for the mirror of the handedness change).
using System.Numerics;

namespace Shatterbots.Engine.Rendering;

/// <summary>A triangle mesh with sub-meshes and named blend shapes.</summary>
public sealed class Mesh
{
    /// <summary>Most sub-meshes a mesh may have (one per material of a renderer).</summary>
    public const int MaxSubMeshes = 4;

    private static readonly Mesh SharedCube = CreateBox(Vector3.One, "Cube");

    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private readonly List<int[]> _subMeshes = [[]];
    private readonly List<BlendShape> _blendShapes = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Bumped on every change of geometry or blend shapes (the desktop re-uploads).</summary>
    public int Version { get; private set; }

    /// <summary>The one shared unit cube (side 1, centred). Renderers that use it are drawn as instanced cubes.</summary>
    public static Mesh Cube => SharedCube;

    public bool IsSharedCube => ReferenceEquals(this, SharedCube);

    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value ?? []; Version++; }
    }

    /// <summary>One normal per vertex; <see cref="RecalculateNormals"/> fills them from the triangles.</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? []; Version++; }
    }

    public int VertexCount => _vertices.Length;

    /// <summary>Triangle indices of sub-mesh 0 (setting them makes a single sub-mesh).</summary>
    public int[] Triangles
    {
        get => _subMeshes[0];
        set
        {
            _subMeshes.Clear();
            _subMeshes.Add(value ?? []);
            Version++;
        }
    }

    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            if (value < 1 || value > MaxSubMeshes) throw new ArgumentOutOfRangeException(nameof(value), value, $"a mesh has 1 to {MaxSubMeshes} sub-meshes");
            while (_subMeshes.Count < value) _subMeshes.Add([]);
            while (_subMeshes.Count > value) _subMeshes.RemoveAt(_subMeshes.Count - 1);
            Version++;
        }
    }

    public int[] GetIndices(int subMesh) => _subMeshes[subMesh];

    /// <summary>Sets the triangles of one sub-mesh, growing the sub-mesh count as needed.</summary>
    public void SetIndices(int subMesh, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(indices);
        if (subMesh < 0 || subMesh >= MaxSubMeshes) throw new ArgumentOutOfRangeException(nameof(subMesh));
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must come in triangles", nameof(indices));
        foreach (int i in indices)
            if ((uint)i >= (uint)_vertices.Length) throw new ArgumentException($"index {i} is outside the {_vertices.Length} vertices", nameof(indices));
        while (_subMeshes.Count <= subMesh) _subMeshes.Add([]);
        _subMeshes[subMesh] = indices;
        Version++;
    }

    // ---- blend shapes ----

    public int BlendShapeCount => _blendShapes.Count;

    public string GetBlendShapeName(int index) => _blendShapes[index].Name;

    /// <summary>Index of the first blend shape whose name matches exactly (case-sensitive); -1 if none.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (int i = 0; i < _blendShapes.Count; i++)
            if (string.Equals(_blendShapes[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Adds a blend shape: per-vertex position offsets (and optionally normal offsets) at weight 100.</summary>
    public int AddBlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(deltaVertices);
        if (deltaVertices.Length != _vertices.Length)
            throw new ArgumentException($"blend shape '{name}' has {deltaVertices.Length} offsets for {_vertices.Length} vertices", nameof(deltaVertices));
        if (deltaNormals is not null && deltaNormals.Length != _vertices.Length)
            throw new ArgumentException($"blend shape '{name}' has {deltaNormals.Length} normal offsets for {_vertices.Length} vertices", nameof(deltaNormals));
        _blendShapes.Add(new BlendShape(name, deltaVertices, deltaNormals));
        Version++;
        return _blendShapes.Count - 1;
    }

    public ReadOnlySpan<Vector3> GetBlendShapeDeltas(int index) => _blendShapes[index].DeltaVertices;

    /// <summary>
    /// Writes the vertices with the blend shapes applied at the given weights (0..100 per shape, any
    /// value allowed) into <paramref name="destination"/>, which needs <see cref="VertexCount"/> slots.
    /// </summary>
    public void ApplyBlendShapes(ReadOnlySpan<float> weights, Span<Vector3> destination)
    {
        if (destination.Length < _vertices.Length) throw new ArgumentException("destination is too small", nameof(destination));
        _vertices.CopyTo(destination);
        int n = Math.Min(weights.Length, _blendShapes.Count);
        for (int s = 0; s < n; s++)
        {
            float k = weights[s] / 100f;
            if (k == 0f) continue;
            var d = _blendShapes[s].DeltaVertices;
            for (int i = 0; i < d.Length; i++) destination[i] += d[i] * k;
        }
    }

    /// <summary>Smooth normals: each vertex gets the normalised sum of its triangles' face normals.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        foreach (var tris in _subMeshes)
        {
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                normals[a] += n; normals[b] += n; normals[c] += n;
            }
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
        Normals = normals;
    }

    /// <summary>Bounds of the unblended vertices.</summary>
    public (Vector3 min, Vector3 max) GetBounds()
    {
        if (_vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    /// <summary>A box of the given size centred on the origin, with flat faces (24 vertices, 12 triangles).</summary>
    public static Mesh CreateBox(Vector3 size, string name = "Box")
    {
        var h = size / 2f;
        var mesh = new Mesh(name);
        var verts = new List<Vector3>(24);
        var norms = new List<Vector3>(24);
        var tris = new List<int>(36);
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            // u x v = n, so (c - u - v, c + u - v, c + u + v) winds counter-clockwise about n.
            var c = n * h;
            var uu = u * h;
            var vv = v * h;
            int b = verts.Count;
            verts.Add(c - uu - vv); verts.Add(c + uu - vv); verts.Add(c + uu + vv); verts.Add(c - uu + vv);
            for (int i = 0; i < 4; i++) norms.Add(n);
            tris.Add(b); tris.Add(b + 1); tris.Add(b + 2);
            tris.Add(b); tris.Add(b + 2); tris.Add(b + 3);
        }
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        mesh._vertices = [.. verts];
        mesh._normals = [.. norms];
        mesh._subMeshes[0] = [.. tris];
        return mesh;
    }

    public override string ToString() => $"{Name} ({_vertices.Length} vertices, {_subMeshes.Count} sub-meshes, {_blendShapes.Count} blend shapes)";

    private sealed record BlendShape(string Name, Vector3[] DeltaVertices, Vector3[]? DeltaNormals);
}
