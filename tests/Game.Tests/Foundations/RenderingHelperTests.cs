/*
 * Checks the rendering helpers in Extensions: blend-shape weights by index and by name, swapping
 * one material slot, colour writes with and without a property, and projecting a screen point onto
 * a depth plane. Each test builds a GameHost before making engine objects, and keeps a reference
 * to it only when it needs the log or the screen. Many helpers are called in the static form,
 * Extensions.X(r, ...), because C# prefers an applicable instance method over an extension method
 * of the same name.
 */
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Game.Tests.Foundations;

public class RenderingHelperTests
{
    /// <summary>
    /// Shape indices follow the order of the names, so ("BS.Other", "BS.Depth") puts BS.Depth at 1.
    /// The deltas are zero vectors, one per vertex, because only names and weights matter here.
    /// </summary>
    private static SkinnedMeshRenderer RendererWithShapes(params string[] names)
    {
        var mesh = Mesh.CreateBox(Vector3.One);
        foreach (var n in names) mesh.AddBlendShape(n, new Vector3[mesh.VertexCount]);
        var r = new SceneObject("skinned").AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = mesh;
        return r;
    }

    /// <summary>
    /// 150 is stored as 100 through the index but as 150 through the name, and -20 as 0 against
    /// -20; 42 lies within 0 to 100 and is the same both ways.
    /// </summary>
    [Theory]
    [InlineData(150f, 100f, 150f)]
    [InlineData(-20f, 0f, -20f)]
    [InlineData(42f, 42f, 42f)]
    public void WeightsAreClampedByIndexButNotByName(float weight, float byIndex, float byName)
    {
        _ = new GameHost(1);
        var r = RendererWithShapes("BS.Other", "BS.Depth");
        Extensions.SetBlendShapeWeight(r, 1, weight);
        Assert.Equal(byIndex, r.GetBlendShapeWeight(1));
        r.SetBlendShapeWeight("BS.Depth", weight);
        Assert.Equal(byName, r.GetBlendShapeWeight("BS.Depth"));
        // Shape 0 must still be at zero, which shows that both writes reached shape 1 alone.
        Assert.Equal(0f, r.GetBlendShapeWeight(0));
    }

    [Fact]
    public void NameLookupTakesTheFirstExactMatch()
    {
        _ = new GameHost(1);
        var r = RendererWithShapes("A", "Twin", "Twin");
        // The twins sit at 1 and 2; the returned value and the out argument must both be 1.
        Assert.Equal(1, r.GetBlendShapeIndex("Twin", out int index));
        Assert.Equal(1, index);
        // Matching is case-sensitive, and a failed lookup sets the index to -1.
        r.GetBlendShapeIndex("twin", out index);
        Assert.Equal(-1, index);
    }

    [Fact]
    public void MissingRenderersShapesAndNamesAreIgnored()
    {
        _ = new GameHost(1);
        var r = RendererWithShapes("A");
        // With one shape the only valid index is 0, so 1 and -1 are the nearest misses on either
        // side.
        Extensions.SetBlendShapeWeight(r, 1, 50f);
        Extensions.SetBlendShapeWeight(r, -1, 50f);
        r.SetBlendShapeWeight("B", 50f);
        Assert.Equal(0f, r.GetBlendShapeWeight(0));
        Assert.Equal(0f, r.GetBlendShapeWeight("B"));
        Assert.Equal(0f, Extensions.GetBlendShapeWeight(r, 5));

        // A destroyed renderer is still a non-null C# reference, so it is a different case from
        // the null renderer used below.
        SceneObject.Destroy(r.SceneObject);
        Extensions.SetBlendShapeWeight(r, 0, 50f);
        ((SkinnedMeshRenderer?)null).SetBlendShapeWeight("A", 50f);
        Assert.Equal(0f, r.GetBlendShapeWeight("A"));
        Assert.Equal(0f, Extensions.GetBlendShapeWeight(null, 0));
    }

    /// <summary>
    /// With two slots, 1 is the last valid index, 2 is just past the end and -1 is below the start.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    public void ChangeMaterialReplacesOneSlotOrLogsTheMissingIndex(int index, bool logged)
    {
        var host = new GameHost(1);
        var r = new SceneObject("r").AddComponent<MeshRenderer>();
        var first = new Material(Shader.Lit, "first");
        var second = new Material(Shader.Lit, "second");
        r.SharedMaterials = [first, second];
        var replacement = new Material(Shader.Unlit, "replacement");

        // The renderer is returned for chaining even when the index is missing.
        Assert.Same(r, r.ChangeMaterial(replacement, index));

        string text = $"Renderer doesn't have a material at {index}";
        Assert.Equal(logged, host.Log.Entries.Any(e => e.Level == LogLevel.Error && e.Message == text));
        // The renderer works on its own copies of the shared materials.
        Assert.StartsWith("first", r.GetMaterialAt(0)!.Name);
        // A replaced slot holds the very instance passed in, not a copy, hence Same rather than a
        // name check.
        if (logged) Assert.StartsWith("second", r.GetMaterialAt(1)!.Name);
        else Assert.Same(replacement, r.GetMaterialAt(1));
        Assert.Equal(2, r.MaterialCount);
    }

    [Fact]
    public void ColourWithoutAPropertyPrefersBaseColour()
    {
        _ = new GameHost(1);
        // This shader has both properties, so only _BaseColor may change and _Color keeps its
        // white.
        var both = new Material(Shader.LitBase);
        both.SetColor(Color.Red);
        Assert.Equal(Color.Red, both.GetColor("_BaseColor"));
        Assert.Equal(Color.White, both.GetColor("_Color"));

        var colourOnly = new Material(Shader.Lit);
        colourOnly.SetColor(Color.Blue);
        Assert.Equal(Color.Blue, colourOnly.GetColor("_Color"));
    }

    [Fact]
    public void ColourByPropertyIsSetOnlyWhenTheShaderHasIt()
    {
        _ = new GameHost(1);
        var m = new Material(Shader.Unlit);
        // Unlit has neither property. One call goes by name and the other by id, to cover both
        // overloads.
        Extensions.SetColor(m, "_EmissionColor", Color.Red);
        Extensions.SetColor(m, Shader.PropertyToId("_Tint"), Color.Red);
        Assert.False(m.HasValue(Shader.PropertyToId("_EmissionColor")));
        Assert.False(m.HasValue(Shader.PropertyToId("_Tint")));
        Extensions.SetColor(m, "_Color", Color.Green);
        Assert.Equal(Color.Green, m.GetColor(Extensions._ColorProperty));
    }

    [Fact]
    public void AScreenPointIsProjectedOntoTheGivenDepthPlane()
    {
        var host = new GameHost(1);
        host.Screen.Resize(400, 800);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        // The screen centre lies on the camera's axis, so x and y stay 1 and 2. The second
        // argument is a world z, not a distance: the plane at 5 is 15 units ahead, and the one at
        // -20 is 10 units behind the camera.
        camera.Transform.Position = new Vector3(1, 2, -10);
        var centre = camera.GetWorldPositionOnPlane(new Vector3(200, 400, 0), 5f);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 5), centre) < 1e-3f, centre.ToString());
        var behind = camera.GetWorldPositionOnPlane(new Vector3(200, 400, 0), -20f);
        Assert.True(Vector3.Distance(new Vector3(1, 2, -20), behind) < 1e-3f, behind.ToString());
    }
}
