// The geometry of the cube batch, built on the CPU in camera-relative world space, each face
// with its finished colours (FaceShading). Of each cube only the faces that can be seen are
// built: faces that look at the camera, of cubes inside the view, and not pressed against a
// neighbouring cube of the same size and orientation (a robot is a block of touching cubes, so
// most of its faces are inside it). Measured on llvmpipe, whose vertex stage and triangle setup
// run on one thread, this costs a fraction of instancing, where every cube sends all 24 vertices
// through the pipeline before back faces are culled.
//
// Each face has four corners of its own, each darkened by the cubes that touch it from outside
// the face (ambient occlusion: the two along its edges and the one across its corner), so
// creases and hollows of a robot read as solid shape. The quad is split along the diagonal that
// keeps a dark corner's shade in its own half.
using System.Numerics;

namespace Shatterbots.Desktop.Rendering;

internal sealed partial class CubeFaces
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

    /// <summary>The colour of a face's corner nearest the camera (all four match where nothing touches the face).</summary>
    public uint ColorOfFace(int face) => CornerColors(face)[0];

    /// <summary>A face's four corner colours: nearest the camera, then along its two edges from there, then its far corner.</summary>
    public ReadOnlySpan<uint> CornerColors(int face)
    {
        foreach (var chunk in _chunks)
            if (face >= chunk.FirstFace && face < chunk.FirstFace + chunk.FaceCount)
                return _colors.AsSpan(chunk.FirstVertex + (face - chunk.FirstFace) * 4, 4);
        throw new ArgumentOutOfRangeException(nameof(face));
    }

    /// <summary>Faces from <paramref name="FirstFace"/> whose vertices start at <paramref name="FirstVertex"/>.</summary>
    internal readonly record struct Chunk(int FirstFace, int FaceCount, int FirstVertex, int VertexCount);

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
            if (vertices + 12 > _positions.Length)
            {
                Array.Resize(ref _positions, _positions.Length * 2);
                Array.Resize(ref _colors, _colors.Length * 2);
            }
            if ((faces + 3) * 6 > _indices.Length) Array.Resize(ref _indices, _indices.Length * 2);
            if (vertices + 12 - chunkVertex > MaxChunkVertices)
            {
                _chunks.Add(new Chunk(chunkFace, faces - chunkFace, chunkVertex, vertices - chunkVertex));
                chunkFace = faces;
                chunkVertex = vertices;
            }
            // The corner nearest the camera, which every seen face has.
            var near = c.Centre + hx + hy + hz;
            if (sx) faces = Face(faces, ref vertices, chunkVertex, near, hx, hy, hz, c, shading);
            if (sy) faces = Face(faces, ref vertices, chunkVertex, near, hy, hx, hz, c, shading);
            if (sz) faces = Face(faces, ref vertices, chunkVertex, near, hz, hx, hy, c, shading);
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

    // Brightness of a corner by how many of its three outside neighbours are there (two along
    // the edges close it off whatever the third).
    private static readonly float[] Occlusion = [0.52f, 0.7f, 0.86f, 1f];

    // A face across half axis hn (towards the camera) with half axes ha and hb along it, all
    // three pointing from the cube's centre towards the corner nearest the camera.
    private int Face(int faces, ref int vertices, int chunkVertex, Vector3 near, Vector3 hn, Vector3 ha, Vector3 hb,
        in Instance c, in FaceShading shading)
    {
        // The layer of cells just outside the face, by steps of a cube along ha and hb.
        var outside = c.Centre + 2f * hn;
        var da = 2f * ha;
        var db = 2f * hb;
        bool a0 = Occupied(outside + da), a1 = Occupied(outside - da);
        bool b0 = Occupied(outside + db), b1 = Occupied(outside - db);
        int oNear = Corner(a0, b0, outside + da + db);
        int oA = Corner(a1, b0, outside - da + db);
        int oB = Corner(a0, b1, outside + da - db);
        int oFar = Corner(a1, b1, outside - da - db);

        int v = vertices - chunkVertex;
        _positions[vertices] = near;
        _positions[vertices + 1] = near - da;
        _positions[vertices + 2] = near - db;
        _positions[vertices + 3] = near - da - db;
        shading.ShadeCorners(Vector3.Normalize(hn), c.Albedo, c.Emission, (c.Centre + hn).Length(),
            Occlusion[oNear], Occlusion[oA], Occlusion[oB], Occlusion[oFar], _colors.AsSpan(vertices, 4));
        vertices += 4;

        var idx = _indices.AsSpan(faces * 6, 6);
        if (oNear + oFar < oA + oB)
        {
            // Along the edge corners' diagonal: a dark near or far corner keeps its shade to itself.
            idx[0] = (ushort)(v + 1); idx[1] = (ushort)(v + 3); idx[2] = (ushort)(v + 2);
            idx[3] = (ushort)(v + 2); idx[4] = (ushort)v; idx[5] = (ushort)(v + 1);
        }
        else
        {
            idx[0] = (ushort)v; idx[1] = (ushort)(v + 1); idx[2] = (ushort)(v + 3);
            idx[3] = (ushort)v; idx[4] = (ushort)(v + 3); idx[5] = (ushort)(v + 2);
        }
        return faces + 1;
    }

    private int Corner(bool edgeA, bool edgeB, Vector3 across)
        => edgeA && edgeB ? 0 : 3 - (edgeA ? 1 : 0) - (edgeB ? 1 : 0) - (Occupied(across) ? 1 : 0);

    private bool Occupied(Vector3 centre) => _centres.TryGet(Key(centre), out _);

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
