/*
 * Plays the main scene through a GameHost in simulated time and checks the flow from arena to
 * arena, from stage to stage and from the scene's end into a fresh scene. StartMain brings the
 * scene up, after which the tests reach its objects through the managers' Instance properties.
 * Those follow the latest scene, so whatever a test needs from an earlier stage or scene it has to
 * keep in a local before moving on.
 */
using System.Numerics;
using Shatterbots.Content.Arenas;
using Shatterbots.Content.Scenes;
using Shatterbots.Engine;

namespace Shatterbots.Content.Tests.Arenas;

public class MainSceneFlowTests
{
    /// <summary>
    /// Simulated seconds, 3.7 in all, from a cleared level until the camera has docked at the next
    /// one or the end panel is up. If the flow's own waits grow beyond this, the tests look at a
    /// camera still on its way.
    /// </summary>
    private const float LevelTravel = 1.5f + 1f + 1f + 0.2f;

    private static GameHost StartMain(int seed = 1)
    {
        var host = new GameHost(seed);
        host.Screen.Resize(1080, 2340);
        GameScenes.Register(host);
        host.Start();
        host.Tick(1f / 60f);
        return host;
    }

    // One death is enough to clear a level for the flow; the other robots leave the list
    // unharmed so the test does not simulate hundreds of loose cubes.
    private static void ClearLevel(Level level)
    {
        // Keeps only the first robot: of four this removes three, of one it removes none. An empty
        // list would throw, as the count becomes -1.
        level.robots.RemoveRange(1, level.robots.Count - 1);
        level.robots[0].DestroyRobot(level.robots[0].coreRobotPiece!);
    }

