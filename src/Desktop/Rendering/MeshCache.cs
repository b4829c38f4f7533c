// GPU copies of engine meshes. Plain meshes are shared by every renderer that draws them;
// a skinned renderer whose blend shapes carry weight gets its own copy. Copies no renderer has
// drawn for a few seconds are released, so destroyed stages give their memory back.
using System.Numerics;
using Shatterbots.Engine.Rendering;
using EngineMesh = Shatterbots.Engine.Rendering.Mesh;

namespace Shatterbots.Desktop.Rendering;

internal sealed class MeshCache : IDisposable
{
    private const int ReleaseAfterFrames = 300;

    private readonly Dictionary<EngineMesh, GpuMesh> _shared = [];
    private readonly Dictionary<SkinnedMeshRenderer, GpuMesh> _blended = [];
    private readonly HashSet<EngineMesh> _warned = [];
    // Meshes that could not be uploaded, at the version tried: not retried until they change.
    private readonly Dictionary<EngineMesh, int> _unusable = [];
    private readonly Dictionary<EngineMesh, MeshBounds> _bounds = [];
    private readonly List<object> _stale = [];
    private int _frame;

    public Action<string>? Warn { get; set; }

    public void BeginFrame() => _frame++;

    public GpuMesh? Get(EngineMesh mesh)
    {
        if (!Usable(mesh)) return null;
        if (!_shared.TryGetValue(mesh, out var gpu) || gpu.Version != mesh.Version)
        {
            gpu?.Dispose();
            _shared.Remove(mesh);
            gpu = GpuMesh.Create(mesh, dynamic: false);
            if (gpu is null) return Unusable(mesh);
            _shared[mesh] = gpu;
        }
        gpu.LastUsedFrame = _frame;
        return gpu;
    }

    public GpuMesh? Get(SkinnedMeshRenderer renderer)
    {
        var mesh = renderer.SharedMesh;
        if (mesh is null) return null;
        var weights = renderer.BlendShapeWeights;
        bool weighted = false;
        foreach (float w in weights) weighted |= w != 0f;
        if (!weighted) return Get(mesh);
        if (!Usable(mesh)) return null;
        if (!_blended.TryGetValue(renderer, out var gpu) || gpu.Version != mesh.Version || !ReferenceEquals(gpu.Source, mesh))
        {
            gpu?.Dispose();
            _blended.Remove(renderer);
            gpu = GpuMesh.Create(mesh, dynamic: true);
            if (gpu is null) return Unusable(mesh);
            _blended[renderer] = gpu;
        }
        gpu.ApplyWeights(weights);
        gpu.LastUsedFrame = _frame;
        return gpu;
    }

    /// <summary>
    /// A sphere in the mesh's space holding it at these blend-shape weights: the bounds of the
    /// plain vertices, grown by each shape's largest offset times its weight.
    /// </summary>
    public (Vector3 centre, float radius) Bounds(EngineMesh mesh, ReadOnlySpan<float> weights)
    {
        if (!_bounds.TryGetValue(mesh, out var b) || b.Version != mesh.Version)
        {
            var (min, max) = mesh.GetBounds();
            var reach = new float[mesh.BlendShapeCount];
            for (int s = 0; s < reach.Length; s++)
                foreach (var d in mesh.GetBlendShapeDeltas(s)) reach[s] = MathF.Max(reach[s], d.Length());
            b = new MeshBounds(mesh.Version, (min + max) * 0.5f, (max - min).Length() * 0.5f, reach);
            _bounds[mesh] = b;
        }
        b.LastUsedFrame = _frame;
        float radius = b.Radius;
        for (int s = 0; s < b.Reach.Length && s < weights.Length; s++) radius += b.Reach[s] * MathF.Abs(weights[s]) / 100f;
        return (b.Centre, radius);
    }

    private bool Usable(EngineMesh mesh)
    {
        if (_unusable.TryGetValue(mesh, out int version))
        {
            if (version == mesh.Version) return false;
            _unusable.Remove(mesh);
        }
        return mesh.VertexCount <= GpuMesh.MaxVertices || Unusable(mesh) is not null;
    }

    private GpuMesh? Unusable(EngineMesh mesh)
    {
        _unusable[mesh] = mesh.Version;
        if (mesh.VertexCount > 0 && _warned.Add(mesh))
            Warn?.Invoke($"mesh '{mesh.Name}' needs more than the {GpuMesh.MaxVertices} vertices one draw can index (or has no triangles); it is not drawn");
        return null;
    }

    /// <summary>Releases copies unused for a while.</summary>
    public void EndFrame()
    {
        if (_frame % 60 != 0) return;
        _stale.Clear();
        foreach (var (k, v) in _shared) if (_frame - v.LastUsedFrame > ReleaseAfterFrames) _stale.Add(k);
        foreach (var (k, v) in _blended) if (_frame - v.LastUsedFrame > ReleaseAfterFrames) _stale.Add(k);
        foreach (var k in _stale)
        {
            if (k is EngineMesh m && _shared.Remove(m, out var a)) a.Dispose();
            else if (k is SkinnedMeshRenderer r && _blended.Remove(r, out var b)) b.Dispose();
        }
        // Bounds are asked for meshes that are never drawn too (off the screen all along).
        _stale.Clear();
        foreach (var (k, v) in _bounds) if (_frame - v.LastUsedFrame > ReleaseAfterFrames) _stale.Add(k);
        foreach (var k in _stale) _bounds.Remove((EngineMesh)k);
    }

    public void Dispose()
    {
        foreach (var g in _shared.Values) g.Dispose();
        foreach (var g in _blended.Values) g.Dispose();
        _shared.Clear();
        _blended.Clear();
    }

    private sealed class MeshBounds(int version, Vector3 centre, float radius, float[] reach)
    {
        public int Version { get; } = version;
        public Vector3 Centre { get; } = centre;
        public float Radius { get; } = radius;
        public float[] Reach { get; } = reach;
        public int LastUsedFrame { get; set; }
    }
}
