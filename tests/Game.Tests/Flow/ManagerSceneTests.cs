/*
 * Follows a Manager from the removal of its level's last robot to the loading of the next scene,
 * and checks its time-scale easing and bullet cleaning. The end of a scene runs as a routine, so
 * the tests first look for it by name and then run the host past its wait of about one second. The
 * scene tests build their scenes through HostWithScenes; the others place a bare Manager in a new
 * host.
 */
using Shatterbots.Engine;

namespace Shatterbots.Game.Tests.Flow;

public class ManagerSceneTests
{
    /// <summary>A host whose build list holds <paramref name="count"/> scenes, each with a manager, a shooter and one level of <paramref name="robots"/> robots.</summary>
    private static GameHost HostWithScenes(int count, int robots)
    {
        var host = new GameHost(1);
        for (int i = 0; i < count; i++)
        {
            // The body runs when the scene is loaded, not here, so a reloaded scene gets new
            // robots and a new Manager.
            host.Scenes.BuildList.Add(new SceneDefinition($"Scene {i}", _ =>
            {
                var manager = new SceneObject("Manager").AddComponent<Manager>();
                var panel = new SceneObject("InputPanel").AddComponent<InputPanel>();
                // The shooter's listener is counted on this event, so it has to exist before
                // Initialize is called.
                panel.onPointerDown = new OnTouchStartEvent();
                manager.shooter = new SceneObject("Shooter").AddComponent<Shooter>();
                var levelObject = new SceneObject("Level");
                var level = levelObject.AddComponent<Level>();
                for (int r = 0; r < robots; r++) level.robots.Add(FixtureRobot.Create(levelObject.Transform, default));
                manager.levels = [level];
            }));
        }
        return host;
    }

    [Fact]
    public void TheLastRobotOfTheLevelEndsTheSceneAndTheLastSceneWrapsToTheFirst()
    {
        var host = HostWithScenes(2, 2);
        host.Start(1);
        host.Tick(1f / 60f);
        var manager = Manager.Instance;
        // Copied because RemoveRobot shortens the list while the test still needs both robots.
        var robots = manager.levels[0].robots.ToArray();
        // Subscribes the shooter to the panel's pointer-down event; the count of 1 makes the later
        // 0 meaningful.
        manager.shooter!.Initialize();
        Assert.Equal(1, InputPanel.Instance.onPointerDown!.ListenerCount);

        manager.RemoveRobot(robots[0]);
        Assert.False(manager.IsRoutineRunning("EndGameRoutine"));
        manager.RemoveRobot(robots[1]);
        Assert.True(manager.IsRoutineRunning("EndGameRoutine"));
        Assert.Equal(0, InputPanel.Instance.onPointerDown!.ListenerCount);

        // The load falls between 0.9 and 1.1 seconds after the last removal. From index 1 of 2
        // scenes the next would be 2, which wraps to 0.
        host.RunSeconds(0.9f);
        Assert.Equal(1, host.Scenes.ActiveIndex);
        host.RunSeconds(0.2f);
        Assert.Equal(0, host.Scenes.ActiveIndex);
        Assert.False(manager.IsAlive());
        Assert.NotSame(manager, Manager.Instance);
    }

    [Fact]
    public void RemovingFromAnEmptyLevelEndsTheSceneAnywayAndAStrangerRemovesNothing()
    {
        var host = HostWithScenes(3, 1);
        host.Start(0);
        host.Tick(1f / 60f);
        var manager = Manager.Instance;
        var own = manager.levels[0].robots[0];
        var stranger = FixtureRobot.Create(new SceneObject("Elsewhere").Transform, default);

        manager.RemoveRobot(stranger);
        Assert.Equal([own], manager.levels[0].robots);
        Assert.False(manager.IsRoutineRunning("EndGameRoutine"));

        manager.levels[0].robots.Clear();
        // The stranger is not in the list, yet the end starts: what counts is that the level is
        // empty after the call, not that a robot was removed.
        manager.RemoveRobot(stranger);
        Assert.True(manager.IsRoutineRunning("EndGameRoutine"));
        host.RunSeconds(1.1f);
        Assert.Equal(1, host.Scenes.ActiveIndex);
    }

