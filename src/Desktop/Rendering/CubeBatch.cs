// Cubes drawn as CPU-built geometry, in camera-relative world space. Of each cube only the
// faces that can be seen are built: faces that look at the camera, of cubes inside the view,
// and not pressed against a neighbouring cube of the same size and orientation (a robot is a
// block of touching cubes, so most of its faces are inside it). Measured on llvmpipe, whose
// vertex stage runs on one thread, this costs a fraction of instancing, where every cube sends
// all 24 vertices through the shader before back faces are culled.
using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Shatterbots.Desktop.Rendering;

internal sealed unsafe class CubeBatch : IDisposable
{
    // 16-bit indices reach 65,535 vertices: 16,000 quads a chunk.
    private const int FacesPerChunk = 16000;

    // Neighbour lookups snap centres to this grid; a miss only costs a hidden face drawn.
    private const float Snap = 0.05f;

    // Frames cycle through sets of buffers, so a buffer is never rewritten while the driver may
    // still read it for an earlier frame (which would stall until that frame is rasterized).
    private const int BufferSets = 3;

    private readonly List<RlMesh>[] _chunks = [[], [], []];
    private int _set;
    private readonly CentreTable _centres = new();
    private Instance[] _instances = new Instance[8192];
    private float[] _keys = new float[8192];
    private int _count;

    public int Count => _count;

    /// <summary>Faces built in the last draw.</summary>
    public int FaceCount { get; private set; }

    public void Clear() => _count = 0;

    /// <summary>Adds a unit cube placed by a world (row-vector) matrix, with its colour and emission packed as 24-bit RGB.</summary>
    public void Add(in Matrix4x4 world, float packedColor, float packedEmission)
    {
        if (_count == _instances.Length)
        {
            Array.Resize(ref _instances, _count * 2);
            Array.Resize(ref _keys, _count * 2);
        }
        ref var i = ref _instances[_count++];
        i.Centre = new Vector3(world.M41, world.M42, world.M43);
        i.X = new Vector3(world.M11, world.M12, world.M13);
        i.Y = new Vector3(world.M21, world.M22, world.M23);
        i.Z = new Vector3(world.M31, world.M32, world.M33);
        i.Packed = new Vector2(packedColor, packedEmission);
    }

    /// <summary>Builds and draws the cubes added since <see cref="Clear"/>, seen by a camera at <paramref name="camera"/>.</summary>
    public void Draw(RlMaterial material, Vector3 camera, in ViewVolume view)
    {
        // Camera-relative centres; near cubes first, so the depth test skips shading what they hide.
        for (int i = 0; i < _count; i++)
        {
            _instances[i].Centre -= camera;
            _keys[i] = _instances[i].Centre.LengthSquared();
        }
        Array.Sort(_keys, _instances, 0, _count);
        _centres.Reset(_count);
        for (int i = 0; i < _count; i++) _centres.Add(Key(_instances[i].Centre), i);

        _set = (_set + 1) % BufferSets;
        int chunk = 0, faces = 0, total = 0;
        var mesh = Chunk(0);
        for (int i = 0; i < _count; i++)
        {
            ref readonly var c = ref _instances[i];
            if (!view.Contains(c.Centre, 0.5f * (c.X.Length() + c.Y.Length() + c.Z.Length()))) continue;
            if (faces + 3 > FacesPerChunk)
            {
                Flush(mesh, faces, material);
                total += faces;
                faces = 0;
                mesh = Chunk(++chunk);
            }
            faces += Faces(mesh, faces, i);
        }
        Flush(mesh, faces, material);
        FaceCount = total + faces;
    }

    private int Faces(RlMesh mesh, int at, int index)
    {
        ref readonly var c = ref _instances[index];
        var pos = (Vector3*)mesh.Vertices + at * 4;
        int n = 0;
        n += Face(pos + n * 4, c, c.X, c.Y, c.Z);
        n += Face(pos + n * 4, c, c.Y, c.Z, c.X);
        n += Face(pos + n * 4, c, c.Z, c.X, c.Y);
        var packed = (Vector2*)mesh.TexCoords + at * 4;
        for (int v = 0; v < n * 4; v++) packed[v] = c.Packed;
        return n;
    }

    // The face across axis a that the camera sees (it is outside the face's plane), unless a
    // matching cube sits against it. The camera is at the origin.
    private int Face(Vector3* p, in Instance c, Vector3 a, Vector3 b, Vector3 d)
    {
        float along = -Vector3.Dot(a, c.Centre);
        float half = Vector3.Dot(a, a) * 0.5f;
        if (along <= half && along >= -half) return 0;
        var dir = along > 0f ? a : -a;
        if (_centres.TryGet(Key(c.Centre + dir), out int other) && SameShape(c, _instances[other])) return 0;
        var fc = c.Centre + dir * 0.5f;
        var hb = b * 0.5f;
        var hd = d * 0.5f;
        p[0] = fc - hb - hd;
        p[1] = fc + hb - hd;
        p[2] = fc + hb + hd;
        p[3] = fc - hb + hd;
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

    private static void Flush(RlMesh mesh, int faces, RlMaterial material)
    {
        if (faces == 0) return;

        int verts = faces * 4;
        Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexVertices, mesh.Vertices, verts * 12, 0);
        Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexTexCoords, mesh.TexCoords, verts * 8, 0);
        mesh.TriangleCount = faces * 2;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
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
        mesh.AllocTexCoords();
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

    private struct Instance
    {
        public Vector3 Centre, X, Y, Z;
        public Vector2 Packed;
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
