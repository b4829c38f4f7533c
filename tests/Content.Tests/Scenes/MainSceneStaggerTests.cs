using System.Numerics;
using Shatterbots.Content.Player;
using Shatterbots.Engine;
using Shatterbots.Engine.Input;
using Shatterbots.Engine.Physics;

namespace Shatterbots.Content.Tests.Scenes;

/// <summary>One shot of the first gun in the game as it ships, at the nearest robot of the first level.</summary>
public class MainSceneStaggerTests
{
    /// <summary>The cubes one shot knocked off, where the shot struck, and the host to run on.</summary>
    private static (GameHost host, List<RobotPiece> off, Vector3 hit) ShootTheFirstRobot(int seed)
    {
        var host = new GameHost(seed);
        host.Screen.Resize(1080, 2340);
        // Aiming where the pointer is lands the shot on a chosen cube; the scene is otherwise the same.
        PlayerSettings.For(host).UseCrosshair = false;
        GameScenes.Register(host);
        host.Start();
        host.RunSeconds(1.3f);
        // The nearest robot, whichever opening stage the seed drew.
        var eye = Manager.Instance.gameCamera!.Transform.Position;
        var robot = PlatformManager.Instance.currentStage!.currentPlatform!.robots.MinBy(r => Vector3.Distance(r.GetCurrentPosition(), eye))!;
        Assert.IsType<Gun>(Shooter.Instance.currentGun);
        // No spread: the shot lands on the chosen cube whatever the random draws before it were
        // (a spread shot now and then struck the core and killed the robot outright).
        Shooter.Instance.currentGun!.randomAccuracy = 0f;
        var before = robot.allPieces.ToList();
        // A cube about four cubes from the core that the aiming ray reaches first: a body hit, not a kill.
        var core = robot.coreRobotPiece!;
        var target = robot.allPieces
            .Where(p => p.behaviourName != "HEART" && Physics.Raycast(new Ray(eye, Vector3.Normalize(p.Transform.Position - eye)), out var h) && h.Collider.GetComponent<RobotPiece>() == p)
            .MinBy(p => MathF.Abs(Vector3.Distance(p.Transform.Position, core.Transform.Position) - 2f))!;
        var screen = Manager.Instance.gameCamera!.WorldToScreenPoint(target.Transform.Position);
        var input = InputQueue.For(host);
        input.PointerDown(new Vector2(screen.X, screen.Y));
        host.Tick(1f / 60f);
        input.PointerUp(new Vector2(screen.X, screen.Y));
        List<RobotPiece> off = [];
        for (int i = 0; i < 90 && off.Count == 0; i++)
        {
            host.Tick(1f / 60f);
            off = [.. before.Where(p => !robot.allPieces.Contains(p))];
        }
        Assert.True(off.Count > 0, $"{PlatformManager.Instance.currentStage!.currentPlatform!.Name} {robot.Name} at {robot.GetCurrentPosition()} from {eye}, target on screen {screen}, state {robot.currentState}, init {robot.isInitialized}, bullets {Component.FindObjectsOfType<Bullet>().Length}");
        Assert.NotEqual(BaseRobot.State.Dead, robot.currentState);
        var hit = off.Select(p => p.hitPosition).First(h => h != Vector3.Zero);
        return (host, off, hit);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(1)]
    public void CubesShotOffARobotBurstAwayInsteadOfDroppingWhereTheyWere(int seed)
    {
        var (host, off, hit) = ShootTheFirstRobot(seed);
        // Measured across the ground, where gravity moves nothing.
        static float Across(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
        var start = off.Select(p => Across(p.Transform.Position, hit)).Average();
        host.RunSeconds(0.2f);
        // Whatever moves the cubes across is the push of the hit (a cut-off part moves as one body).
        var across = off.Select(p => p.GetComponentInParent<Rigidbody>()!.Velocity).Select(v => new Vector2(v.X, v.Z).Length()).ToArray();
        Assert.True(across.Average() >= 1.5f, $"across speeds {string.Join(", ", across.Select(s => s.ToString("F2")))}");
        Assert.True(across.Count(s => s >= 0.5f) * 2 > across.Length, $"across speeds {string.Join(", ", across.Select(s => s.ToString("F2")))}");
        host.RunSeconds(0.3f);
        // Half a second on the cloud has spread well past where its cubes were: a burst, not a slide.
        var later = off.Select(p => Across(p.Transform.Position, hit)).Average();
        Assert.True(later - start >= 0.5f, $"mean distance from the hit across the ground {start:F2} -> {later:F2}");
        Assert.Equal(0, host.ExceptionCount);
    }
}
