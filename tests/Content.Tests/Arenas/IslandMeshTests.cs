/*
 * Checks the generated island meshes: that triangles wind the same way as their normals, that the
 * depth blend shape deepens an island without moving its top, and that a mesh cannot be built with
 * a size of zero or less. The theories receive a short name and Get turns it into a mesh. The
 * split arena takes part in the winding check but not in the depth check.
 */
using System.Numerics;
using Shatterbots.Content.Arenas;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Tests.Arenas;

public class IslandMeshTests
{
    public static TheoryData<string> Meshes() => ["arena", "start", "floating"];

    public static TheoryData<string> AllMeshes() => ["arena", "start", "floating", "split"];

    /// <summary>
    /// A name without an arm of its own falls through to the floating island, so a misspelt one
    /// tests that mesh instead of failing.
    /// </summary>
    private static Mesh Get(string which) => which switch
    {
        "arena" => IslandMeshes.Arena(1),
        "start" => IslandMeshes.Start,
        "split" => IslandMeshes.SplitArena(2),
        _ => IslandMeshes.Floating,
    };

    [Theory]
    [MemberData(nameof(AllMeshes))]
    public void EveryMaterialSlotHasFacesWoundOutwardsWithTheirNormals(string which)
    {
        var mesh = Get(which);
        Assert.Equal(4, mesh.SubMeshCount);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        for (int s = 0; s < 4; s++)
        {
            var tris = mesh.GetIndices(s);
            Assert.NotEmpty(tris);
            for (int t = 0; t < tris.Length; t += 3)
            {
                // The cross product of two edges points to the side the triangle is wound for:
                // edges (0,0,1) and (1,0,0) give (0,1,0), up. A triangle without area gives zero
                // and fails too.
                var face = Vector3.Cross(v[tris[t + 1]] - v[tris[t]], v[tris[t + 2]] - v[tris[t]]);
                Assert.True(Vector3.Dot(face, n[tris[t]]) > 0f, $"slot {s} triangle {t / 3} winds against its normal");
            }
        }
        // The walking surface and its inlaid trim and lamps face straight up at y = 0 (lamps a hair above).
        foreach (int s in new[] { IslandMesh.TopMaterial, IslandMesh.TrimMaterial })
        {
            var up = mesh.GetIndices(s).Where(i => n[i].Y > 0.99f).ToArray();
            Assert.NotEmpty(up);
            Assert.All(up, i => Assert.Equal(0f, v[i].Y));
        }
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void TheDepthShapeMakesTheIslandTwiceAsDeepAndLeavesTheTopAlone(string which)
    {
        var mesh = Get(which);
        int shape = mesh.GetBlendShapeIndex(IslandMesh.DepthShape);
        Assert.True(shape >= 0);
        var blended = new Vector3[mesh.VertexCount];
        mesh.ApplyBlendShapes([100f], blended);
        var v = mesh.Vertices;
        var (_, max) = mesh.GetBounds();
        // The rock's tip goes twice as deep; the crystal under it moves down with it.
        var rock = mesh.GetIndices(IslandMesh.SideMaterial);
        // Depth counts from the bottom of the rim: a lowest rock vertex 5 below it gives 5, and
        // the blended one has to give 10.
        float depth = -rock.Min(i => v[i].Y) - IslandMesh.RimHeight;
        float blendedDepth = -rock.Min(i => blended[i].Y) - IslandMesh.RimHeight;
        Assert.Equal(2f * depth, blendedDepth, 3);
        var crystal = mesh.GetIndices(IslandMesh.LightMaterial).Where(i => v[i].Y < -IslandMesh.RimHeight).ToArray();
        Assert.NotEmpty(crystal);
        // The crystal is shifted by the rock's depth, not stretched: with a depth of 5, a vertex
        // at -6 lands at -11.
        Assert.All(crystal, i => Assert.Equal(v[i].Y - depth, blended[i].Y, 3));
        for (int i = 0; i < v.Length; i++)
        {
            if (v[i].Y >= -IslandMesh.RimHeight) Assert.Equal(v[i], blended[i]);
            Assert.Equal(v[i].X, blended[i].X);
            Assert.Equal(v[i].Z, blended[i].Z);
        }
        // Nothing stands above an arena's or the start platform's floor; floating islands carry spires.
        if (which == "floating") Assert.True(max.Y > 1f);
        else Assert.True(max.Y < 0.1f);
    }

    /// <summary>
    /// Each row spoils one argument, so each of the three is shown to be checked by itself.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f)]
    [InlineData(10f, -1f, 5f)]
    [InlineData(10f, 10f, 0f)]
    public void AnIslandNeedsAPositiveSize(float width, float length, float depth)
        => Assert.Throws<ArgumentOutOfRangeException>(() => IslandMesh.Build(width, length, depth));
}
