// The floating island that every arena, the start platform and the decorative platforms stand on:
// a flat rounded top with a glowing inlaid ring, a glowing rim, rough rock tapering to a point
// below, a row of lamps around the upper rock and a crystal hanging under the tip. Faces are flat
// shaded. The four sub-meshes are the four materials a colour theme paints: 0 top, 1 rock sides,
// 2 trim (emissive), 3 lamps and crystal (emissive). The blend shape "BS.Depth" pulls the rock and
// the crystal down: at weight 100 the island is twice as deep.
using System.Numerics;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Arenas;

/// <summary>Builds island meshes.</summary>
public static class IslandMesh
{
    public const string DepthShape = "BS.Depth";

    public const int TopMaterial = 0;
    public const int SideMaterial = 1;
    public const int TrimMaterial = 2;
    public const int LightMaterial = 3;

    /// <summary>How far the rim trim reaches below the top surface.</summary>
    public const float RimHeight = 0.35f;

    private const int CornerSegments = 5;
    private const int RockRings = 5;

    /// <summary>
    /// An island whose top is a rounded rectangle <paramref name="width"/> by <paramref name="length"/>
    /// (x by z) at y = 0, centred on the origin, with rock reaching <paramref name="depth"/> below.
    /// <paramref name="seed"/> shapes the roughness of the rock.
    /// </summary>
    public static Mesh Build(float width, float length, float depth, int seed = 1, string name = "Island")
    {
        if (!(width > 0f) || !(length > 0f) || !(depth > 0f))
            throw new ArgumentOutOfRangeException(nameof(width), "an island needs a positive width, length and depth");
        var b = new Builder();
        float corner = MathF.Min(width, length) * 0.18f;
        float hx = width * 0.5f, hz = length * 0.5f;
        var outline = RoundedRectangle(hx, hz, corner);
        int n = outline.Length;

        // Top: an inner field, a glowing inlaid ring and an outer band up to the edge.
        float inset = MathF.Min(1.6f, MathF.Min(width, length) * 0.08f);
        float ringWidth = MathF.Max(0.18f, inset * 0.22f);
        var inner = RoundedRectangle(hx - inset - ringWidth, hz - inset - ringWidth, MathF.Max(0f, corner - inset - ringWidth));
        var ringOuter = RoundedRectangle(hx - inset, hz - inset, MathF.Max(0f, corner - inset));
        var rimBottom = TopAndRim(b, outline, inner, ringOuter);

        // Rock: rings shrinking towards a tip, each vertex nudged by a fixed hash for a rough look.
        var rings = new Vector3[RockRings + 1][];
        var depthDeltas = new float[RockRings + 1];
        rings[0] = rimBottom;
        var random = new Hash(seed);
        for (int k = 1; k <= RockRings; k++)
        {
            float f = (float)k / (RockRings + 1);
            float shrink = 1f - MathF.Pow(f, 1.35f);
            float drop = depth * MathF.Pow(f, 1.15f);
            depthDeltas[k] = drop;
            var ring = new Vector3[n];
            for (int i = 0; i < n; i++)
            {
                var p = outline[i];
                float rough = 1f + (random.Next() - 0.5f) * 0.22f;
                float jitter = (random.Next() - 0.5f) * depth * 0.08f;
                ring[i] = new Vector3(p.X * shrink * rough, -RimHeight - drop + jitter, p.Z * shrink * rough);
            }
            rings[k] = ring;
        }
        var tip = new Vector3(0f, -RimHeight - depth, 0f);
        for (int k = 0; k < RockRings; k++)
        {
            var a = rings[k];
            var c = rings[k + 1];
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                var hint = Outward(a[i] + a[j]) + new Vector3(0f, -0.3f, 0f);
                b.Quad(SideMaterial, a[i], a[j], c[j], c[i], hint, depthDeltas[k], depthDeltas[k + 1]);
            }
        }
        var last = rings[RockRings];
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            b.Triangle(SideMaterial, last[i], last[j], tip, Outward(last[i] + last[j]) - Vector3.UnitY,
                depthDeltas[RockRings], depthDeltas[RockRings], depth);
        }

        // Lamps: small square lights set into the outer band of the top, evenly spaced along it.
        var lampLine = RoundedRectangle(hx - inset * 0.5f, hz - inset * 0.5f, MathF.Max(0f, corner - inset * 0.5f));
        float perimeter = 0f;
        for (int i = 0; i < n; i++) perimeter += Vector3.Distance(lampLine[i], lampLine[(i + 1) % n]);
        int lamps = Math.Max(6, (int)(perimeter / 3f));
        float half = inset * 0.2f;
        for (int l = 0; l < lamps; l++)
        {
            var (p, along) = PointAlong(lampLine, perimeter * (l + 0.5f) / lamps);
            var across = Vector3.Cross(along, Vector3.UnitY);
            var centre = p + new Vector3(0f, 0.02f, 0f);
            var u = along * half;
            var v = across * half;
            b.Quad(LightMaterial, centre - u - v, centre + u - v, centre + u + v, centre - u + v, Vector3.UnitY);
        }

        // Crystal: an octahedron under the tip, travelling with it.
        float cs = MathF.Max(0.4f, depth * 0.12f);
        var cc = tip - new Vector3(0f, cs * 1.6f, 0f);
        Vector3[] ends = [cc + new Vector3(0f, cs * 1.4f, 0f), cc - new Vector3(0f, cs * 2.2f, 0f)];
        Vector3[] waist = [cc + new Vector3(cs, 0f, 0f), cc + new Vector3(0f, 0f, cs), cc - new Vector3(cs, 0f, 0f), cc - new Vector3(0f, 0f, cs)];
        foreach (var e in ends)
        {
            for (int i = 0; i < 4; i++)
            {
                var p0 = waist[i];
                var p1 = waist[(i + 1) % 4];
                b.Triangle(LightMaterial, e, p0, p1, (e + p0 + p1) / 3f - cc, depth, depth, depth);
            }
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// A decorative island of the floating field, about <paramref name="size"/> across: a lumpy
    /// outline with a glowing rim and lamps, terraced rock down to a tip hung with crystals, and
    /// on top a few rock spires crowned with glowing crystals. <paramref name="seed"/> shapes it.
    /// </summary>
    public static Mesh BuildFloating(float size, float depth, int seed, string name = "FloatingIsland")
    {
        if (!(size > 0f) || !(depth > 0f))
            throw new ArgumentOutOfRangeException(nameof(size), "an island needs a positive size and depth");
        var b = new Builder();
        var random = new Hash(seed);
        const int n = 28;
        float r = size * 0.5f;
        int lobes = 2 + seed % 3;
        float phase = random.Next() * MathF.Tau;
        var outline = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            float k = 1f + 0.13f * MathF.Sin(lobes * a + phase) + (random.Next() - 0.5f) * 0.1f;
            outline[i] = new Vector3(MathF.Cos(a) * r * k * 1.12f, 0f, MathF.Sin(a) * r * k * 0.88f);
        }

        // Top: a field, an inlaid glowing ring and an outer band.
        var ringOuter = Scaled(outline, 0.9f);
        var inner = Scaled(outline, 0.86f);
        var rimBottom = TopAndRim(b, outline, inner, ringOuter);

        // Rock in terraces: it narrows, juts out in a ledge, then tapers to the tip.
        float[] widths = [1f, 0.84f, 0.88f, 0.66f, 0.48f, 0.3f, 0.14f];
        float[] drops = [0f, 0.16f, 0.22f, 0.42f, 0.62f, 0.8f, 0.93f];
        var rings = new Vector3[widths.Length][];
        rings[0] = rimBottom;
        for (int k = 1; k < widths.Length; k++)
        {
            var ring = new Vector3[n];
            for (int i = 0; i < n; i++)
            {
                var p = outline[i];
                float rough = widths[k] * (1f + (random.Next() - 0.5f) * 0.24f);
                float jitter = (random.Next() - 0.5f) * depth * 0.06f;
                ring[i] = new Vector3(p.X * rough, -RimHeight - depth * drops[k] + jitter, p.Z * rough);
            }
            rings[k] = ring;
        }
        for (int k = 0; k + 1 < rings.Length; k++)
        {
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                var a = rings[k];
                var c = rings[k + 1];
                // A ledge's top faces up; elsewhere the rock faces out and down.
                var hint = widths[k + 1] > widths[k] ? Outward(a[i] + a[j]) * 0.3f + Vector3.UnitY : Outward(a[i] + a[j]) - new Vector3(0f, 0.3f, 0f);
                b.Quad(SideMaterial, a[i], a[j], c[j], c[i], hint, depth * drops[k], depth * drops[k + 1]);
            }
        }
        var tip = new Vector3(0f, -RimHeight - depth, 0f);
        var last = rings[^1];
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            b.Triangle(SideMaterial, last[i], last[j], tip, Outward(last[i] + last[j]) - Vector3.UnitY, depth * drops[^1], depth * drops[^1], depth);
        }

        // Crystals hanging from the tip: a large one and two small ones beside it.
        float cs = MathF.Max(0.6f, depth * 0.09f);
        Crystal(b, tip - new Vector3(0f, cs * 1.6f, 0f), cs, 1.4f, 2.4f, depth);
        Crystal(b, tip + new Vector3(cs * 1.5f, -cs * 0.6f, cs * 0.4f), cs * 0.5f, 1.2f, 2f, depth);
        Crystal(b, tip + new Vector3(-cs * 1.2f, -cs * 0.4f, -cs * 0.8f), cs * 0.45f, 1.2f, 2f, depth);

        // Lamps along the outer band.
        for (int l = 0; l < n; l += 2)
        {
            var p = Vector3.Lerp(outline[l], ringOuter[l], 0.5f) + new Vector3(0f, 0.02f, 0f);
            var along = Vector3.Normalize(outline[(l + 1) % n] - outline[l]);
            var across = Vector3.Cross(along, Vector3.UnitY);
            float half = size * 0.012f;
            b.Quad(LightMaterial, p - along * half - across * half, p + along * half - across * half, p + along * half + across * half, p - along * half + across * half, Vector3.UnitY);
        }

        // Spires on top, each crowned with a small glowing crystal.
        int spires = 3 + seed % 3;
        for (int s = 0; s < spires; s++)
        {
            float a = MathF.Tau * (s + random.Next() * 0.6f) / spires;
            float d = r * (0.25f + random.Next() * 0.4f);
            var foot = new Vector3(MathF.Cos(a) * d, 0f, MathF.Sin(a) * d * 0.8f);
            float w = size * (0.035f + random.Next() * 0.03f);
            float h = size * (0.06f + random.Next() * 0.12f);
            Spire(b, foot, w, h);
            Crystal(b, foot + new Vector3(0f, h + w * 0.9f, 0f), w * 0.55f, 1.3f, 1.3f, 0f);
        }
        return b.ToMesh(name);
    }

    // The top (an inner field, a glowing inlaid ring between inner and ringOuter, an outer band up
    // to the edge) and the glowing rim just below the edge; answers the rim's lower edge.
    private static Vector3[] TopAndRim(Builder b, Vector3[] outline, Vector3[] inner, Vector3[] ringOuter)
    {
        int n = outline.Length;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            b.Triangle(TopMaterial, Vector3.Zero, inner[i], inner[j], Vector3.UnitY);
            b.Quad(TrimMaterial, inner[i], inner[j], ringOuter[j], ringOuter[i], Vector3.UnitY);
            b.Quad(TopMaterial, ringOuter[i], ringOuter[j], outline[j], outline[i], Vector3.UnitY);
        }
        var rimBottom = Offset(outline, -RimHeight);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            b.Quad(TrimMaterial, outline[i], outline[j], rimBottom[j], rimBottom[i], Outward(outline[i] + outline[j]));
        }
        return rimBottom;
    }

    private static Vector3[] Scaled(Vector3[] outline, float k)
    {
        var result = new Vector3[outline.Length];
        for (int i = 0; i < outline.Length; i++) result[i] = outline[i] * k;
        return result;
    }

    // An octahedron, taller above or below its waist by the given factors; every corner drops by
    // the same amount with the depth shape.
    private static void Crystal(Builder b, Vector3 centre, float size, float up, float down, float drop)
    {
        Vector3[] ends = [centre + new Vector3(0f, size * up, 0f), centre - new Vector3(0f, size * down, 0f)];
        Vector3[] waist = [centre + new Vector3(size, 0f, 0f), centre + new Vector3(0f, 0f, size), centre - new Vector3(size, 0f, 0f), centre - new Vector3(0f, 0f, size)];
        foreach (var e in ends)
        {
            for (int i = 0; i < 4; i++)
            {
                var p0 = waist[i];
                var p1 = waist[(i + 1) % 4];
                b.Triangle(LightMaterial, e, p0, p1, (e + p0 + p1) / 3f - centre, drop, drop, drop);
            }
        }
    }

    // A tapering four-sided block of rock standing on the top.
    private static void Spire(Builder b, Vector3 foot, float width, float height)
    {
        var top = foot + new Vector3(0f, height, 0f);
        Vector3[] low = [foot + new Vector3(width, 0f, width), foot + new Vector3(-width, 0f, width), foot + new Vector3(-width, 0f, -width), foot + new Vector3(width, 0f, -width)];
        Vector3[] high = [.. low.Select(p => top + (p - foot) * 0.55f)];
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            var facing = (low[i] + low[j]) * 0.5f - foot;
            b.Quad(SideMaterial, low[i], low[j], high[j], high[i], facing);
        }
        b.Quad(SideMaterial, high[0], high[1], high[2], high[3], Vector3.UnitY);
    }

    /// <summary>
    /// One mesh of several islands, each moved by its offset: the sub-meshes stay the four material
    /// slots and the depth shapes join, so one renderer and one theme paint them all.
    /// </summary>
    public static Mesh Combine(string name, params (Mesh mesh, Vector3 offset)[] parts)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var depth = new List<Vector3>();
        var indices = new List<int>[Mesh.MaxSubMeshes];
        for (int m = 0; m < indices.Length; m++) indices[m] = [];
        foreach (var (mesh, offset) in parts)
        {
            int start = vertices.Count;
            foreach (var v in mesh.Vertices) vertices.Add(v + offset);
            normals.AddRange(mesh.Normals);
            int shape = mesh.GetBlendShapeIndex(DepthShape);
            if (shape >= 0) depth.AddRange(mesh.GetBlendShapeDeltas(shape).ToArray());
            else depth.AddRange(new Vector3[mesh.VertexCount]);
            for (int m = 0; m < mesh.SubMeshCount; m++)
                foreach (int i in mesh.GetIndices(m)) indices[m].Add(start + i);
        }
        var combined = new Mesh(name) { Vertices = [.. vertices], Normals = [.. normals] };
        combined.SubMeshCount = Mesh.MaxSubMeshes;
        for (int m = 0; m < indices.Length; m++) combined.SetIndices(m, [.. indices[m]]);
        combined.AddBlendShape(DepthShape, [.. depth]);
        return combined;
    }

    private static Vector3 Outward(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(flat);
    }

    /// <summary>Points of a rounded rectangle, counter-clockwise seen from above, at y = 0.</summary>
    internal static Vector3[] RoundedRectangle(float halfX, float halfZ, float radius)
    {
        var points = new List<Vector3>(4 * (CornerSegments + 1));
        (float cx, float cz, float start)[] corners =
        [
            (halfX - radius, halfZ - radius, 0f),
            (-halfX + radius, halfZ - radius, 90f),
            (-halfX + radius, -halfZ + radius, 180f),
            (halfX - radius, -halfZ + radius, 270f),
        ];
        foreach (var (cx, cz, start) in corners)
        {
            for (int s = 0; s <= CornerSegments; s++)
            {
                float a = (start + 90f * s / CornerSegments) * MathF.PI / 180f;
                points.Add(new Vector3(cx + MathF.Cos(a) * radius, 0f, cz + MathF.Sin(a) * radius));
            }
        }
        return [.. points];
    }

    private static Vector3[] Offset(Vector3[] outline, float y)
    {
        var result = new Vector3[outline.Length];
        for (int i = 0; i < outline.Length; i++) result[i] = outline[i] + new Vector3(0f, y, 0f);
        return result;
    }

    private static (Vector3 point, Vector3 direction) PointAlong(Vector3[] outline, float distance)
    {
        int n = outline.Length;
        for (int i = 0; i < n; i++)
        {
            var a = outline[i];
            var c = outline[(i + 1) % n];
            float d = Vector3.Distance(a, c);
            if (distance <= d || i == n - 1)
                return (Vector3.Lerp(a, c, d > 0f ? Math.Clamp(distance / d, 0f, 1f) : 0f), d > 0f ? (c - a) / d : Vector3.UnitX);
            distance -= d;
        }
        return (outline[0], Vector3.UnitX);
    }

    /// <summary>A small fixed hash sequence in [0, 1): the rock looks the same on every run.</summary>
    private struct Hash(int seed)
    {
        private uint _state = (uint)seed * 2654435761u + 0x9E3779B9u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) / 16777216f;
        }
    }

    /// <summary>Collects flat-shaded triangles per material with their depth offsets.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _vertices = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector3> _depth = [];
        private readonly List<int>[] _indices = [[], [], [], []];

        public void Quad(int material, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, float dropAb = 0f, float dropCd = 0f)
        {
            Triangle(material, a, b, c, facing, dropAb, dropAb, dropCd);
            Triangle(material, a, c, d, facing, dropAb, dropCd, dropCd);
        }

        /// <summary>
        /// Adds a triangle wound so that its normal points to the side of <paramref name="facing"/>;
        /// each corner moves down by its drop at the full weight of the depth shape.
        /// </summary>
        public void Triangle(int material, Vector3 a, Vector3 b, Vector3 c, Vector3 facing, float dropA = 0f, float dropB = 0f, float dropC = 0f)
        {
            var normal = Vector3.Cross(b - a, c - a);
            if (normal.LengthSquared() < 1e-12f) return;
            if (Vector3.Dot(normal, facing) < 0f)
            {
                (b, c) = (c, b);
                (dropB, dropC) = (dropC, dropB);
                normal = -normal;
            }
            normal = Vector3.Normalize(normal);
            int start = _vertices.Count;
            _vertices.Add(a); _vertices.Add(b); _vertices.Add(c);
            _normals.Add(normal); _normals.Add(normal); _normals.Add(normal);
            _depth.Add(new Vector3(0f, -dropA, 0f)); _depth.Add(new Vector3(0f, -dropB, 0f)); _depth.Add(new Vector3(0f, -dropC, 0f));
            _indices[material].Add(start); _indices[material].Add(start + 1); _indices[material].Add(start + 2);
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name) { Vertices = [.. _vertices], Normals = [.. _normals] };
            mesh.SubMeshCount = Mesh.MaxSubMeshes;
            for (int m = 0; m < _indices.Length; m++) mesh.SetIndices(m, [.. _indices[m]]);
            mesh.AddBlendShape(DepthShape, [.. _depth]);
            return mesh;
        }
    }
}
