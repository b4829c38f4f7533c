/*
 * Tests blend shapes at two levels: name lookup and vertex blending on the mesh, and the weights
 * that a skinned renderer stores for each shape. All of them start from TwoShapes, a unit box with
 * two shapes of the same name, only the first of which moves anything.
 */
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Engine.Tests.Rendering;

public class BlendShapeTests
{
    private static Mesh TwoShapes()
    {
        var mesh = Mesh.CreateBox(Vector3.One, "platform");
        var down = new Vector3[mesh.VertexCount];
        for (int i = 0; i < down.Length; i++) down[i] = mesh.Vertices[i].Y < 0 ? new Vector3(0, -2, 0) : Vector3.Zero;
        mesh.AddBlendShape("BS.Depth", down);
        // A duplicate name with zero offsets: lookup must still give index 0, and the renderer
        // must keep a separate weight for it.
        mesh.AddBlendShape("BS.Depth", new Vector3[mesh.VertexCount]);
        return mesh;
    }

    [Theory]
    [InlineData("BS.Depth", 0)]
    [InlineData("bs.depth", -1)]
    [InlineData("BS.Dept", -1)]
    [InlineData("", -1)]
    public void IndexIsTheFirstExactMatch(string name, int expected)
        => Assert.Equal(expected, TwoShapes().GetBlendShapeIndex(name));

    [Fact]
    public void WeightsBlendTheVerticesLinearly()
    {
        var mesh = TwoShapes();
        var blended = new Vector3[mesh.VertexCount];
        mesh.ApplyBlendShapes([75f, 0f], blended);
        for (int i = 0; i < blended.Length; i++)
        {
            // Weights are percentages: 75 applies 0.75 of the -2 offset, taking the lower vertices
            // from -0.5 to -2, while the upper ones stay at 0.5.
            float expectedY = mesh.Vertices[i].Y < 0 ? -0.5f - 1.5f : 0.5f;
            Assert.Equal(expectedY, blended[i].Y, 4);
        }
    }

    [Fact]
    public void RendererKeepsOneWeightPerShapeAndRejectsOthers()
    {
        HostFixture.Create();
        var r = new SceneObject("p").AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = TwoShapes();
        // Above 100 on purpose, since weights are stored without clamping.
        r.SetBlendShapeWeight(1, 150f);
        Assert.Equal(150f, r.GetBlendShapeWeight(1));
        Assert.Equal(0f, r.GetBlendShapeWeight(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => r.SetBlendShapeWeight(2, 1f));
        Assert.Equal(2, r.BlendShapeWeights.Length);
    }
}
