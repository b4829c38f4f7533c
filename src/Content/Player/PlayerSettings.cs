using Shatterbots.Engine;

namespace Shatterbots.Content.Player;

/// <summary>
/// How the player aims, chosen before a scene is built (the desktop's command line sets it): with
/// the crosshair, dragged and fired on release as on a touch screen, or straight at the pointer.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>Drag the crosshair to aim (true), or shoot where the pointer is (false).</summary>
    public bool UseCrosshair { get; set; } = true;

    /// <summary>The settings of <paramref name="host"/>'s scenes.</summary>
    public static PlayerSettings For(GameHost host) => host.Services.GetOrAdd(() => new PlayerSettings());
}
