// A robot on wheeled legs: legs, then arms, choose its gait.
// Its body parts choose only the animation state it plays; a hit on any part but the heart
// removes cubes and checks what is left.
using System.Collections;

/// <summary>A robot on wheeled legs: legs, then arms, choose its gait.</summary>
public class RobotWheels : BaseRobot
{
    // Animation state names; the species' clips are built under the same names.
    public const string BotWheels = "BotWheels";
    public const string BotWheelsAttackNoArms = "BotWheelsAttackNoArms";
    public const string BotWheelsAttackNoEye = "BotWheelsAttackNoEye";
    public const string BotWheelsNoArmsNoLegs = "BotWheelsNoArmsNoLegs";
    public const string BotWheelsNoLegs = "BotWheelsNoLegs";

    private bool hasRightLeg = true;
    private bool hasLeftLeg = true;
    private bool hasRightArm = true;
    private bool hasLeftArm = true;
    private bool hasEye = true;
    private bool hasNeck = true;

    protected override string GetRegularAnimationName()
    {
        CheckBodyPartStates();
        bool legs = hasRightLeg || hasLeftLeg;
        bool arms = hasRightArm || hasLeftArm;
        if (legs) return arms ? BotWheels : BotWheelsAttackNoArms;
        return arms ? BotWheelsNoLegs : BotWheelsNoArmsNoLegs;
    }

    protected override string GetAttackAnimationName()
    {
        return BotWheelsAttackNoEye;
    }

    // A part counts as lost once it is recorded in pastStates.
    private void CheckBodyPartStates()
    {
        FindSeparatedTags();
        hasRightLeg = !pastStates.Contains("RIGHTLEG");
        hasLeftLeg = !pastStates.Contains("LEFTLEG");
        hasRightArm = !pastStates.Contains("RIGHTARM");
        hasLeftArm = !pastStates.Contains("LEFTARM");
        hasEye = !pastStates.Contains("EYE");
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
