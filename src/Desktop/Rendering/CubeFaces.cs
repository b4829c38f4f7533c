// The geometry of the cube batch, built on the CPU in camera-relative world space, each face
// with its finished colour (FaceShading). Of each cube
// only the faces that can be seen are built: faces that look at the camera, of cubes inside the
// view, and not pressed against a neighbouring cube of the same size and orientation (a robot
// is a block of touching cubes, so most of its faces are inside it). Measured on llvmpipe, whose
// vertex stage and triangle setup run on one thread, this costs a fraction of instancing, where
// every cube sends all 24 vertices through the pipeline before back faces are culled.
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
    private int _count;

    public int Count => _count;

    /// <summary>Faces built by the last <see cref="Build"/>.</summary>
    public int FaceCount { get; private set; }

    /// <summary>Four corners per face, in drawing order (two triangles: 0 1 2 and 0 2 3), relative to the camera.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, FaceCount * 4);

    /// <summary>The colour of each corner (all four of a face alike), 8-bit RGBA with red in the lowest byte.</summary>
    public ReadOnlySpan<uint> Colors => _colors.AsSpan(0, FaceCount * 4);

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

        int faces = 0;
        for (int k = 0; k < _count; k++)
        {
            ref readonly var c = ref _instances[_order[k]];
            if (!view.Contains(c.Centre, 0.5f * (c.X.Length() + c.Y.Length() + c.Z.Length()))) continue;
            if ((faces + 3) * 4 > _positions.Length)
            {
                Array.Resize(ref _positions, _positions.Length * 2);
                Array.Resize(ref _colors, _colors.Length * 2);
            }
            faces += Face(faces, c, c.X, c.Y, c.Z, shading);
            faces += Face(faces, c, c.Y, c.Z, c.X, shading);
            faces += Face(faces, c, c.Z, c.X, c.Y, shading);
        }
        FaceCount = faces;
    }

    // The face across axis a that the camera (at the origin) sees, being outside the face's
    // plane, unless a matching cube sits against it.
    private int Face(int at, in Instance c, Vector3 a, Vector3 b, Vector3 d, in FaceShading shading)
    {
        float along = -Vector3.Dot(a, c.Centre);
        float half = Vector3.Dot(a, a) * 0.5f;
        if (along <= half && along >= -half) return 0;
        var dir = along > 0f ? a : -a;
        if (_centres.TryGet(Key(c.Centre + dir), out int other) && SameShape(c, _instances[other])) return 0;
        var fc = c.Centre + dir * 0.5f;
        var hb = b * 0.5f;
        var hd = d * 0.5f;
        var p = _positions.AsSpan(at * 4, 4);
        p[0] = fc - hb - hd;
        p[1] = fc + hb - hd;
        p[2] = fc + hb + hd;
        p[3] = fc - hb + hd;
        _colors.AsSpan(at * 4, 4).Fill(shading.Shade(Vector3.Normalize(dir), c.Albedo, c.Emission, fc.Length()));
        return 1;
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
