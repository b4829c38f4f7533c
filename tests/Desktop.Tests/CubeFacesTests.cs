using System.Numerics;
using Shatterbots.Desktop.Rendering;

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
        foreach (var c in cubes) faces.Add(c, 1f, 0f);
        faces.Build(camera, LookingAlongZ);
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
        faces.Add(Cube(camera + new Vector3(0, 0, 30), size: 1f), 2f, 0f);
        faces.Add(Cube(camera + new Vector3(0, 0, 5), size: 1f), 1f, 0f);
        faces.Build(camera, LookingAlongZ);
        Assert.Equal(2, faces.FaceCount);
        // The near cube's face comes first, at z = 5 - 0.5 in camera-relative space.
        Assert.All(faces.Positions[..4].ToArray(), p => Assert.Equal(4.5f, p.Z, 4));
        Assert.All(faces.Packed[..4].ToArray(), p => Assert.Equal(1f, p.X));
        Assert.All(faces.Positions[4..].ToArray(), p => Assert.Equal(29.5f, p.Z, 4));
    }
}
