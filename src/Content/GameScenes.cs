// The build list of the game: the scenes the desktop and the runner can load, in build order.
// The first entry is the one a run starts with.
using Shatterbots.Content.Scenes;
using Shatterbots.Engine;

namespace Shatterbots.Content;

/// <summary>The scenes of the build, in order.</summary>
public static class GameScenes
{
    public static IReadOnlyList<SceneDefinition> All { get; } = [MainScene.Definition];

    /// <summary>Fills a host's build list with the game's scenes (replacing what it held).</summary>
    public static void Register(GameHost host)
    {
        host.Scenes.BuildList.Clear();
        host.Scenes.BuildList.AddRange(All);
    }
}
