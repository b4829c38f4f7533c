/*
 * Runs the energy gun's showcase scene until a cube leaves its robot, then checks that the loose
 * cubes flash at once and fly away from the point of impact. The test remembers the ball's last
 * free position while it ticks, because the outward motion is measured from there. If nothing
 * comes loose within 300 frames, the NotEmpty check fails.
 */
using System.Numerics;
using Shatterbots.Content.Scenes;
using Shatterbots.Engine;
using Xunit.Abstractions;

namespace Shatterbots.Content.Tests.Feedback;

public class EnergyHitTests(ITestOutputHelper output)
{
    [Fact]
    public void AnEnergyBallsHitShowsAtOnceTheCubesFlashAndAreBlownOutOfTheHole()
    {
        var host = new GameHost(1);
        host.Screen.Resize(450, 975);
        host.Scenes.BuildList.Add(GunShowcase.EnergyFire);
        host.Start();
        var robots = Component.FindObjectsOfType<BaseRobot>().ToList();
        // A snapshot of the pieces before any hit: a piece in it that its owner's current list no
        // longer holds has been knocked off.
        var attached = robots.SelectMany(r => r.allPieces).ToList();
        Vector3 impact = default;
        int frames = 0;
        for (; frames < 300; frames++)
        {
            var ball = Component.FindFirstObjectOfType<BoomasBullet>();
            // Read before the tick, so impact ends up as the last place the unparented ball was
            // seen before the cubes broke off.
            if (ball is not null && ball.Transform.Parent is null) impact = ball.Transform.Position;
            host.Tick(1f / 60f);
            if (attached.Any(p => !p.owner!.allPieces.Contains(p))) break;
        }
        var knocked = attached.Where(p => !p.owner!.allPieces.Contains(p)).ToList();
        Assert.NotEmpty(knocked);
        double now = host.Time.UnscaledTimeAsDouble;
        Assert.All(knocked, p => Assert.True(p.meshRenderer!.FlashAt(now) > 0.5f));
        var start = knocked.Select(p => p.Transform.Position).ToArray();
        host.RunSeconds(0.15f);
        float moved = knocked.Select((p, i) => Vector3.Distance(p.Transform.Position, start[i])).Average();
        // Counts only the gain in distance from the impact: a cube going from 1.0 to 1.8 away adds
        // 0.8, while one circling it adds nothing.
        float away = knocked.Select((p, i) => Vector3.Distance(p.Transform.Position, impact) - Vector3.Distance(start[i], impact)).Average();
        output.WriteLine($"{knocked.Count} cubes, moved {moved:F2}, away from the impact {away:F2} in 0.15 s");
        Assert.True(away > 0.6f, $"the cubes moved {away:F2} away from the impact in 0.15 s");
    }
}
