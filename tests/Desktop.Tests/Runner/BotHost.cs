using Shatterbots.Content;
using Shatterbots.Content.Player;
using Shatterbots.Desktop.Runner;
using Shatterbots.Engine;
using Shatterbots.Engine.Services;

namespace Shatterbots.Desktop.Tests.Runner;

/// <summary>A quiet host with the game's scenes and recording services, and a headless runner session on the main scene (not started).</summary>
internal static class BotHost
{
    public static (GameHost Host, RunSession Session) Create(int seed, IInputDriver driver, bool crosshair = true)
    {
        var host = new GameHost(seed);
        host.Log.Sink = _ => { };
        PlayerSettings.For(host).UseCrosshair = crosshair;
        GameScenes.Register(host);
        PlatformServices.InstallRecorders(host);
        return (host, new RunSession(host, "main", driver, null, headless: true));
    }
}
