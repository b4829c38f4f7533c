// The state each species plays for the body parts it has left, moving and attacking, chosen in
// the same hit that removes the last piece of a part.
namespace Shatterbots.Game.Tests.Robots;

/// <summary>
/// The tests take single pieces out by part name, then compare either the animator's state name or
/// the robot's pastStates. State names are compared letter for letter, so renaming one in a species
/// class means changing its rows here too.
/// </summary>
public class SpeciesAnimationTests
{
    /// <summary>
    /// Serves both as the pieces Build lays out and as the default tags, so a name added here
    /// becomes a piece and a watched part at once. Tests look pieces up by the whole name: EYE,
    /// LEFTEYE and RIGHTEYE are three separate parts.
    /// </summary>
    private static readonly string[] Tracked = ["RIGHTLEG", "LEFTLEG", "RIGHTARM", "LEFTARM", "RIGHTEYE", "LEFTEYE", "EYE", "NECK"];

    // The core, one piece of every tracked part next to it, and some torso.
    private static BaseRobot Build(RobotRig rig, string species, string[]? tags = null)
    {
        // HEART must stay first, because index 0 is passed to the rig as the core and is the hub
        // of the adjacency. With eight tracked names and six torso pieces there are 15 parts, so
        // the core's list runs from 1 to 14.
        var parts = new List<string> { "HEART" };
        parts.AddRange(Tracked);
        parts.AddRange(Enumerable.Repeat("TORSO", 6));
        var adjacency = new int[parts.Count][];
        adjacency[0] = [.. Enumerable.Range(1, parts.Count - 1)];
        // Every other piece touches only the core, so taking one out cuts no other off and a robot
        // loses just the parts a test names.
        for (int i = 1; i < parts.Count; i++) adjacency[i] = [0];
        var p = parts.ToArray();
        // Null means that all tracked parts are watched. An array changes only what is watched;
        // the pieces are laid out the same either way.
        tags ??= Tracked;
        return species switch
        {
            "RobotBiter" => rig.Build<RobotBiter>(p, adjacency, 0, tags),
            "RobotCrab" => rig.Build<RobotCrab>(p, adjacency, 0, tags),
            "RobotHover" => rig.Build<RobotHover>(p, adjacency, 0, tags),
            "RobotJets" => rig.Build<RobotJets>(p, adjacency, 0, tags),
            "RobotScorpio" => rig.Build<RobotScorpio>(p, adjacency, 0, tags),
            "RobotWheels" => rig.Build<RobotWheels>(p, adjacency, 0, tags),
            _ => throw new ArgumentException(species),
        };
    }

    private static (string regular, string attack) StatesAfterLosing(string species, string lost, string[]? tags = null)
    {
        // The rows rely on a hit taking just the piece it lands on. In this star the next piece a
        // larger cluster would reach is the core.
        var rig = new RobotRig(pieceCount: 1);
        rig.Manager.destroyPercentage = 0f;
        var robot = Build(rig, species, tags);
        robot.Initialize();
        // Dropping empty entries makes "" mean no hits at all; otherwise First would look for a
        // part with an empty name and throw. It also throws if a part has no piece left, so a row
        // can't name the same tracked part twice.
        foreach (var part in lost.Split(',', StringSplitOptions.RemoveEmptyEntries))
            robot.allPieces.First(x => x.behaviourName == part).OnHit(default);
        // Must be read before the switch to Attack, since Shot then replaces the state.
        var regular = robot.robotAnimator!.CurrentStateName!;
        robot.currentState = BaseRobot.State.Attack;
        robot.Shot();
        return (regular, robot.robotAnimator.CurrentStateName!);
    }

