/*
 * Checks what SceneCubes reads from materials and which scene content it gathers into CubeFaces.
 * The colour tests need only a Material, while the collection test builds a host, fills its
 * RenderWorld and calls Collect twice on the same CubeFaces.
 */
using System.Numerics;
using Shatterbots.Desktop.Rendering;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;
using Material = Shatterbots.Engine.Rendering.Material;

namespace Shatterbots.Desktop.Tests;

public class SceneCubesTests
{
    [Fact]
    public void BaseColourWinsOnlyWhereTheShaderHasIt()
    {
        var lit = new Material(Shader.Lit) { Color = Color.Red };
        lit.SetColor(Material.BaseColorId, Color.Blue); // stored, but Lit has no "_BaseColor"
        var both = new Material(Shader.LitBase) { Color = Color.Red };
        both.SetColor(Material.BaseColorId, Color.Green);
        Assert.Equal(Color.Red, SceneCubes.BaseColor(lit));
        Assert.Equal(Color.Green, SceneCubes.BaseColor(both));
        // With no colour set on a sky material, the answer falls back to white.
        Assert.Equal(Color.White, SceneCubes.BaseColor(new Material(Shader.Sky)));
    }

    /// <summary>
    /// Without an emission colour the result is black. With one, a switch that was not set counts
    /// as 1, and 0.5 halves each channel to (0.5, 0.25, 0.125).
    /// </summary>
    [Theory]
    [InlineData(false, null, 0f)]
    [InlineData(true, null, 1f)]
    [InlineData(true, 0f, 0f)]
    [InlineData(true, 0.5f, 0.5f)]
    public void EmissionIsTheEmissionColourTimesItsSwitch(bool hasEmission, float? useEmission, float expected)
    {
        var m = new Material(Shader.Lit);
        if (hasEmission) m.SetColor(Material.EmissionColorId, new Color(1f, 0.5f, 0.25f));
        if (useEmission is float u) m.SetFloat(Material.UseEmissionId, u);
        Assert.Equal(new Vector3(1f, 0.5f, 0.25f) * expected, SceneCubes.Emission(m));
    }

    [Fact]
    public void CubeRenderersAndParticlesAreCollectedButOtherMeshesAreNot()
    {
        var host = new GameHost(1);
        var world = RenderWorld.Of(host);
        var cube = new SceneObject("cube").AddComponent<MeshRenderer>();
        cube.Mesh = Mesh.Cube;
        cube.SharedMaterial = new Material(Shader.Lit);
        var box = new SceneObject("box").AddComponent<MeshRenderer>();
        box.Mesh = Mesh.CreateBox(Vector3.One);
        var fx = new SceneObject("fx").AddComponent<ParticleEffect>();
        fx.BurstCount = 5;
        fx.Play();
        var faces = new CubeFaces();
        SceneCubes.Collect(world, faces);
        // One cube plus a burst of five particles gives six; the box made by CreateBox adds
        // nothing.
        Assert.Equal(1 + 5, faces.Count);
        cube.Enabled = false;
        fx.Stop(clear: true);
        SceneCubes.Collect(world, faces);
        // Collect must empty the list it is given, or the six entries from the first call would
        // remain.
        Assert.Equal(0, faces.Count);
    }
}
