// A jet-legged robot: legs, then eyes, choose its gait; its arms choose its strike.
// Its body parts choose only the animation state it plays; a hit on any part but the heart
// removes cubes and checks what is left.
using System.Collections;

/// <summary>A jet-legged robot: legs, then eyes, choose its gait; its arms choose its strike.</summary>
public class RobotJets : BaseRobot
{
    // Animation state names; the species' clips are built under the same names.
    public const string BotJets = "BotJets";
    public const string BotJetsAttackLeft = "BotJetsAttackLeft";
    public const string BotJetsAttackRight = "BotJetsAttackRight";
    public const string BotJetsHoppingNoLeg = "BotJetsHoppingNoLeg";
    public const string BotJetsHoppingOneLeg = "BotJetsHoppingOneLeg";
    public const string BotJetsNoEyes = "BotJetsNoEyes";

    private bool hasRightLeg = true;
    private bool hasLeftLeg = true;
    private bool hasRightArm = true;
    private bool hasLeftArm = true;
    private bool hasRightEye = true;
    private bool hasLeftEye = true;
    private bool hasNeck = true;

    protected override string GetRegularAnimationName()
    {
        CheckBodyStates();
        if (!hasRightLeg && hasLeftLeg) return BotJetsHoppingOneLeg;
        if (!hasRightLeg && !hasLeftLeg) return BotJetsHoppingNoLeg;
        if (!hasLeftLeg) return BotJetsHoppingOneLeg;
        return hasRightEye || hasLeftEye ? BotJets : BotJetsNoEyes;
    }

    protected override string GetAttackAnimationName()
    {
        // The only species whose strike depends on what it has left: the arm it still has.
        CheckBodyStates();
        return hasLeftArm && !hasRightArm ? BotJetsAttackLeft : BotJetsAttackRight;
    }

    // A part counts as lost once it is recorded in pastStates.
    private void CheckBodyStates()
    {
        FindSeparatedTags();
        hasRightLeg = !pastStates.Contains("RIGHTLEG");
        hasLeftLeg = !pastStates.Contains("LEFTLEG");
        hasRightArm = !pastStates.Contains("RIGHTARM");
        hasLeftArm = !pastStates.Contains("LEFTARM");
        hasRightEye = !pastStates.Contains("RIGHTEYE");
        hasLeftEye = !pastStates.Contains("LEFTEYE");
        hasNeck = !pastStates.Contains("NECK");
    }

    // Routines named after the body parts; a hit starts the one its piece names.
    private IEnumerator HEART(RobotPiece piece) => HeartHit(piece);
    private IEnumerator NECK(RobotPiece piece) => PartHit(piece);
    private IEnumerator TORSO(RobotPiece piece) => PartHit(piece);
    private IEnumerator EYE(RobotPiece piece) => PartHit(piece);
    private IEnumerator RIGHTARM(RobotPiece piece) => PartHit(piece);
    private IEnumerator LEFTARM(RobotPiece piece) => PartHit(piece);
    private IEnumerator LEFTLEG(RobotPiece piece) => PartHit(piece);
    private IEnumerator RIGHTLEG(RobotPiece piece) => PartHit(piece);
    private IEnumerator LEFTEYE(RobotPiece piece) => PartHit(piece);
    private IEnumerator RIGHTEYE(RobotPiece piece) => PartHit(piece);
    private IEnumerator HEAD(RobotPiece piece) => PartHit(piece);
}
