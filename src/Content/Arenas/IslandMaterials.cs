// The four material slots of an island, in the order the colour themes paint them: top, rock,
// trim and lamps. The last two glow; their emission is switched on here and coloured by the theme.
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Arenas;

/// <summary>Makes the materials of an island renderer.</summary>
public static class IslandMaterials
{
    /// <summary>Four fresh materials, neutral until a theme paints them.</summary>
    public static Material[] Create()
    {
        var top = new Material(Shader.Lit, "IslandTop") { Color = new Color(0.8f, 0.8f, 0.8f) };
        var rock = new Material(Shader.Lit, "IslandRock") { Color = new Color(0.45f, 0.42f, 0.4f) };
        var trim = Glowing("IslandTrim", new Color(0.3f, 0.8f, 1f));
        var lamps = Glowing("IslandLamps", new Color(1f, 0.9f, 0.6f));
        return [top, rock, trim, lamps];
    }

    private static Material Glowing(string name, Color color)
    {
        var m = new Material(Shader.Lit, name) { Color = color };
        m.SetColor(Material.EmissionColorId, color);
        m.SetFloat(Material.UseEmissionId, 1f);
        return m;
    }

    /// <summary>Adds an island renderer of <paramref name="mesh"/> to <paramref name="owner"/>, at a depth weight.</summary>
    public static SkinnedMeshRenderer AddRenderer(SceneObject owner, Mesh mesh, float depthWeight = 0f)
    {
        var renderer = owner.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.SharedMaterials = Create();
        if (depthWeight != 0f) renderer.SetBlendShapeWeight(IslandMesh.DepthShape, depthWeight);
        return renderer;
    }
}
