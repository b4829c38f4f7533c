// The player's choices about the interface, per host: whether the frame rate is shown and whether
// the crosshair is drawn with a heavier rim. Settings screens and the command line write them;
// the interface reads them every frame, so a change shows at once.
using Shatterbots.Engine;

/// <summary>Interface settings of one host.</summary>
public sealed class InterfaceSettings
{
    /// <summary>Show the frame-rate label (hidden by default; F3 toggles it).</summary>
    public bool ShowFrameRate { get; set; }

    /// <summary>Draw the crosshair with a heavier, opaque dark rim.</summary>
    public bool HighContrastCrosshair { get; set; }

    public static InterfaceSettings For(GameHost host) => host.Services.GetOrAdd(() => new InterfaceSettings());
}
