using System.Numerics;
using Shatterbots.Desktop.Rendering;
using Shatterbots.Engine;

namespace Shatterbots.Desktop.Tests;

public class CubeFacesTests
{
    private static readonly ViewVolume LookingAlongZ = new(Quaternion.Identity, 60f, 0.5f);

    private static Matrix4x4 Cube(Vector3 centre, float size = 0.5f, float yawDegrees = 0f)
    {
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f);
        m.Translation = centre;
        return m;
    }

    private static int Faces(Vector3 camera, params Matrix4x4[] cubes)
    {
        var faces = new CubeFaces();
        foreach (var c in cubes) faces.Add(c, Vector3.One, Vector3.Zero);
        faces.Build(camera, LookingAlongZ, FaceShading.Plain);
        return faces.FaceCount;
    }

    [Theory]
    // A cube straight ahead shows one face; off to a side and above, three.
    [InlineData(0, 0, 10, 1)]
    [InlineData(0, 2, 10, 2)]
    [InlineData(2, 2, 10, 3)]
    // Behind the camera or far outside the view: nothing.
    [InlineData(0, 0, -10, 0)]
    [InlineData(100, 0, 10, 0)]
    public void OnlyFacesTowardsTheCameraOfCubesInViewAreBuilt(float x, float y, float z, int expected)
        => Assert.Equal(expected, Faces(Vector3.Zero, Cube(new Vector3(x, y, z))));

    [Fact]
    public void FacesPressedAgainstAMatchingNeighbourAreHidden()
    {
        var camera = new Vector3(0, 5, -20);
        var left = Cube(new Vector3(2.25f, 0, 0));
        var right = Cube(new Vector3(2.75f, 0, 0));
        var turned = Cube(new Vector3(2.75f, 0, 0), yawDegrees: 30f);
        var larger = Cube(new Vector3(2.75f, 0, 0), size: 0.6f);
        // Seen from the left, the right cube's left face lies against the left cube: one face less.
        Assert.Equal(3, Faces(camera, left));
        Assert.Equal(Faces(camera, left) + Faces(camera, right) - 1, Faces(camera, left, right));
        // A neighbour turned differently or of another size does not hide it.
        Assert.Equal(Faces(camera, left) + Faces(camera, turned), Faces(camera, left, turned));
        Assert.Equal(Faces(camera, left) + Faces(camera, larger), Faces(camera, left, larger));
    }

    [Fact]
    public void FaceCornersAreRelativeToTheCameraAndNearestCubesComeFirst()
    {
        var camera = new Vector3(10, 1000, 10);
        var faces = new CubeFaces();
        faces.Add(Cube(camera + new Vector3(0, 0, 30), size: 1f), new Vector3(0f, 0f, 1f), Vector3.Zero);
        faces.Add(Cube(camera + new Vector3(0, 0, 5), size: 1f), new Vector3(1f, 0f, 0f), Vector3.Zero);
        // A light straight into the faces, at full strength: each face shows its own albedo.
        faces.Build(camera, LookingAlongZ, new FaceShading(Vector3.UnitZ, Vector3.One, Vector3.Zero, Vector3.One, 1e9f, 2e9f));
        Assert.Equal(2, faces.FaceCount);
        // The near cube's face comes first, at z = 5 - 0.5 in camera-relative space, in its own colour.
        Assert.All(faces.Positions[..4].ToArray(), p => Assert.Equal(4.5f, p.Z, 4));
        Assert.Equal(0xFF0000FFu, faces.ColorOfFace(0));
        Assert.All(faces.Positions[4..].ToArray(), p => Assert.Equal(29.5f, p.Z, 4));
        Assert.Equal(0xFFFF0000u, faces.ColorOfFace(1));
    }

    // Seen from off a corner, from off an edge and straight on: three, two or one face, four
    // corners each. Each face is two triangles in its own plane covering its square, in that
    // face's colour (a lone cube has nothing to darken its corners).
    [Theory]
    [InlineData(3f, 4f, -10f, 3)]
    [InlineData(0f, 4f, -10f, 2)]
    [InlineData(0f, 0f, -10f, 1)]
    public void EachSeenFaceIsTwoTrianglesOverItsOwnFourCorners(float x, float y, float z, int faceCount)
    {
        var faces = new CubeFaces();
        var camera = new Vector3(x, y, z);
        faces.Add(Cube(Vector3.Zero, size: 2f), new Vector3(0.6f), Vector3.Zero);
        var slantingSun = new FaceShading(new Vector3(0.3f, -1f, 0.6f), new Vector3(0.8f), new Vector3(0.4f), Vector3.One, 1e9f, 2e9f);
        faces.Build(camera, new ViewVolume(Rotations.LookRotation(-camera, Vector3.UnitY), 60f, 0.5f), slantingSun);
        Assert.Equal(faceCount, faces.FaceCount);
        Assert.Equal(4 * faceCount, faces.VertexCount);
        var idx = faces.Indices.ToArray();
        var pos = faces.Positions.ToArray();
        var colours = new HashSet<uint>();
        for (int f = 0; f < faces.FaceCount; f++)
        {
            var t = idx.AsSpan(f * 6, 6).ToArray();
            Assert.All(t, i => Assert.InRange(i, 4 * f, 4 * f + 3));
            Assert.Equal(4, t.Distinct().Count());
            // In one plane, and the two triangles together as large as the 2 x 2 face.
            var a = pos[t[0]]; var b = pos[t[1]]; var c = pos[t[2]];
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            foreach (int i in t) Assert.Equal(0f, Vector3.Dot(pos[i] - a, normal), 4);
            float area = Vector3.Cross(pos[t[1]] - pos[t[0]], pos[t[2]] - pos[t[0]]).Length() / 2f
                + Vector3.Cross(pos[t[4]] - pos[t[3]], pos[t[5]] - pos[t[3]]).Length() / 2f;
            Assert.Equal(4f, area, 3);
            Assert.Single(faces.CornerColors(f).ToArray().Distinct());
            colours.Add(faces.ColorOfFace(f));
        }
        // Under a slanting sun the faces come out in different shades.
        Assert.Equal(faceCount, colours.Count);
    }

    // A row of unit cubes on the ground seen from straight above; the top face of the cube at
    // x = 0 is read corner by corner. Cubes standing on the ground next to it, one level up,
    // darken the corners they touch: one along an edge a little, an edge and the cell across the
    // corner more, two edges closing the corner off most (whatever the cell across).
    [Theory]
    [InlineData(new int[0], 1f, 1f)]
    [InlineData(new[] { -1, 0 }, 0.86f, 1f)]
    [InlineData(new[] { -1, 0, -1, -1 }, 0.7f, 1f)]
    [InlineData(new[] { -1, 0, 0, -1 }, 0.52f, 1f)]
    public void CornersOfAFaceAreDarkenedByTheCubesThatTouchThemFromOutside(int[] raised, float nearLeft, float farRight)
    {
        var faces = new CubeFaces();
        faces.Add(Cube(Vector3.Zero, size: 1f), new Vector3(0.5f), Vector3.Zero);
        // Raised cubes: (x, z) pairs one level up, so their cells are just above the face's plane.
        for (int i = 0; i < raised.Length; i += 2) faces.Add(Cube(new Vector3(raised[i], 1f, raised[i + 1]), size: 1f), new Vector3(0.5f), Vector3.Zero);
        var ambientOnly = new FaceShading(Vector3.UnitY, Vector3.Zero, new Vector3(1f), Vector3.One, 1e9f, 2e9f);
        var camera = new Vector3(0f, 30f, 0f);
        faces.Build(camera, new ViewVolume(Rotations.LookRotation(-Vector3.UnitY, Vector3.UnitZ), 60f, 1f), ambientOnly);
        var (corner, far) = (new Vector3(-0.5f, 0.5f, -0.5f), new Vector3(0.5f, 0.5f, 0.5f));
        for (int f = 0; f < faces.FaceCount; f++)
        {
            var colours = faces.CornerColors(f);
            var first = faces.Chunks[0].FirstVertex + f * 4;
            var corners = faces.Positions.Slice(first, 4).ToArray().Select(p => p + camera).ToArray();
            if (!corners.Contains(far, Tolerant.Instance)) continue;
            // Ambient on a top face is the full ambient times the albedo (0.5), times the corner's share.
            AssertGrey(0.5f * nearLeft, colours[Array.FindIndex(corners, p => Tolerant.Instance.Equals(p, corner))]);
            AssertGrey(0.5f * farRight, colours[Array.FindIndex(corners, p => Tolerant.Instance.Equals(p, far))]);
            return;
        }
        Assert.Fail("the ground cube's top face was not built");
    }

    [Fact]
    public void OcclusionDimsTheLightButNotTheGlow()
    {
        var faces = new CubeFaces();
        // A glowing cube with no albedo, boxed in on two sides above its top face.
        faces.Add(Cube(Vector3.Zero, size: 1f), Vector3.Zero, new Vector3(0.8f));
        faces.Add(Cube(new Vector3(-1f, 1f, 0f), size: 1f), new Vector3(0.5f), Vector3.Zero);
        faces.Add(Cube(new Vector3(0f, 1f, -1f), size: 1f), new Vector3(0.5f), Vector3.Zero);
        faces.Build(new Vector3(0f, 30f, 0f), new ViewVolume(Rotations.LookRotation(-Vector3.UnitY, Vector3.UnitZ), 60f, 1f), FaceShading.Plain);
        int glowing = Enumerable.Range(0, faces.FaceCount).Single(f => faces.ColorOfFace(f) == 0xFFCCCCCCu || faces.CornerColors(f).ToArray().Contains(0xFFCCCCCCu));
        Assert.All(faces.CornerColors(glowing).ToArray(), c => Assert.Equal(0xFFCCCCCCu, c));
    }

    private sealed class Tolerant : IEqualityComparer<Vector3>
    {
        public static readonly Tolerant Instance = new();
        public bool Equals(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-4f;
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void ChunksKeepEveryIndexWithinSixteenBits()
    {
        // 10,000 separate cubes, each showing three faces: 70,000 corners, more than one chunk holds.
        var faces = new CubeFaces();
        for (int i = 0; i < 10_000; i++) faces.Add(Cube(new Vector3(i % 100 * 2f + 1f, i / 100 * 2f + 1f, 50f), size: 0.5f), Vector3.One, Vector3.Zero);
        faces.Build(new Vector3(-5f, -5f, 0f), new ViewVolume(Quaternion.Identity, 179f, 1f), FaceShading.Plain);
        Assert.Equal(30_000, faces.FaceCount);
        Assert.True(faces.Chunks.Count >= 2);
        int nextFace = 0, nextVertex = 0;
        foreach (var chunk in faces.Chunks)
        {
            Assert.Equal(nextFace, chunk.FirstFace);
            Assert.Equal(nextVertex, chunk.FirstVertex);
            Assert.InRange(chunk.VertexCount, 1, CubeFaces.MaxChunkVertices);
            foreach (ushort i in faces.Indices.Slice(chunk.FirstFace * 6, chunk.FaceCount * 6)) Assert.True(i < chunk.VertexCount);
            nextFace += chunk.FaceCount;
            nextVertex += chunk.VertexCount;
        }
        Assert.Equal(faces.FaceCount, nextFace);
        Assert.Equal(faces.VertexCount, nextVertex);
    }

    // A grey cube seen straight on from six sides under a sun from above (0.8) and an ambient of
    // 0.5: the top takes sun and the full ambient, sides 70 % of the ambient, the underside 40 %.
    [Theory]
    [InlineData(0, 1, 0, 0.5f * (0.5f + 0.8f))]
    [InlineData(0, -1, 0, 0.5f * 0.5f * 0.4f)]
    [InlineData(1, 0, 0, 0.5f * 0.5f * 0.7f)]
    [InlineData(0, 0, -1, 0.5f * 0.5f * 0.7f)]
    public void EachFaceIsLitByTheSunAndTheAmbientFromItsSide(float nx, float ny, float nz, float expected)
    {
        var normal = new Vector3(nx, ny, nz);
        var shading = new FaceShading(-Vector3.UnitY, new Vector3(0.8f), new Vector3(0.5f), Vector3.One, 1e9f, 2e9f);
        var faces = new CubeFaces();
        faces.Add(Cube(Vector3.Zero, size: 1f, yawDegrees: 0f), new Vector3(0.5f), Vector3.Zero);
        // From 10 units out along the normal, looking back at the cube, only that face shows.
        var camera = normal * 10f;
        faces.Build(camera, new ViewVolume(Rotations.LookRotation(-normal, MathF.Abs(ny) > 0.5f ? Vector3.UnitZ : Vector3.UnitY), 60f, 0.5f), shading);
        Assert.Equal(1, faces.FaceCount);
        AssertGrey(expected, faces.ColorOfFace(0));
    }

    [Theory]
    // Emission adds to the lit colour and saturates; fog pulls a face to the fog colour, fully
    // at its end distance, not at all before its start.
    [InlineData(0.5f, 0.9f, 10f, 0.5f * 0.5f + 0.9f, 0f)]
    [InlineData(0f, 0f, 5f, 0f, 0f)]
    [InlineData(0f, 0f, 30f, 0.5f, 0f)]
    [InlineData(0f, 0f, 60f, 1f, 0f)]
    [InlineData(0f, 0f, 200f, 1f, 0f)]
    public void EmissionAddsAndFogFadesFarFacesToTheFogColour(float albedo, float emission, float distance, float expectedRed, float expectedGreen)
    {
        // Ambient only (0.5 all round for a face looking at the camera), fog from 10 to 50 units
        // in pure red.
        var shading = new FaceShading(Vector3.UnitY, Vector3.Zero, new Vector3(0.5f / 0.7f), new Vector3(1f, 0f, 0f), 10f, 50f);
        var faces = new CubeFaces();
        faces.Add(Cube(new Vector3(0, 0, distance + 0.5f), size: 1f), new Vector3(albedo, 0f, 0f), new Vector3(emission, 0f, 0f));
        faces.Build(Vector3.Zero, LookingAlongZ, shading);
        Assert.Equal(1, faces.FaceCount);
        uint c = faces.ColorOfFace(0);
        Assert.Equal(MathF.Round(Math.Min(expectedRed, 1f) * 255f), c & 0xFF, 1f);
        Assert.Equal(MathF.Round(expectedGreen * 255f), c >> 8 & 0xFF);
    }

    // Within one step of 8 bits, opaque.
    private static void AssertGrey(float expected, uint color)
    {
        for (int shift = 0; shift < 24; shift += 8) Assert.Equal(expected * 255f, color >> shift & 0xFF, 1f);
        Assert.Equal(0xFFu, color >> 24);
    }
}
