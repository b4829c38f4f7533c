using Shatterbots.Engine;

namespace Shatterbots.Content.Arenas;

/// <summary>Which colour themes a host's stages are painted in, chosen before a scene is built (the desktop's command line sets it).</summary>
public sealed class ThemeSettings
{
    /// <summary>The name of the one theme to use; null draws from all of them.</summary>
    public string? Only { get; set; }

    public static ThemeSettings For(GameHost host) => host.Services.GetOrAdd(() => new ThemeSettings());
}
