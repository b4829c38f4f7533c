using System.Numerics;
using Shatterbots.Desktop.Rendering;
using Shatterbots.Engine;

namespace Shatterbots.Desktop.Tests;

public class ShadowTests
{
    private static readonly ViewVolume Wide = new(Quaternion.Identity, 170f, 1f);

    private static Matrix4x4 Cube(Vector3 centre, float size = 1f)
    {
        var m = Matrix4x4.CreateScale(size);
        m.Translation = centre;
        return m;
    }

    private static Vector3 Clip(in ShadowView view, Vector3 p) => Vector3.Transform(p, view.Matrix);

    [Fact]
    public void TheSunsViewHoldsTheGroundAheadAndCastersHighTowardsTheSun()
    {
        var sun = Vector3.Normalize(new Vector3(0.2f, -1f, -0.6f));
        var view = new ShadowView(new Vector3(5f, 1000f, 5f), Vector3.UnitZ, sun, 1024);
        // The ground 5 below the camera, near and far ahead: inside the map on every axis.
        foreach (var p in new[] { new Vector3(0f, -5f, 2f), new Vector3(10f, -5f, 40f), new Vector3(-10f, -5f, 55f) })
        {
            var c = Clip(view, p);
            Assert.InRange(c.X, -1f, 1f);
            Assert.InRange(c.Y, -1f, 1f);
            Assert.InRange(c.Z, -1f, 1f);
            Assert.True(view.Holds(p, 0.5f));
        }
        // Behind the camera and far beyond the ground ahead: outside.
        Assert.False(view.Holds(new Vector3(0f, -5f, -60f), 0.5f));
        Assert.False(view.Holds(new Vector3(0f, -5f, 200f), 0.5f));
        // A cube 100 units up towards the sun from a point of the ground still casts onto it, nearer the sun.
        var ground = new Vector3(0f, -5f, 30f);
        var high = ground - sun * 100f;
        Assert.True(view.Holds(high, 0.5f));
        Assert.True(Clip(view, high).Z < Clip(view, ground).Z);
        Assert.Equal(Clip(view, ground).X, Clip(view, high).X, 3);
    }

    [Fact]
    public void TheMapsTexelsStayPutInTheWorldWhileTheCameraGlides()
    {
        var sun = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        var a = new ShadowView(new Vector3(0f, 0f, 0f), Vector3.UnitZ, sun, 1024);
        var b = new ShadowView(new Vector3(0.37f, 0f, 0.21f), Vector3.UnitZ, sun, 1024);
        // One world point, each seen from its camera: the same place within a texel.
        var world = new Vector3(3f, -5f, 30f);
        var ta = (new Vector2(Clip(a, world).X, Clip(a, world).Y) + Vector2.One) * 512f;
        var tb = (new Vector2(Clip(b, world - new Vector3(0.37f, 0f, 0.21f)).X, Clip(b, world - new Vector3(0.37f, 0f, 0.21f)).Y) + Vector2.One) * 512f;
        Assert.Equal(ta.X - MathF.Floor(ta.X), tb.X - MathF.Floor(tb.X), 2);
        Assert.Equal(ta.Y - MathF.Floor(ta.Y), tb.Y - MathF.Floor(tb.Y), 2);
    }

    // Straight down, each cube shows the sun its top alone, and a cube on top of another hides
    // the lower one's; slanted, a lone cube casts its hexagonal outline (two quads' worth).
    [Theory]
    [InlineData(0f, 1, 1)]
    [InlineData(0f, 2, 1)]
    [InlineData(0.5f, 1, 2)]
    public void CubesCastTheFacesTheyTurnToTheSun(float slant, int stacked, int faces)
    {
        var sun = Vector3.Normalize(new Vector3(slant, -1f, slant * 0.7f));
        var cubes = new CubeFaces();
        for (int i = 0; i < stacked; i++) cubes.Add(Cube(new Vector3(0f, -4f + i, 20f)), Vector3.One, Vector3.Zero);
        cubes.Build(Vector3.Zero, Wide, FaceShading.Plain);
        cubes.BuildCasters(new ShadowView(Vector3.Zero, Vector3.UnitZ, sun, 1024));
        Assert.Equal(faces, cubes.CasterFaceCount);
        // Every caster corner is a corner of one of the cubes.
        foreach (var p in cubes.CasterPositions)
        {
            Assert.Equal(0.5f, MathF.Abs(p.X), 4);
            Assert.Equal(0.5f, MathF.Abs(p.Z - 20f), 4);
        }
    }

    [Fact]
    public void CubesOutsideTheSunsViewCastNothing()
    {
        var cubes = new CubeFaces();
        cubes.Add(Cube(new Vector3(0f, -4f, 20f)), Vector3.One, Vector3.Zero);
        cubes.Add(Cube(new Vector3(0f, -4f, 400f)), Vector3.One, Vector3.Zero);
        cubes.Build(Vector3.Zero, Wide, FaceShading.Plain);
        cubes.BuildCasters(new ShadowView(Vector3.Zero, Vector3.UnitZ, -Vector3.UnitY, 1024));
        Assert.Equal(1, cubes.CasterFaceCount);
    }
}