    [Fact]
    public void TheFirstStagePlaysThroughItsArenasToTheEndPanelAndContinuesOneThousandUnitsUp()
    {
        var host = StartMain();
        var platforms = PlatformManager.Instance;
        var stage = platforms.currentStage!;
        var camera = Manager.Instance.gameCamera!;
        var start = platforms.startPlatform!;
        // Until the first level is reached the camera rides on the start platform.
        Assert.Same(start.Transform, camera.Transform.Parent);
        // The run's first stage is one of the first tier's, as the seed drew it.
        var design = StageDesigns.Tiers[0].Single(d => d.Name == stage.Name);
        Assert.Equal(design.Levels.Count, stage.levels.Count);
        Assert.Equal(design.Levels.Select(l => l.Name), stage.levels.Select(l => l.Name));

        host.RunSeconds(1.1f);
        // Counted before the loop, because a cleared level leaves the stage's list. That is also
        // why the current platform is index 0 on each pass.
        int levels = stage.levels.Count;
        for (int i = 0; i < levels; i++)
        {
            var level = stage.currentPlatform!;
            Assert.Same(stage.levels[0], level);
            Assert.All(level.robots, r => Assert.True(r.isInitialized));
            Assert.True(Vector3.Distance(level.connectionTransform!.Position + ArenaLayout.CameraOffset, camera.Transform.Position) < 0.01f);
            ClearLevel(level);
            // After the last level the same wait leads to the end panel instead of another arena.
            host.RunSeconds(LevelTravel);
        }
        var ui = UIManager.Instance;
        Assert.True(ui.endPanel!.ActiveSelf);
        Assert.False(ui.gameplayPanel!.ActiveSelf);

        // The continue control on the end panel is what moves on.
        var main = UIManager.Instance;
        Assert.NotNull(main);
        var button = ui.endPanel.GetComponentInChildren<Shatterbots.Engine.Interface.Button>()!;
        // No time passes between the press and the checks below, so the press itself has to close
        // the panel, make the next stage and set the level text. The old stage is still there to
        // measure the 1000 units from, and is gone only after the wait that follows.
        button.Press();
        Assert.False(ui.endPanel.ActiveSelf);
        var next = platforms.currentStage!;
        Assert.NotSame(stage, next);
        Assert.Equal(1000f, next.Transform.Position.Y - stage.Transform.Position.Y);
        Assert.Equal("Level 2", ui.levelText!.Text);
        host.RunSeconds(1.1f);
        Assert.False(stage.IsAlive());
        Assert.True(start.IsAlive());
        Assert.True(Vector3.Distance(next.levels[0].connectionTransform!.Position + ArenaLayout.CameraOffset, camera.Transform.Position) < 0.01f);
        // Checked at the end, so that an error logged or an exception counted on the way fails the
        // test even when the camera arrived where it should.
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void TheMainSceneCyclesThroughEveryStageTemplateTierByTierAndItsOpeningVariesWithTheSeed()
    {
        var openings = new HashSet<string>();
        foreach (int seed in new[] { 1, 2, 3, 4, 5, 6 })
        {
            StartMain(seed);
            var names = PlatformManager.Instance.stages.Select(t => t.Name).ToArray();
            // Both sides are sorted, as the order within a tier depends on the seed. Equal lists
            // mean that each stage occurs exactly once.
            Assert.Equal(StageDesigns.All.Select(s => s.Name).Order(), names.Order());
            int at = 0;
            foreach (var tier in StageDesigns.Tiers)
            {
                // Cuts the playing order into consecutive runs as long as the tiers: with tiers of
                // 4 and 5 stages, positions 0 to 3 and then 4 to 8.
                Assert.Equal(tier.Select(s => s.Name).Order(), names.Skip(at).Take(tier.Count).Order());
                at += tier.Count;
            }
            Assert.Equal(names[0], PlatformManager.Instance.currentStage!.Name);
            openings.Add(names[0]);
        }
        // Different seeds may draw the same opening, so two distinct ones among the six are
        // enough.
        Assert.True(openings.Count >= 2, string.Join(", ", openings));
    }

    [Fact]
    public void TheSceneEndOfTheOnlySceneInTheBuildListLoadsAFreshMainSceneThatPlaysAgain()
    {
        var host = StartMain(4);
        Assert.Equal([MainScene.Name], host.Scenes.BuildList.Select(s => s.Name));
        var manager = Manager.Instance;
        var oldStage = PlatformManager.Instance.currentStage!;
        host.RunSeconds(1.1f);
        var panel = InputPanel.Instance;
        Assert.True(panel.onPointerDown!.ListenerCount > 0);
        // The listeners are counted without a tick in between, so the routine has to drop them in
        // its first step, before it waits for anything.
        manager.StartRoutine("EndGameRoutine");
        Assert.Equal(0, panel.onPointerDown.ListenerCount);
        host.RunSeconds(1.1f);

        // With a single scene in the build list, the scene that follows the end is index 0 again.
        Assert.Equal(0, host.Scenes.ActiveIndex);
        Assert.False(manager.IsAlive());
        Assert.False(oldStage.IsAlive());
        var platforms = PlatformManager.Instance;
        var stage = platforms.currentStage!;
        Assert.True(stage.IsAlive());
        // A fresh scene starts over at the origin with "Level 1", unlike the continue button,
        // which goes 1000 units up to "Level 2".
        Assert.Equal(Vector3.Zero, stage.Transform.Position);
        Assert.Equal("Level 1", UIManager.Instance.levelText!.Text);
        // The old scene's stage must not linger beside the new one.
        Assert.Single(Component.FindObjectsOfType<Stage>());

        // The new scene plays its first level as the first scene did.
        host.RunSeconds(1.1f);
        var camera = Manager.Instance.gameCamera!;
        Assert.True(Vector3.Distance(stage.levels[0].connectionTransform!.Position + ArenaLayout.CameraOffset, camera.Transform.Position) < 0.01f);
        Assert.All(stage.levels[0].robots, r => Assert.True(r.isInitialized));
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
        Assert.Equal(0, host.ExceptionCount);
    }
}
