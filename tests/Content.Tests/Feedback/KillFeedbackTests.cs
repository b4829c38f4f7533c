/*
 * Plays the kill range until a robot dies, then checks the feedback of that very frame: the
 * counts, the clock's stall, the pending shake and the flash on the cubes. A second stage lets the
 * stall run out and checks that the cubes burst outwards and no longer flash. The order matters,
 * since the first checks hold only briefly after the kill.
 */
using System.Numerics;
using Shatterbots.Content.Scenes;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;
using Xunit.Abstractions;

namespace Shatterbots.Content.Tests.Feedback;

public class KillFeedbackTests(ITestOutputHelper output)
{
    private static GameHost StartKillRange()
    {
        var host = new GameHost(1);
        host.Screen.Resize(450, 975);
        host.Scenes.BuildList.Add(ShootingRangeScene.KillDefinition);
        host.Start();
        return host;
    }

    [Fact]
    public void AShotIntoTheCoreFlashesTheRobotStallsTheClockShakesAndBurstsItsCubesOutwards()
    {
        var host = StartKillRange();
        // The range must hold at least two robots, and the shots must kill the second one found.
        var robot = Component.FindObjectsOfType<BaseRobot>().ToList()[1];
        var state = FeedbackState.For(host);
        int frame = 0;
        // Stops on the tick of the death, while the hit stop is still running; the cap of 180
        // frames is 3 s of ticks.
        while (robot.currentState != BaseRobot.State.Dead && frame < 180)
        {
            host.Tick(1f / 60f);
            frame++;
        }
        output.WriteLine($"killed at frame {frame}, {host.Time.Time:F3} s");
        Assert.Equal(BaseRobot.State.Dead, robot.currentState);
        Assert.Equal(1, state.KillCount);
        Assert.True(state.HitCount >= 1);
        Assert.True(host.Time.InHitStop);
        Assert.True(state.PendingShake > 0f);
        var pieces = robot.connectedPieces;
        // The flash is timed on the unscaled clock, so it is read with that clock here and again
        // at the end.
        double now = host.Time.UnscaledTimeAsDouble;
        Assert.All(pieces, p => Assert.True(p.meshRenderer!.FlashAt(now) > 0.5f));

        // After the stall the cubes fly apart from the body's middle, not only fall.
        var centre = pieces.Aggregate(Vector3.Zero, (s, p) => s + p.Transform.Position) / pieces.Count;
        // Long enough for the stall to end and the cubes to pick up speed, and for the flash to
        // fade to exactly 0.
        host.RunSeconds(0.25f);
        Assert.False(host.Time.InHitStop);
        int outward = pieces.Count(p =>
        {
            var body = p.GetComponent<Rigidbody>();
            // A cube without a body counts as not flying outwards but stays in the total, so it
            // lowers the share.
            if (body is null) return false;
            var away = p.Transform.Position - centre;
            away.Y = 0f;
            var v = body.Velocity;
            // With away (2, 0), a ground velocity of (1.5, 0) counts; (0.5, 0) is too slow and
            // (-1.5, 0) points inwards.
            return Vector2.Dot(new Vector2(v.X, v.Z), new Vector2(away.X, away.Z)) > 0f && new Vector2(v.X, v.Z).Length() > 1f;
        });
        // Without the burst about two in five do (the hit's own push); with it well over half.
        Assert.True(outward > pieces.Count * 0.55f, $"{outward} of {pieces.Count} cubes fly outwards");
        Assert.All(pieces, p => Assert.Equal(0f, p.meshRenderer!.FlashAt(host.Time.UnscaledTimeAsDouble)));
    }
}
