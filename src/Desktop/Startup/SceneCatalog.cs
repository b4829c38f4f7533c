// The scenes the executable can start by name. Each entry fills the host's build list and says
// which entry to start with.
using Shatterbots.Content;
using Shatterbots.Content.Scenes;
using Shatterbots.Desktop.Demo;
using Shatterbots.Engine;

namespace Shatterbots.Desktop.Startup;

/// <summary>
/// Maps the scene names a run can ask for to a description and a setup delegate. TrySetup finds the
/// name and runs its delegate on the caller's host, which appends to that host's Scenes.BuildList,
/// directly or through the two small helpers. Nothing is started here: Warmup.Run, for one, calls
/// TrySetup first and host.Start afterwards. List exposes the same table as names with
/// descriptions, so a new entry shows up in both.
/// </summary>
internal static class SceneCatalog
{
    /// <summary>
    /// Keys ignore case, so "Range-Kill" finds "range-kill". The indexer form means a repeated key,
    /// even in another case, silently replaces the earlier entry instead of throwing. The lambdas
    /// read their scene definitions only when that entry is set up.
    /// </summary>
    private static readonly Dictionary<string, (string description, Action<GameHost> setup)> Entries = new(StringComparer.OrdinalIgnoreCase)
    {
        ["main"] = ("the game (its build list)", GameScenes.Register),
        ["gallery"] = ("the six robot species walking up to the player, who can shoot them", h => AddDefinition(h, Content.Scenes.GalleryScene.Definition)),
        ["gallery-hits"] = ("the gallery with a few scripted hits in its first seconds (limbs shot off)", h => AddDefinition(h, Content.Scenes.GalleryScene.HitsDefinition)),
        ["demo"] = ("the renderer's demo: cubes falling on a platform, sky, effects", h => Add(h, "demo", DemoScene.Build)),
        ["range"] = ("a shooting range with the player rig and three robots", h => h.Scenes.BuildList.Add(Shatterbots.Content.Scenes.ShootingRangeScene.Definition)),
        ["range-burst"] = ("the shooting range with a scripted machine-gun burst (for screenshots)", h => h.Scenes.BuildList.Add(Shatterbots.Content.Scenes.ShootingRangeScene.ScriptedDefinition)),
        ["range-kill"] = ("the shooting range with one scripted single shot into a robot's core: its flash and kill burst", h => h.Scenes.BuildList.Add(Shatterbots.Content.Scenes.ShootingRangeScene.KillDefinition)),
        ["props"] = ("a barrel exploding among robots, a crane dropping its load on one, a drawbridge", h => h.Scenes.BuildList.Add(Shatterbots.Content.Scenes.PropsScene.Definition)),
        ["props-play"] = ("the props arena without the scripted shots: shoot the barrel, the crane and the bridge yourself", h => h.Scenes.BuildList.Add(Shatterbots.Content.Scenes.PropsScene.PlayDefinition)),
        ["props-bridge"] = ("the scripted props shots seen from beside the drawbridge as it drops", h => h.Scenes.BuildList.Add(Shatterbots.Content.Scenes.PropsScene.BridgeViewDefinition)),
        ["bench-render"] = ("6,000 moving lit cubes, 20 floating platforms and the interface (use with --stats)", h => Add(h, "bench-render", BenchRenderScene.Build)),
        // The special guns, one scripted shot each (see GunShowcase for the timings).
        ["guns-sniper"] = ("the sniper's laser through three robots at 1 s", h => h.Scenes.BuildList.Add(GunShowcase.Sniper)),
        ["guns-rocket"] = ("a rocket fired at 1 s blasting a tube through three robots", h => h.Scenes.BuildList.Add(GunShowcase.Rocket)),
        ["guns-energy"] = ("an energy ball charging from 0.5 s, never released", h => h.Scenes.BuildList.Add(GunShowcase.Energy)),
        ["guns-energy-fire"] = ("an energy ball charging from 0.5 s, released at full size at 2.2 s", h => h.Scenes.BuildList.Add(GunShowcase.EnergyFire)),
    };

    /// <summary>
    /// Must stay a key of the table: Warmup.Run warms up only this scene and passes its name to
    /// TrySetup.
    /// </summary>
    public const string DefaultScene = "main";

    public static IEnumerable<(string name, string description)> List => Entries.Select(e => (e.Key, e.Value.description));

    /// <summary>
    /// Gives false for an unknown name and leaves the host untouched; a null name throws in the
    /// dictionary lookup. An exception from the setup delegate reaches the caller.
    /// </summary>
    public static bool TrySetup(string name, GameHost host)
    {
        if (!Entries.TryGetValue(name, out var e)) return false;
        e.setup(host);
        return true;
    }

    private static void AddDefinition(GameHost h, SceneDefinition definition) => h.Scenes.BuildList.Add(definition);

    /// <summary>
    /// Wraps a bare build delegate, passed on uncalled, in a definition; the name is given apart
    /// from the table key, so keep the two in step.
    /// </summary>
    private static void Add(GameHost host, string name, Action<Scene> build)
        => host.Scenes.BuildList.Add(new SceneDefinition(name, build));
}