    [Fact]
    public void TheSceneEndWithoutABuildListLogsInsteadOfFailing()
    {
        var host = new GameHost(1);
        var manager = new SceneObject("Manager").AddComponent<Manager>();
        manager.levels = [new SceneObject("Level").AddComponent<Level>()];
        var stranger = FixtureRobot.Create(new SceneObject("Elsewhere").Transform, default);
        manager.RemoveRobot(stranger);
        host.RunSeconds(1.2f);
        // The routine still runs its wait, so the message can be expected only after about a
        // second; with no scene to load, the manager stays alive.
        Assert.True(host.Log.Contains("build list is empty"));
        Assert.True(manager.IsAlive());
    }

    [Fact]
    public void SlowMotionEasesTheTimeScaleFifteenPercentOfTheWayEachFrame()
    {
        var host = new GameHost(1);
        var manager = new SceneObject("Manager").AddComponent<Manager>();
        manager.ChangeTime(true);
        // ChangeTime sets just the target; the host's scale stays at 1 until the routine runs.
        Assert.Equal(0.25f, manager.tempTime);
        Assert.Equal(1f, host.Time.TimeScale);
        manager.StartRoutine(manager.NormalizeTimeRoutine());
        // The first step is taken inside StartRoutine, before a tick: 1 + 0.15 * (0.25 - 1) =
        // 0.8875. The next frame gives 0.8875 + 0.15 * (0.25 - 0.8875) = 0.791875.
        Assert.Equal(0.8875f, host.Time.TimeScale, 5);
        host.Tick(1f / 60f);
        Assert.Equal(0.791875f, host.Time.TimeScale, 5);
        host.RunFrames(60);
        Assert.Equal(0.25f, host.Time.TimeScale, 3);

        // The routine started above is still running and picks up the new target, so it is not
        // started again.
        manager.ChangeTime(false);
        Assert.Equal(1.25f, manager.tempTime);
        host.RunFrames(120);
        Assert.Equal(1.25f, host.Time.TimeScale, 3);
        Assert.Equal(manager.time, host.Time.TimeScale);
    }

    [Fact]
    public void AKillsHitStopLeavesTheSlowMotionsTimeScaleOnItsCourse()
    {
        var host = new GameHost(1);
        var manager = new SceneObject("Manager").AddComponent<Manager>();
        manager.ChangeTime(true);
        manager.StartRoutine(manager.NormalizeTimeRoutine());
        host.Time.HitStop(1f, 0.05f);
        host.Tick(1f / 60f);
        // The same sequence as without the stop, which slows the frame time (taken with the scale
        // the frame began with), not the scale.
        Assert.Equal(0.791875f, host.Time.TimeScale, 5);
        // 1/60 s * 0.05 * 0.8875 is about 0.00074 s. The factor is 0.8875, not 0.791875, because
        // the scale is eased after the frame time was taken.
        Assert.Equal(1f / 60f * 0.05f * 0.8875f, host.Time.FrameDeltaTime, 6);
        host.RunFrames(60);
        Assert.Equal(0.25f, host.Time.TimeScale, 3);
    }

    [Fact]
    public void CleanBulletsDestroysBulletsOfEveryKindAndNothingElse()
    {
        var host = new GameHost(1);
        var plain = new SceneObject("Bullet").AddComponent<Bullet>();
        var sniper = new SceneObject("Sniper bullet").AddComponent<SniperBullet>();
        var hidden = new SceneObject("Hidden bullet");
        hidden.AddComponent<Bullet>();
        // An inactive object is passed over by the cleaning, so this bullet survives although it
        // is of a matching kind.
        hidden.SetActive(false);
        var other = new SceneObject("Crate");
        Manager.CleanBullets();
        Assert.False(plain.IsAlive());
        Assert.False(sniper.IsAlive());
        Assert.True(hidden.IsAlive());
        Assert.True(other.IsAlive());
    }
}
