using System.Numerics;
using Shatterbots.Desktop.Demo;
using Shatterbots.Desktop.Rendering;
using Mesh = Shatterbots.Engine.Rendering.Mesh;

namespace Shatterbots.Desktop.Tests;

public class MeshCacheTests
{
    // The bounds decide whether a mesh is drawn at all: a vertex outside them could vanish at
    // the edge of the screen.
    [Theory]
    [InlineData(0f)]
    [InlineData(50f)]
    [InlineData(100f)]
    [InlineData(250f)]
    [InlineData(-100f)]
    public void BoundsHoldEveryVertexAtTheBlendWeightsGiven(float depthWeight)
    {
        var mesh = DemoMeshes.Platform(30f, 20f, 2f);
        float[] weights = [depthWeight];
        var blended = new Vector3[mesh.VertexCount];
        mesh.ApplyBlendShapes(weights, blended);
        using var cache = new MeshCache();
        var (centre, radius) = cache.Bounds(mesh, weights);
        Assert.All(blended, v => Assert.True(Vector3.Distance(v, centre) <= radius + 1e-4f, $"{v} outside {centre} r {radius}"));
        // Nor much larger than needed (the depth shape moves a vertex by at most four thicknesses,
        // 8 units, at weight 100): a culling test with a loose sphere would cull nothing.
        float needed = blended.Max(v => Vector3.Distance(v, centre));
        Assert.True(radius <= needed + 8f * Math.Abs(depthWeight) / 100f + 1e-3f, $"radius {radius}, needed {needed}");
    }

    [Fact]
    public void BoundsFollowAChangedMesh()
    {
        var mesh = new Mesh("m") { Vertices = [new(-1, 0, 0), new(1, 0, 0), new(0, 1, 0)] };
        mesh.SetIndices(0, [0, 1, 2]);
        using var cache = new MeshCache();
        var (_, before) = cache.Bounds(mesh, []);
        mesh.Vertices = [new(-10, 0, 0), new(10, 0, 0), new(0, 1, 0)];
        var (centre, after) = cache.Bounds(mesh, []);
        Assert.True(after > before * 5f);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), centre) <= after);
    }
}
