// The gallery scene: six woken species, scripted hits that cut limbs off, and a fresh row once
// every robot is down.
using Shatterbots.Content.Robots;
using Shatterbots.Content.Scenes;
using Shatterbots.Engine;

namespace Shatterbots.Content.Tests.Scenes;

public class GalleryTests
{
    /// <summary>
    /// The scene has to be in BuildList before Start, and one frame runs before the director is
    /// looked up. If the scene holds no director, the `!` only silences the compiler and the caller
    /// fails on first use.
    /// </summary>
    private static (GameHost host, GalleryDirector director) Start(SceneDefinition scene)
    {
        var host = new GameHost(1);
        host.Scenes.BuildList.Add(scene);
        host.Start();
        host.Tick(1f / 60f);
        return (host, Component.FindFirstObjectOfType<GalleryDirector>()!);
    }

    /// <summary>
    /// Advances in frames of 1/60 s and drops any fraction of a frame: 3.5 s gives 210 ticks, 6 s
    /// gives 360.
    /// </summary>
    private static void Run(GameHost host, float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60f); i++) host.Tick(1f / 60f);
    }

    [Fact]
    public void TheScriptedHitsCutLimbsOffThatLandOnTheFloorAndKillTheCrab()
    {
        var (host, director) = Start(GalleryScene.HitsDefinition);
        Assert.Equal(6, director.robots.Count);
        Assert.All(director.robots, r => Assert.Equal(BaseRobot.State.Move, r.currentState));
        Run(host, 6f);

        Assert.Equal(0, host.ExceptionCount);
        // Robots are picked by their place in the director's list, so reordering the row means
        // changing the indices in these tests.
        Assert.Equal(BaseRobot.State.Dead, director.robots[0].currentState);
        // Wheels, hover and scorpio lost a limb each: far more than the hits' own cubes.
        foreach (int i in new[] { 2, 3, 5 })
        {
            var robot = director.robots[i];
            Assert.Equal(BaseRobot.State.Move, robot.currentState);
            // The difference is the number of cubes lost so far; a loss of exactly 20 still fails.
            Assert.True(robot.totalPieceCount - robot.allPieces.Count > 20, $"{robot.GetType().Name} lost {robot.totalPieceCount - robot.allPieces.Count}");
            foreach (var piece in robot.connectedPieces)
                if (!robot.allPieces.Contains(piece)) Assert.True(piece.Transform.Position.Y < 3f, $"{piece.Name} of {robot.GetType().Name} is still in the air");
        }
    }

    [Fact]
    public void ATouchOnARobotShootsCubesOffIt()
    {
        var host = new GameHost(1);
        host.Screen.Resize(1080, 2340);
        Shatterbots.Content.Player.PlayerSettings.For(host).UseCrosshair = false;
        host.Scenes.BuildList.Add(GalleryScene.Definition);
        host.Start();
        host.RunSeconds(0.2f);
        var robot = Component.FindFirstObjectOfType<GalleryDirector>()!.robots[2];
        // Aim at the middle of the robot's chest, a cube next to its core.
        var target = robot.coreRobotPiece!.neighbours[0].Transform.Position;
        // Projected and pressed with no tick in between, so the robot cannot walk away from the
        // pixel first.
        var screen = Manager.Instance.gameCamera!.WorldToScreenPoint(target);
        var input = Shatterbots.Engine.Input.InputQueue.For(host);
        var pixel = new System.Numerics.Vector2(screen.X, screen.Y);
        // One tick separates press and release, which gives the press a frame of its own.
        input.PointerDown(pixel);
        host.Tick(1f / 60f);
        input.PointerUp(pixel);
        host.RunSeconds(1f);
        Assert.Equal(0, host.ExceptionCount);
        // Death counts as a hit too, because a dead robot's cubes can stay in allPieces and the
        // count alone would then show no loss.
        Assert.True(robot.allPieces.Count < robot.totalPieceCount || robot.currentState == BaseRobot.State.Dead);
    }

    [Fact]
    public void AClearedFloorIsFilledWithAFreshRow()
    {
        var (host, director) = Start(GalleryScene.Definition);
        // A copy, so that the old robots can still be compared after the director's list has
        // changed.
        var first = director.robots.ToList();
        foreach (var robot in first) robot.DestroyRobot(robot.coreRobotPiece!);
        Run(host, 3.5f);
        Assert.Equal(0, host.ExceptionCount);
        Assert.Equal(6, director.robots.Count);
        Assert.All(director.robots, r => Assert.DoesNotContain(r, first));
        Assert.All(director.robots, r => Assert.True(r.isInitialized));
        Assert.All(first, r => Assert.False(r.IsAlive()));
        Assert.Empty(SceneObject.FindAllWithTag("Fallen"));
    }
}
