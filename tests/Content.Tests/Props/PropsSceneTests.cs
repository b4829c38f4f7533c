using System.Numerics;
using Shatterbots.Content.Props;
using Shatterbots.Content.Scenes;
using Shatterbots.Engine;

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
}
