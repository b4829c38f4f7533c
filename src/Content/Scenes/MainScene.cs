// The main game scene: the game manager, the outside services and the interface. The arenas,
// the player and the camera are added by their own builders.
using Shatterbots.Content.Interface;
using Shatterbots.Engine;

namespace Shatterbots.Content.Scenes;

/// <summary>Builds the main scene.</summary>
public static class MainScene
{
    public const string Name = "Main";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    public static void Build(Scene scene)
    {
        new SceneObject("Manager", scene).AddComponent<Manager>();
        new SceneObject("Analytics", scene).AddComponent<Analytics>();
        MainInterface.Build();
    }
}
