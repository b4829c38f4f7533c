// The geometry of the cube batch, built on the CPU in camera-relative world space, each face
// with its finished colour (FaceShading). Of each cube only the faces that can be seen are
// built: faces that look at the camera, of cubes inside the view, and not pressed against a
// neighbouring cube of the same size and orientation (a robot is a block of touching cubes, so
// most of its faces are inside it). Measured on llvmpipe, whose vertex stage and triangle setup
// run on one thread, this costs a fraction of instancing, where every cube sends all 24 vertices
// through the pipeline before back faces are culled.
//
// The faces of one cube share their corners (7 vertices for three faces instead of 12). The
// colour is flat and GL takes a flat value from a triangle's last vertex, so each face is split
// along the diagonal from the corner nearest the camera, which all seen faces share, to its far
// corner, which is its own: both triangles end on the far corner, which carries the face's colour.
using System.Numerics;

namespace Shatterbots.Desktop.Rendering;

internal sealed class CubeFaces
{
    // Neighbour lookups snap centres to this grid; a miss only costs a hidden face drawn.
    private const float Snap = 0.05f;

    private readonly CentreTable _centres = new();
    private Instance[] _instances = new Instance[8192];
    private float[] _keys = new float[8192];
    private int[] _order = new int[8192];
    private Vector3[] _positions = new Vector3[4 * 8192];
    private uint[] _colors = new uint[4 * 8192];
    private ushort[] _indices = new ushort[6 * 8192];
    private readonly List<Chunk> _chunks = [];
    private int _count;

    /// <summary>Most vertices in one chunk: 16-bit indices.</summary>
    public const int MaxChunkVertices = ushort.MaxValue;

    public int Count => _count;

    /// <summary>Faces built by the last <see cref="Build"/>.</summary>
    public int FaceCount { get; private set; }

    /// <summary>Vertices built by the last <see cref="Build"/>.</summary>
    public int VertexCount { get; private set; }

    /// <summary>The corners, relative to the camera.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, VertexCount);

    /// <summary>The colour of each corner, 8-bit RGBA with red in the lowest byte (it counts where the corner ends a triangle).</summary>
    public ReadOnlySpan<uint> Colors => _colors.AsSpan(0, VertexCount);

