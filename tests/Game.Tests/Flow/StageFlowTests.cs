/*
 * Checks one Stage at a time: the flight in, the pause after the last robot, the camera's move,
 * the flight to the next dock and the end panel. The tests run a FlowFixture for times chosen just
 * before or just after a step ends and compare positions, parents and robot state there. Others
 * call Stage.RemoveRobot directly, or look at how a newly built stage has placed its levels.
 * Levels wake on arrival, so isInitialized on their robots marks the end of a flight.
 */
using System.Numerics;
using Shatterbots.Engine;

namespace Shatterbots.Game.Tests.Flow;

public class StageFlowTests
{
    /// <summary>
    /// Seconds between the last robot's end and the camera's first movement; the camera's move and
    /// the flight that follow take one second each.
    /// </summary>
    private const float Wait = 1.5f;

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void AOneLevelStageFliesInPlaysAndEndsWithThePanelAndNoFurtherFlight()
    {
        var f = new FlowFixture(3, FlowFixture.StageOf("Solo", 2));
        // One tick builds the stage and starts the flight in, but leaves the player far from the
        // dock. The dock is read now, to compare with the place reached later.
        f.Host.Tick(1f / 60f);
        var level = f.Stage.levels[0];
        var dock = level.connectionTransform!.Position;
        Assert.Same(level, f.Stage.currentPlatform);
        // During a flight the camera is a child of the platform that moves and is carried along;
        // on arrival it is released.
        Assert.Same(f.StartPlatform.Transform, f.Camera.Transform.Parent);
        Assert.False(level.robots[0].isInitialized);
        Assert.False(f.ShooterPlays);

        f.RunSeconds(1.05f);
        AssertNear(dock, f.StartPlatform.Transform.Position);
        AssertNear(dock + FlowFixture.CenterOffset, f.Camera.Transform.Position);
        Assert.Null(f.Camera.Transform.Parent);
        Assert.All(level.robots, r => Assert.True(r.isInitialized));
        Assert.True(f.ShooterPlays);

        // Copied because a destroyed robot is taken out of level.robots, which would shift the
        // indexes.
        var robots = level.robots.ToArray();
        robots[0].DestroyRobot(robots[0].coreRobotPiece!);
        f.RunSeconds(0.5f);
        Assert.True(f.ShooterPlays);
        robots[1].DestroyRobot(robots[1].coreRobotPiece!);
        // Holds in the same call, with no tick between: the shooter stops at once, before the wait
        // begins.
        Assert.False(f.ShooterPlays);

        var levelPosition = level.Transform.Position;
        var cameraBefore = f.Camera.Transform.Position;
        // Ends 0.05 seconds before the wait does. The next 1.1 seconds then cover its rest and the
        // camera's whole move.
        f.RunSeconds(Wait - 0.05f);
        AssertNear(cameraBefore, f.Camera.Transform.Position);
        f.RunSeconds(1.1f);
        AssertNear(level.centerTransform!.Position, f.Camera.Transform.Position);
        Assert.True(f.EndPanelShown);
        Assert.False(f.Interface.gameplayPanel!.ActiveSelf);
        Assert.Empty(f.Stage.levels);
        Assert.Same(level, f.Stage.previousPlatform);

        // Long enough for a wait, a camera move and part of a flight, had one been started by
        // mistake.
        f.RunSeconds(3f);
        AssertNear(levelPosition, level.Transform.Position);
        AssertNear(level.centerTransform.Position, f.Camera.Transform.Position);
        Assert.False(f.ShooterPlays);
    }

    [Fact]
    public void AClearedLevelCarriesTheCameraToTheNextDockAndWakesTheNextLevel()
    {
        var f = new FlowFixture(5, FlowFixture.StageOf("Pair", 1, 1));
        f.RunSeconds(1.1f);
        var first = f.Stage.levels[0];
        var second = f.Stage.levels[1];
        Assert.False(second.robots[0].isInitialized);
        var startDock = f.StartPlatform.Transform.Position;

        f.ClearCurrentLevel();
        // 2.55 seconds: the wait and the camera's move take 2.5, so the flight has just begun.
        // previousPlatform and currentPlatform have already changed over by then.
        f.RunSeconds(Wait + 1.05f);
        Assert.Same(first, f.Stage.previousPlatform);
        Assert.Same(second, f.Stage.currentPlatform);
        Assert.Equal([second], f.Stage.levels);
        // Mid-flight the camera rides on the cleared arena's centre.
        Assert.Same(first.centerTransform, f.Camera.Transform.Parent);

        f.RunSeconds(1f);
        var dock = second.connectionTransform!.Position;
        // The cleared arena itself is the vehicle: it comes to rest at the next level's dock.
        AssertNear(dock, first.Transform.Position);
        AssertNear(dock + FlowFixture.CenterOffset, f.Camera.Transform.Position);
        Assert.Null(f.Camera.Transform.Parent);
        Assert.True(second.robots[0].isInitialized);
        Assert.True(f.ShooterPlays);
        Assert.False(f.EndPanelShown);
        // The start platform stays where it docked.
        AssertNear(startDock, f.StartPlatform.Transform.Position);
    }

