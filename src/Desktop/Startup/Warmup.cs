// Plays the first seconds of the game on a throwaway host before the real one starts. The first
// level of a run otherwise pays for everything done for the first time: the compiler's first,
// unoptimized versions of the game's and the physics engine's methods, and their first compilations
// (a robot's first death, the first heap of debris, the first strike of each gun, the first copy
// of each stage). Those costs fall here, while the game loads. Meanwhile worker threads compile the
// rest of the game's code (Precompile), so what the few seconds of play do not reach is not
// compiled in a frame of play either. The throwaway host has its own generator and no services (no
// files, no sound); its scene is torn down so nothing of it stays subscribed or awake.
using Shatterbots.Desktop.Runner;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;

namespace Shatterbots.Desktop.Startup;

internal static class Warmup
{
    /// <summary>Simulated frames played: the start flight, a few levels, robots' deaths and every gun.</summary>
    public const int Frames = 480;

    /// <summary>Seconds the warm-up's bot keeps a gun: short, so every gun fires in its few seconds.</summary>
    private const float MinGunTime = 0.4f, MaxGunTime = 0.8f;

    /// <summary>The game's assemblies and the physics engine's, compiled ahead while the warm-up plays.</summary>
    public static readonly System.Reflection.Assembly[] CompiledAhead =
        [typeof(GameHost).Assembly, typeof(BaseRobot).Assembly, typeof(Content.Player.PlayerSettings).Assembly, typeof(Warmup).Assembly, typeof(Jitter2.World).Assembly];

    /// <summary>Plays the main scene headless with the bot; only the main scene is warmed.</summary>
    public static void Run(string scene, int width, int height, bool useCrosshair, bool multiThreaded, StopSignals? stop)
    {
        if (scene != SceneCatalog.DefaultScene) return;
        var compiling = Precompile.Start(CompiledAhead, Math.Clamp(Environment.ProcessorCount / 2, 1, 4), () => stop?.Requested == true);
        var host = new GameHost(1) { CatchExceptions = true };
        host.Log.Sink = static _ => { };
        host.Screen.Resize(width, height);
        Content.Player.PlayerSettings.For(host).UseCrosshair = useCrosshair;
        if (!SceneCatalog.TrySetup(scene, host))
        {
            compiling.Wait();
            return;
        }
        var world = PhysicsWorld.For(host);
        world.MultiThreaded = multiThreaded;
        host.Start();
        var context = new RunContext(host, new GameView(host), new RandomSource(7));
        var bot = new AutoplayBot(MinGunTime, MaxGunTime);
        for (int i = 0; i < Frames && stop?.Requested != true; i++)
        {
            bot.BeforeFrame(context);
            host.Tick(HeadlessRun.FrameTime);
        }
        // Every stage once, built in pieces and woken as at a stage change, above the scene: the
        // first copy of a robot species or a prop fills its caches and compiles its paths.
        var platforms = Component.FindFirstObjectOfType<PlatformManager>();
        if (platforms is not null)
        {
            for (int i = 0; i < platforms.stages.Length && stop?.Requested != true; i++)
            {
                var stage = platforms.stages[i].BuildInSteps(new System.Numerics.Vector3(0f, 1000f * (i + 10), 0f), System.Numerics.Quaternion.Identity);
                SceneObject.Destroy(stage.Finish());
                host.Tick(HeadlessRun.FrameTime);
            }
        }
        foreach (var root in host.ActiveScene.Roots.ToArray()) SceneObject.Destroy(root);
        host.Tick(HeadlessRun.FrameTime);
        world.Dispose();
        compiling.Wait();
    }
}