    /// <summary>Two triangles per face, six indices, counted from the first vertex of the face's chunk.</summary>
    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, FaceCount * 6);

    /// <summary>Runs of faces whose vertices fit 16-bit indices, in drawing order.</summary>
    public IReadOnlyList<Chunk> Chunks => _chunks;

    /// <summary>The colour a face is drawn in: that of the last vertex of its triangles.</summary>
    public uint ColorOfFace(int face)
    {
        foreach (var chunk in _chunks)
            if (face >= chunk.FirstFace && face < chunk.FirstFace + chunk.FaceCount)
                return _colors[chunk.FirstVertex + _indices[face * 6 + 2]];
        throw new ArgumentOutOfRangeException(nameof(face));
    }

    /// <summary>Faces from <paramref name="FirstFace"/> whose vertices start at <paramref name="FirstVertex"/>.</summary>
    public readonly record struct Chunk(int FirstFace, int FaceCount, int FirstVertex, int VertexCount);

    public void Clear() => _count = 0;

    /// <summary>Adds a unit cube placed by a world (row-vector) matrix, with its albedo and emission (linear RGB).</summary>
    public void Add(in Matrix4x4 world, Vector3 albedo, Vector3 emission)
    {
        if (_count == _instances.Length)
        {
            Array.Resize(ref _instances, _count * 2);
            Array.Resize(ref _keys, _count * 2);
            Array.Resize(ref _order, _count * 2);
        }
        ref var i = ref _instances[_count++];
        i.Centre = new Vector3(world.M41, world.M42, world.M43);
        i.X = new Vector3(world.M11, world.M12, world.M13);
        i.Y = new Vector3(world.M21, world.M22, world.M23);
        i.Z = new Vector3(world.M31, world.M32, world.M33);
        i.Albedo = albedo;
        i.Emission = emission;
    }

    /// <summary>Builds and shades the visible faces of the cubes added since <see cref="Clear"/>, nearest cubes first.</summary>
    public void Build(Vector3 camera, in ViewVolume view, in FaceShading shading)
    {
        // Near cubes first, so the depth test skips shading what they hide (an index sort: the
        // cubes themselves stay put).
        for (int i = 0; i < _count; i++)
        {
            _instances[i].Centre -= camera;
            _keys[i] = _instances[i].Centre.LengthSquared();
            _order[i] = i;
        }
        Array.Sort(_keys, _order, 0, _count);
        _centres.Reset(_count);
        for (int k = 0; k < _count; k++) _centres.Add(Key(_instances[_order[k]].Centre), _order[k]);

        _chunks.Clear();
        int faces = 0, vertices = 0, chunkFace = 0, chunkVertex = 0;
        for (int k = 0; k < _count; k++)
        {
            ref readonly var c = ref _instances[_order[k]];
            if (!view.Contains(c.Centre, 0.5f * (c.X.Length() + c.Y.Length() + c.Z.Length()))) continue;
            // Half axes pointing towards the camera, and which of their faces show.
            bool sx = Seen(c, c.X, out var hx), sy = Seen(c, c.Y, out var hy), sz = Seen(c, c.Z, out var hz);
            if (!(sx | sy | sz)) continue;
            if (vertices + 7 > _positions.Length)
            {
                Array.Resize(ref _positions, _positions.Length * 2);
                Array.Resize(ref _colors, _colors.Length * 2);
            }
            if ((faces + 3) * 6 > _indices.Length) Array.Resize(ref _indices, _indices.Length * 2);
            if (vertices + 7 - chunkVertex > MaxChunkVertices)
            {
                _chunks.Add(new Chunk(chunkFace, faces - chunkFace, chunkVertex, vertices - chunkVertex));
                chunkFace = faces;
                chunkVertex = vertices;
            }
            // The corner nearest the camera and the three along the cube's edges from it.
            var near = c.Centre + hx + hy + hz;
            int n = Corner(ref vertices, near, chunkVertex);
            int ex = sy | sz ? Corner(ref vertices, near - 2f * hx, chunkVertex) : -1;
            int ey = sx | sz ? Corner(ref vertices, near - 2f * hy, chunkVertex) : -1;
            int ez = sx | sy ? Corner(ref vertices, near - 2f * hz, chunkVertex) : -1;
            uint first = 0;
            if (sx) faces = Face(faces, ref vertices, chunkVertex, n, ey, ez, near - 2f * (hy + hz), c.Centre + hx, hx, c, shading, ref first);
            if (sy) faces = Face(faces, ref vertices, chunkVertex, n, ex, ez, near - 2f * (hx + hz), c.Centre + hy, hy, c, shading, ref first);
            if (sz) faces = Face(faces, ref vertices, chunkVertex, n, ex, ey, near - 2f * (hx + hy), c.Centre + hz, hz, c, shading, ref first);
            // The shared corners end no triangle; any colour does.
            _colors[chunkVertex + n] = first;
            if (ex >= 0) _colors[chunkVertex + ex] = first;
            if (ey >= 0) _colors[chunkVertex + ey] = first;
            if (ez >= 0) _colors[chunkVertex + ez] = first;
        }
        if (faces > chunkFace) _chunks.Add(new Chunk(chunkFace, faces - chunkFace, chunkVertex, vertices - chunkVertex));
        FaceCount = faces;
        VertexCount = vertices;
    }

    // Whether the face across axis a that the camera (at the origin) could see shows: the camera
    // is outside the face's plane and no matching cube sits against it. The half axis points to
    // that side.
    private bool Seen(in Instance c, Vector3 a, out Vector3 half)
    {
        float along = -Vector3.Dot(a, c.Centre);
        float reach = Vector3.Dot(a, a) * 0.5f;
        half = (along > 0f ? a : -a) * 0.5f;
        if (along <= reach && along >= -reach) return false;
        return !(_centres.TryGet(Key(c.Centre + 2f * half), out int other) && SameShape(c, _instances[other]));
    }

    private int Corner(ref int vertices, Vector3 p, int chunkVertex)
    {
        _positions[vertices] = p;
        return vertices++ - chunkVertex;
    }

    // A face from the shared corner n over edge corners a and b to its own far corner, which
    // ends both triangles and carries the colour.
    private int Face(int faces, ref int vertices, int chunkVertex, int n, int a, int b, Vector3 far, Vector3 centre, Vector3 half,
        in Instance c, in FaceShading shading, ref uint first)
    {
        uint colour = shading.Shade(Vector3.Normalize(half), c.Albedo, c.Emission, centre.Length());
        if (first == 0) first = colour;
        int f = Corner(ref vertices, far, chunkVertex);
        _colors[chunkVertex + f] = colour;
        var idx = _indices.AsSpan(faces * 6, 6);
        idx[0] = (ushort)n; idx[1] = (ushort)a; idx[2] = (ushort)f;
        idx[3] = (ushort)n; idx[4] = (ushort)b; idx[5] = (ushort)f;
        return faces + 1;
    }

    private static bool SameShape(in Instance a, in Instance b)
    {
        const float tolerance = 1e-3f;
        return Vector3.DistanceSquared(a.X, b.X) < tolerance && Vector3.DistanceSquared(a.Y, b.Y) < tolerance
            && Vector3.DistanceSquared(a.Z, b.Z) < tolerance;
    }

    private static long Key(Vector3 p)
    {
        long x = (long)MathF.Round(p.X / Snap) & 0x1FFFFF;
        long y = (long)MathF.Round(p.Y / Snap) & 0x1FFFFF;
        long z = (long)MathF.Round(p.Z / Snap) & 0x1FFFFF;
        return x | (y << 21) | (z << 42);
    }

    private struct Instance
    {
        public Vector3 Centre, X, Y, Z;
        public Vector3 Albedo, Emission;
    }

    /// <summary>Open addressing from snapped centres to cube indices, rebuilt every frame without allocating.</summary>
    private sealed class CentreTable
    {
        private long[] _keys = new long[16384];
        private int[] _values = new int[16384];
        private int _mask = 16383;

        public void Reset(int count)
        {
            int size = _keys.Length;
            while (size < count * 2) size *= 2;
            if (size != _keys.Length)
            {
                _keys = new long[size];
                _values = new int[size];
                _mask = size - 1;
            }
            Array.Fill(_keys, -1L);
        }

        public void Add(long key, int value)
        {
            int h = Hash(key);
            while (_keys[h] != -1L)
            {
                if (_keys[h] == key) return; // the nearer cube keeps the slot
                h = (h + 1) & _mask;
            }
            _keys[h] = key;
            _values[h] = value;
        }

        public bool TryGet(long key, out int value)
        {
            int h = Hash(key);
            while (_keys[h] != -1L)
            {
                if (_keys[h] == key)
                {
                    value = _values[h];
                    return true;
                }
                h = (h + 1) & _mask;
            }
            value = -1;
            return false;
        }

        private int Hash(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15UL)) >> 40) & _mask;
    }
}