    [Fact]
    public void FallenObjectsAreClearedInTheFlightsLastTenthAndWhatFallsLaterOnArrival()
    {
        var f = new FlowFixture(9, FlowFixture.StageOf("Pair", 1, 1));
        f.RunSeconds(1.1f);
        var fallen = new SceneObject("Loose cube") { Tag = PlatformManager.FallenTag };
        var hidden = new SceneObject("Hidden loose cube") { Tag = PlatformManager.FallenTag };
        // Inactive objects are not found by the cleaning, so this one outlives both passes in
        // spite of its tag.
        hidden.SetActive(false);
        var piece = new SceneObject("Piece") { Tag = Piece.PieceTag };
        var next = f.Stage.levels[1];
        f.ClearCurrentLevel();
        // The camera's move, then the flight to the next dock.
        f.RunSeconds(Wait + 1f + 0.85f);
        Assert.True(fallen.IsAlive());
        // The run above stops 0.85 into the flight, before the clearing at about 0.9; the frames
        // are then stepped singly to catch it ahead of the arrival.
        int frames = 0;
        while (fallen.IsAlive() && frames++ < 30) f.RunSeconds(1f / 60f);
        // Gone before the arrival: the next level's robots have not woken yet.
        Assert.False(fallen.IsAlive());
        Assert.False(next.robots[0].isInitialized);
        // Made after the first pass, so its disappearance proves a second one on arrival.
        var late = new SceneObject("Late loose cube") { Tag = PlatformManager.FallenTag };
        f.RunSeconds(0.2f);
        Assert.True(next.robots[0].isInitialized);
        Assert.False(late.IsAlive());
        Assert.True(hidden.IsAlive());
        Assert.True(piece.IsAlive());
    }

    [Fact]
    public void ReportsOnlyShortenTheLevelInPlayAndAnEmptyLevelMovesOnAtEveryReport()
    {
        var f = new FlowFixture(11, FlowFixture.StageOf("Three", 2, 1, 1));
        f.RunSeconds(1.1f);
        var stage = f.Stage;
        var current = stage.levels[0];
        var other = stage.levels[1];
        var otherRobot = other.robots[0];

        // A robot of a level not in play is ignored: it stays in its own list, and the current
        // level, still holding two, does not move on.
        stage.RemoveRobot(otherRobot);
        Assert.Equal(2, current.robots.Count);
        Assert.Single(other.robots);
        Assert.False(stage.IsRoutineRunning("GoToNextPlatformRoutine"));

        stage.RemoveRobot(current.robots[0]);
        Assert.Single(current.robots);
        Assert.False(stage.IsRoutineRunning("GoToNextPlatformRoutine"));

        // The index is 0 again because the previous call shortened the list. This removal empties
        // the level and starts the travel.
        stage.RemoveRobot(current.robots[0]);
        Assert.Empty(current.robots);
        Assert.True(stage.IsRoutineRunning("GoToNextPlatformRoutine"));

        // A report for a robot of another level: nothing changes there, and the travel starts again.
        stage.StopRoutine("GoToNextPlatformRoutine");
        stage.RemoveRobot(otherRobot);
        Assert.Single(other.robots);
        Assert.True(stage.IsRoutineRunning("GoToNextPlatformRoutine"));
    }

    [Fact]
    public void LevelsAreChainedForwardFromTheStageWhateverTheirTemplatePlacement()
    {
        var f = new FlowFixture(21, FlowFixture.StageOf("Chain", 1, 1, 1, 1, 1), FlowFixture.StageOf("Chain", 1, 1, 1, 1, 1));
        f.Host.Tick(1f / 60f);
        // Each step is measured from the level before, and the first from the stage itself, so the
        // ranges hold for each link and not for the distance from the start.
        var previous = f.Stage.Transform.Position;
        foreach (var level in f.Stage.levels)
        {
            var step = level.Transform.Position - previous;
            Assert.InRange(step.X, -100f, 100f);
            Assert.InRange(step.Y, -100f, 100f);
            Assert.InRange(step.Z, 300f, 600f);
            previous = level.Transform.Position;
        }
    }

    [Fact]
    public void TwoCopiesOfOneStageTemplatePlaceTheirLevelsDifferently()
    {
        var template = FlowFixture.StageOf("Same", 1, 1, 1);
        var f = new FlowFixture(4, template, template);
        f.RunSeconds(1.1f);
        // Taken relative to the stage, as the second copy stands 1000 units higher and absolute
        // positions would differ in any case.
        var first = f.Stage.levels.Select(l => l.Transform.Position - f.Stage.Transform.Position).ToArray();
        while (f.Stage.levels.Count > 0)
        {
            f.ClearCurrentLevel();
            f.RunSeconds(Wait + 2.2f);
        }
        f.Interface.ShowGameplayPanel();
        // One frame after Continue, still in the flight up, is enough: the levels are placed
        // before the player reaches them.
        f.Host.Tick(1f / 60f);
        var second = f.Stage.levels.Select(l => l.Transform.Position - f.Stage.Transform.Position).ToArray();
        Assert.Equal(first.Length, second.Length);
        for (int i = 0; i < first.Length; i++) Assert.NotEqual(first[i], second[i]);
    }

    [Fact]
    public void AStageWithoutLevelsLogsAndStaysPutInsteadOfFailing()
    {
        var f = new FlowFixture(2, FlowFixture.StageOf("Empty"));
        f.RunSeconds(2f);
        // An empty stage has no dock to fly to, so an error is logged and the start platform keeps
        // its starting position.
        Assert.Contains(f.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("has no level", StringComparison.Ordinal));
        Assert.Null(f.Stage.currentPlatform);
        AssertNear(FlowFixture.StartPosition, f.StartPlatform.Transform.Position);
    }
}