    /// <summary>
    /// Some rows fix which loss wins. A crab without its right leg and left eye plays the leg
    /// state, and losing the left eye and then the right keeps BotCrabEyeRight. Jets attack with
    /// the left only when the right arm alone is gone; with both gone they are back to the right.
    /// </summary>
    [Theory]
    [InlineData("RobotBiter", "", "BotBiter", "BotBiterAttack")]
    [InlineData("RobotBiter", "LEFTLEG", "BotBiterHopping", "BotBiterAttack")]
    [InlineData("RobotBiter", "RIGHTLEG", "BotBiterHopping", "BotBiterAttack")]
    [InlineData("RobotBiter", "LEFTLEG,RIGHTLEG", "BotBiterNoLegs", "BotBiterAttack")]
    [InlineData("RobotCrab", "", "BotCrab", "BotCrabAttack")]
    [InlineData("RobotCrab", "RIGHTLEG", "BotCrabLeftLeg", "BotCrabAttack")]
    [InlineData("RobotCrab", "RIGHTLEG,LEFTLEG", "BotCrabNoLegs", "BotCrabAttack")]
    [InlineData("RobotCrab", "LEFTLEG", "BotCrabRightLeg", "BotCrabAttack")]
    [InlineData("RobotCrab", "LEFTEYE", "BotCrabEyeRight", "BotCrabAttack")]
    [InlineData("RobotCrab", "LEFTEYE,RIGHTEYE", "BotCrabEyeRight", "BotCrabAttack")]
    [InlineData("RobotCrab", "RIGHTEYE", "BotCrabEyeLeft", "BotCrabAttack")]
    [InlineData("RobotCrab", "RIGHTLEG,LEFTEYE", "BotCrabLeftLeg", "BotCrabAttack")]
    [InlineData("RobotHover", "", "RobotHover", "RobotHoverAttack")]
    [InlineData("RobotHover", "LEFTLEG", "RobotHoverLegRight", "RobotHoverAttack")]
    [InlineData("RobotHover", "RIGHTLEG", "RobotHoverLegLeft", "RobotHoverAttack")]
    [InlineData("RobotHover", "RIGHTLEG,LEFTLEG", "RobotHoverHop", "RobotHoverAttack")]
    [InlineData("RobotJets", "", "BotJets", "BotJetsAttackRight")]
    [InlineData("RobotJets", "RIGHTLEG", "BotJetsHoppingOneLeg", "BotJetsAttackRight")]
    [InlineData("RobotJets", "LEFTLEG", "BotJetsHoppingOneLeg", "BotJetsAttackRight")]
    [InlineData("RobotJets", "LEFTLEG,RIGHTLEG,LEFTEYE", "BotJetsHoppingNoLeg", "BotJetsAttackRight")]
    [InlineData("RobotJets", "RIGHTEYE", "BotJets", "BotJetsAttackRight")]
    [InlineData("RobotJets", "RIGHTEYE,LEFTEYE", "BotJetsNoEyes", "BotJetsAttackRight")]
    [InlineData("RobotJets", "RIGHTARM", "BotJets", "BotJetsAttackLeft")]
    [InlineData("RobotJets", "LEFTARM", "BotJets", "BotJetsAttackRight")]
    [InlineData("RobotJets", "LEFTARM,RIGHTARM", "BotJets", "BotJetsAttackRight")]
    [InlineData("RobotScorpio", "", "BotScorpio", "BotScorpioAttack")]
    [InlineData("RobotScorpio", "LEFTLEG", "BotScorpioRightLeg", "BotScorpioAttack")]
    [InlineData("RobotScorpio", "RIGHTLEG", "BotScorpioLeftLeg", "BotScorpioAttack")]
    [InlineData("RobotScorpio", "RIGHTLEG,LEFTLEG", "BotScorpioNoLegs", "BotScorpioAttack")]
    [InlineData("RobotWheels", "", "BotWheels", "BotWheelsAttackNoEye")]
    [InlineData("RobotWheels", "LEFTARM", "BotWheels", "BotWheelsAttackNoEye")]
    [InlineData("RobotWheels", "LEFTARM,RIGHTARM", "BotWheelsAttackNoArms", "BotWheelsAttackNoEye")]
    [InlineData("RobotWheels", "LEFTLEG,RIGHTLEG", "BotWheelsNoLegs", "BotWheelsAttackNoEye")]
    [InlineData("RobotWheels", "LEFTLEG,RIGHTLEG,LEFTARM,RIGHTARM", "BotWheelsNoArmsNoLegs", "BotWheelsAttackNoEye")]
    [InlineData("RobotWheels", "EYE", "BotWheels", "BotWheelsAttackNoEye")]
    public void EachSpeciesPlaysTheStateOfThePartsItHasLeft(string species, string lost, string regular, string attack)
        => Assert.Equal((regular, attack), StatesAfterLosing(species, lost));

    [Fact]
    public void APartMissingFromTheTagsIsNeverCountedAsLost()
    {
        // RIGHTLEG is left out although its piece exists and is hit. With the full tags the same
        // hit gives BotScorpioLeftLeg.
        string[] tags = ["LEFTLEG", "LEFTEYE", "RIGHTEYE"];
        Assert.Equal(("BotScorpio", "BotScorpioAttack"), StatesAfterLosing("RobotScorpio", "RIGHTLEG", tags));
    }

    [Fact]
    public void SeparatedTagsAreRecordedOnceInOrderOfDiscovery()
    {
        var rig = new RobotRig(pieceCount: 1);
        rig.Manager.destroyPercentage = 0f;
        var robot = Build(rig, "RobotBiter", ["LEFTLEG", "RIGHTLEG"]);
        robot.Initialize();
        robot.allPieces.First(x => x.behaviourName == "LEFTLEG").OnHit(default);
        Assert.Equal(["LEFTLEG"], robot.pastStates);
        // A second hit makes the robot check its parts again while LEFTLEG is still missing, which
        // is when a repeated entry would show up.
        robot.allPieces.First(x => x.behaviourName == "TORSO").OnHit(default);
        Assert.Equal(["LEFTLEG"], robot.pastStates);
    }

    [Fact]
    public void WhileAttackingOnlyTheJetsRefreshTheirParts()
    {
        foreach (var (species, recorded) in new[] { ("RobotBiter", 0), ("RobotJets", 1) })
        {
            var rig = new RobotRig(pieceCount: 1);
            rig.Manager.destroyPercentage = 0f;
            var robot = Build(rig, species);
            robot.Initialize();
            // Set before the hit, so that the check for lost parts already runs in the attack
            // state.
            robot.currentState = BaseRobot.State.Attack;
            robot.allPieces.First(x => x.behaviourName == "LEFTLEG").OnHit(default);
            Assert.Equal(recorded, robot.pastStates.Count);
        }
    }
}
