// Scene-wide look of one host: the sky material, ambient light and distance fog.
namespace Shatterbots.Engine.Rendering;

/// <summary>Sky, ambient light and fog of a host.</summary>
public sealed class RenderSettings
{
    private RenderSettings()
    {
        Skybox = new Material(Shader.Sky, "Sky");
        Skybox.SetColor(Material.TintId, new Color(0.55f, 0.7f, 0.95f));
    }

    /// <summary>The settings of a host, made on first use.</summary>
    public static RenderSettings Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.GetOrAdd(() => new RenderSettings());
    }

    /// <summary>The settings of the current host.</summary>
    public static RenderSettings Current => Of(GameHost.Current);

    /// <summary>The sky's material; its "_Tint" colours the gradient. Null draws the camera's background colour.</summary>
    public Material? Skybox { get; set; }

    public Color AmbientLight { get; set; } = new(0.42f, 0.44f, 0.5f);

    public bool Fog { get; set; } = true;

    /// <summary>Fog colour; the desktop blends it with the sky tint at the horizon.</summary>
    public Color FogColor { get; set; } = new(0.75f, 0.8f, 0.9f);

    /// <summary>Distances from the camera where the fog starts and where it hides everything.</summary>
    public float FogStartDistance { get; set; } = 250f;
    public float FogEndDistance { get; set; } = 1400f;
}
