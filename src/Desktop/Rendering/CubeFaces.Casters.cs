// The cubes' faces seen from the sun, for the shadow map: of each cube inside the sun's view
// of the play area, the three faces turned towards the sun that no matching neighbour covers.
// Only depth is drawn from them, so the faces of a cube share their corners and carry no colour.
using System.Numerics;

namespace Shatterbots.Desktop.Rendering;

internal sealed partial class CubeFaces
{
    private Vector3[] _casterPositions = new Vector3[7 * 8192];
    private ushort[] _casterIndices = new ushort[18 * 8192];
    private readonly List<Chunk> _casterChunks = [];

    /// <summary>Faces built by the last <see cref="BuildCasters"/>.</summary>
    public int CasterFaceCount { get; private set; }

    public ReadOnlySpan<Vector3> CasterPositions => _casterPositions.AsSpan(0, _casterVertexCount);

    public ReadOnlySpan<ushort> CasterIndices => _casterIndices.AsSpan(0, CasterFaceCount * 6);

    public IReadOnlyList<Chunk> CasterChunks => _casterChunks;

    private int _casterVertexCount;

    /// <summary>
    /// Builds the sun-facing faces of the cubes of the last <see cref="Build"/> (whose centres are
    /// camera-relative by then) that fall inside <paramref name="view"/>.
    /// </summary>
    public void BuildCasters(in ShadowView view)
    {
        _casterChunks.Clear();
        var towardsLight = view.TowardsLight;
        int faces = 0, vertices = 0, chunkFace = 0, chunkVertex = 0;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var c = ref _instances[i];
            if (!view.Holds(c.Centre, 0.5f * (c.X.Length() + c.Y.Length() + c.Z.Length()))) continue;
            bool sx = Lit(c, c.X, towardsLight, out var hx), sy = Lit(c, c.Y, towardsLight, out var hy), sz = Lit(c, c.Z, towardsLight, out var hz);
            if (!(sx | sy | sz)) continue;
            if (vertices + 7 > _casterPositions.Length) Array.Resize(ref _casterPositions, _casterPositions.Length * 2);
            if ((faces + 3) * 6 > _casterIndices.Length) Array.Resize(ref _casterIndices, _casterIndices.Length * 2);
            if (vertices + 7 - chunkVertex > MaxChunkVertices)
            {
                _casterChunks.Add(new Chunk(chunkFace, faces - chunkFace, chunkVertex, vertices - chunkVertex));
                chunkFace = faces;
                chunkVertex = vertices;
            }
            var near = c.Centre + hx + hy + hz;
            if (sx & sy & sz)
            {
                // All three faces lit: the cube's outline from the sun, a hexagon of its six side
                // corners, covers the same texels with four triangles instead of six.
                int ax = CasterCorner(ref vertices, near - 2f * hx, chunkVertex);
                int axy = CasterCorner(ref vertices, near - 2f * (hx + hy), chunkVertex);
                int ay = CasterCorner(ref vertices, near - 2f * hy, chunkVertex);
                int ayz = CasterCorner(ref vertices, near - 2f * (hy + hz), chunkVertex);
                int az = CasterCorner(ref vertices, near - 2f * hz, chunkVertex);
                int axz = CasterCorner(ref vertices, near - 2f * (hx + hz), chunkVertex);
                faces = CasterFace(faces, ax, axy, ayz, ay);
                faces = CasterFace(faces, ax, ayz, axz, az);
                continue;
            }
            int n = CasterCorner(ref vertices, near, chunkVertex);
            int ex = CasterCorner(ref vertices, near - 2f * hx, chunkVertex);
            int ey = CasterCorner(ref vertices, near - 2f * hy, chunkVertex);
            int ez = CasterCorner(ref vertices, near - 2f * hz, chunkVertex);
            if (sx) faces = CasterFace(faces, n, ey, ez, CasterCorner(ref vertices, near - 2f * (hy + hz), chunkVertex));
            if (sy) faces = CasterFace(faces, n, ex, ez, CasterCorner(ref vertices, near - 2f * (hx + hz), chunkVertex));
            if (sz) faces = CasterFace(faces, n, ex, ey, CasterCorner(ref vertices, near - 2f * (hx + hy), chunkVertex));
        }
        if (faces > chunkFace) _casterChunks.Add(new Chunk(chunkFace, faces - chunkFace, chunkVertex, vertices - chunkVertex));
        CasterFaceCount = faces;
        _casterVertexCount = vertices;
    }

    // Whether the face across axis a that looks towards the light is uncovered; the half axis points to it.
    private bool Lit(in Instance c, Vector3 a, Vector3 towardsLight, out Vector3 half)
    {
        float along = Vector3.Dot(a, towardsLight);
        half = (along >= 0f ? a : -a) * 0.5f;
        if (MathF.Abs(along) < 1e-6f) return false;
        return !(_centres.TryGet(Key(c.Centre + 2f * half), out int other) && SameShape(c, _instances[other]));
    }

    private int CasterCorner(ref int vertices, Vector3 p, int chunkVertex)
    {
        _casterPositions[vertices] = p;
        return vertices++ - chunkVertex;
    }

    private int CasterFace(int faces, int n, int a, int b, int far)
    {
        var idx = _casterIndices.AsSpan(faces * 6, 6);
        idx[0] = (ushort)n; idx[1] = (ushort)a; idx[2] = (ushort)far;
        idx[3] = (ushort)n; idx[4] = (ushort)far; idx[5] = (ushort)b;
        return faces + 1;
    }
}
