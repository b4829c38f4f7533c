using System.Numerics;
using Shatterbots.Engine;
using Xunit.Abstractions;

namespace Shatterbots.Content.Tests.Feedback;

/// <summary>A kill in the game as it ships: its cubes burst out around the robot and come down, without burying the view.</summary>
public class MainSceneKillBurstTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AKillsCubesSpreadAroundTheRobotAndAreDownWithinASecondAndAHalf(int seed)
    {
        var host = new GameHost(seed);
        host.Screen.Resize(450, 975);
        GameScenes.Register(host);
        host.Start();
        host.RunSeconds(1.3f);
        var eye = Manager.Instance.gameCamera!.Transform.Position;
        var robot = PlatformManager.Instance.currentStage!.currentPlatform!.robots.MinBy(r => Vector3.Distance(r.GetCurrentPosition(), eye))!;
        var core = robot.coreRobotPiece!;
        // Struck on the side that faces the player, as a shot would.
        core.hitPosition = core.Transform.Position + Vector3.Normalize(eye - core.Transform.Position) * 0.5f;
        var pieces = robot.allPieces.ToList();
        var centre = pieces.Aggregate(Vector3.Zero, (s, p) => s + p.Transform.Position) / pieces.Count;
        float floor = pieces.Min(p => p.Transform.Position.Y);
        float height = pieces.Max(p => p.Transform.Position.Y) - floor;
        float width = pieces.Max(p => MathF.Abs(p.Transform.Position.X - centre.X)) * 2f;
        float Across(RobotPiece p) => new Vector2(p.Transform.Position.X - centre.X, p.Transform.Position.Z - centre.Z).Length();
        float Spread() => pieces.Select(Across).OrderBy(d => d).ElementAt(pieces.Count * 9 / 10);

        robot.DestroyRobot(core);
        float top = 0f;
        for (int f = 0; f < 90; f++)
        {
            host.Tick(1f / 60f);
            top = MathF.Max(top, pieces.Max(p => p.Transform.Position.Y) - floor);
        }
        float spread = Spread();
        int aloft = pieces.Count(p => p.Transform.Position.Y - floor > 1.5f);
        output.WriteLine($"{pieces.Count} cubes, {height:F1} high, {width:F1} wide: top {top:F1}, 90 % within {spread:F1}, {aloft} aloft after 1.5 s");

        // A burst, not a slump: the cubes leave the robot's footprint...
        Assert.True(spread > width * 0.6f, $"90 % of the cubes within {spread:F1} of the middle of a robot {width:F1} wide");
        // ...but stay in its neighbourhood, neither towering over the arena nor hanging in the air.
        Assert.True(top < height * 2f, $"cubes rose {top:F1} over a robot {height:F1} high");
        Assert.True(spread < width * 1.5f, $"90 % of the cubes within {spread:F1} of the middle of a robot {width:F1} wide");
        Assert.True(aloft * 20 < pieces.Count, $"{aloft} of {pieces.Count} cubes still aloft");
        Assert.Equal(0, host.ExceptionCount);
    }
}
