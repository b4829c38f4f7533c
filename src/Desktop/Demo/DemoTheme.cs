/*
 * Holds the palette of the demo scenes and applies it: PlatformMaterials builds a new set of slab
 * materials from it, and ApplySky tints the host's skybox and sets the ambient light.
 */
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Desktop.Demo;

/// <summary>Colours of the demo scenes and the platform materials painted with them.</summary>
internal static class DemoTheme
{
    public static readonly Color Sky = new(0.45f, 0.62f, 0.95f);
    public static readonly Color Top = new(0.78f, 0.76f, 0.72f);
    public static readonly Color Side = new(0.36f, 0.42f, 0.58f);
    public static readonly Color Rim = new(1f, 0.55f, 0.25f);
    public static readonly Color Glow = new(0.35f, 0.85f, 1f);

    /// <summary>Four platform materials: top, sides, glowing rim, glowing band.</summary>
    public static Material[] PlatformMaterials()
    {
        var top = new Material(Shader.Lit, "platform top") { Color = Top };
        var side = new Material(Shader.Lit, "platform side") { Color = Side };
        var rim = new Material(Shader.Lit, "platform rim") { Color = Rim };
        // The glow takes both the emission colour and the flag on the next line; the factor keeps
        // it dimmer than the base colour.
        rim.SetColor(Material.EmissionColorId, Rim * 0.6f);
        rim.SetFloat(Material.UseEmissionId, 1f);
        var glow = new Material(Shader.Lit, "platform glow") { Color = Glow };
        glow.SetColor(Material.EmissionColorId, Glow * 0.8f);
        glow.SetFloat(Material.UseEmissionId, 1f);
        // The order is a contract with DemoMeshes.Platform, whose part 1 also covers the
        // underside.
        return [top, side, rim, glow];
    }

    public static void ApplySky(GameHost host)
    {
        var settings = RenderSettings.Of(host);
        // Needs a host that already has a skybox; a null one throws here.
        settings.Skybox!.SetColor(Material.TintId, Sky);
        settings.AmbientLight = new Color(0.38f, 0.4f, 0.48f);
    }
}
