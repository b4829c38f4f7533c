/*
 * Kills the last robot of the first level in the real main scene and checks that the crosshair
 * stays up until the cubes have visibly spread. Visibility is judged in screen pixels, so each
 * cube's position before the kill is projected alongside its present one.
 */
using System.Numerics;
using Shatterbots.Content.Scenes;
using Shatterbots.Engine;
using Xunit.Abstractions;

namespace Shatterbots.Content.Tests.Feedback;

public class LastKillCrosshairTests(ITestOutputHelper output)
{
    [Fact]
    public void TheCrosshairIsStillUpWhenTheLastKillsCubesHaveVisiblyFlownApart()
    {
        var host = new GameHost(1);
        host.Screen.Resize(450, 975);
        GameScenes.Register(host);
        host.Start();
        host.RunSeconds(1.2f);
        // By now the stage has a current platform and the crosshair is up, which the steps below
        // rely on.
        var level = PlatformManager.Instance.currentStage!.currentPlatform!;
        // The level's last robot: the others leave the list unharmed.
        level.robots.RemoveRange(1, level.robots.Count - 1);
        var robot = level.robots[0];
        // A copy of the list, so its indexes keep matching those in before whatever the kill does
        // to the robot's own list.
        var pieces = robot.allPieces.ToList();
        var before = pieces.Select(p => p.Transform.Position).ToArray();
        var camera = Manager.Instance.gameCamera!;
        var crosshair = Shooter.Instance.crosshair!.SceneObject;
        Assert.True(crosshair.ActiveSelf);

        // Hits the core directly, so no shot has to be aimed or has to travel.
        robot.coreRobotPiece!.OnHit(robot.coreRobotPiece.Transform.Position);
        Assert.Equal(BaseRobot.State.Dead, robot.currentState);
        float meanPixels = 0f;
        int frames = 0;
        while (crosshair.ActiveSelf && frames < 120)
        {
            host.Tick(1f / 60f);
            frames++;
            // Reset each frame, so after the loop it holds the spread on the frame the crosshair
            // went, not a sum over frames.
            meanPixels = 0f;
            for (int i = 0; i < pieces.Count; i++)
            {
                // Both points go through the camera as it is now, so a moving camera adds nothing
                // for a cube that stayed put.
                var a = camera.WorldToScreenPoint(before[i]);
                var b = camera.WorldToScreenPoint(pieces[i].Transform.Position);
                meanPixels += new Vector2(a.X - b.X, a.Y - b.Y).Length() / pieces.Count;
            }
        }
        output.WriteLine($"crosshair hidden {frames} frames after the kill; the cubes had moved {meanPixels:F1} px on average");
        Assert.False(crosshair.ActiveSelf);
        Assert.True(meanPixels > 8f, $"the cubes had moved {meanPixels:F1} px when the crosshair went");
    }
}
