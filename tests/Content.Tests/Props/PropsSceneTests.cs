using System.Numerics;
using Shatterbots.Content.Player;
using Shatterbots.Content.Props;
using Shatterbots.Content.Scenes;
using Shatterbots.Content.Weapons;
using Shatterbots.Engine;
using Shatterbots.Engine.Input;

namespace Shatterbots.Content.Tests.Props;

public class PropsSceneTests
{
    [Fact]
    public void TheShowcaseBlowsUpTheBarrelGroupAndCrushesTheRobotUnderTheCrane()
    {
        var host = new GameHost(1);
        host.Scenes.BuildList.Add(PropsScene.Definition);
        host.Scenes.LoadScene(0);
        host.Tick(1 / 60f); // loads the scene
        host.Tick(1 / 60f); // starts it
        var showcase = Component.FindFirstObjectOfType<PropsShowcase>()!;
        var robots = showcase.level!.robots.ToArray();
        Assert.Equal(5, robots.Length);
        Assert.All(robots, r => Assert.True(r.isInitialized));

        // Robots near the barrel die by the blast, the one under the crane only when the load lands.
        var craneRobot = robots.Single(r => Vector3.Distance(r.Transform.Position, PropsScene.CraneRobotPosition) < 0.01f);
        int frames = 0;
        while (craneRobot.currentState != BaseRobot.State.Dead && frames++ < 240) host.Tick(1 / 60f);

        Assert.Equal(BaseRobot.State.Dead, craneRobot.currentState);
        Assert.Equal(PropState.Destroyed, showcase.crane!.state);
        Assert.Equal(PropState.Destroyed, showcase.barrel!.state);
        Assert.All(robots, r => Assert.Equal(BaseRobot.State.Dead, r.currentState));
        for (int i = 0; i < 60; i++) host.Tick(1 / 60f);
        Assert.Equal(PropState.Destroyed, showcase.bridge!.state);
        // The load came down into the heap of the robot it crushed, x and z held.
        var load = showcase.crane.Transform.Position;
        Assert.InRange(load.Y, -0.1f, CraneTemplate.LoadHeight - 5f);
        Assert.True(Vector2.Distance(new(load.X, load.Z), new(PropsScene.CraneRobotPosition.X, PropsScene.CraneRobotPosition.Z)) < 0.5f);
        Assert.Equal(40f, showcase.crane.GetComponent<Engine.Physics.Rigidbody>()!.Mass);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void TheRigsSniperReachesThePropLayerThroughTheBarrelAndTheCranesLoad()
    {
        var host = new GameHost(1);
        host.Screen.Resize(450, 975);
        // Shots go where the pointer is, so a test can aim at a world point.
        PlayerSettings.For(host).UseCrosshair = false;
        host.Scenes.BuildList.Add(PropsScene.PlayDefinition);
        host.Start();
        host.Tick(1 / 60f);
        host.Tick(1 / 60f);
        var showcase = Component.FindFirstObjectOfType<PropsShowcase>()!;
        var shooter = Shooter.Instance;
        shooter.ChangeGun(SpecialGunBuilder.Sniper);
        var camera = Manager.Instance.gameCamera!;
        var input = InputQueue.For(host);

        void ShootAt(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            var screen = new Vector2(p.X, p.Y);
            input.PointerDown(screen);
            host.Tick(1 / 60f);
            input.PointerUp(screen);
            host.Tick(1 / 60f);
        }

        // The thin ray crosses the drum: enough of its cubes to burst it in one shot.
        ShootAt(PropsScene.BarrelPosition + new Vector3(0f, 1.75f, 0f));
        Assert.Equal(PropState.Destroyed, showcase.barrel!.state);

        for (int i = 0; i < 60; i++) host.Tick(1 / 60f);
        var load = showcase.crane!;
        var hanging = load.Transform.Position;
        Assert.NotNull(load.Transform.Parent);
        ShootAt(hanging);
        Assert.Null(load.Transform.Parent);
        for (int i = 0; i < 20; i++) host.Tick(1 / 60f);
        Assert.True(load.Transform.Position.Y < hanging.Y - 0.5f);
        Assert.Equal(0, host.ExceptionCount);
    }
}
