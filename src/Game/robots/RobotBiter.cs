// A biting robot on two legs; it hops on one and crawls on none.
// Its body parts choose only the animation state it plays; a hit on any part but the heart
// removes cubes and checks what is left.
using System.Collections;

/// <summary>A biting robot on two legs; it hops on one and crawls on none.</summary>
public class RobotBiter : BaseRobot
{
    // Animation state names; the species' clips are built under the same names.
    public const string BotBiter = "BotBiter";
    public const string BotBiterAttack = "BotBiterAttack";
    public const string BotBiterHopping = "BotBiterHopping";
    public const string BotBiterNoLegs = "BotBiterNoLegs";

    private bool hasRightLeg = true;
    private bool hasLeftLeg = true;
    private bool hasRightEye = true;
    private bool hasLeftEye = true;
    private bool hasNeck = true;

    protected override string GetRegularAnimationName()
    {
        CheckBodyPartStates();
        int legs = (hasRightLeg ? 1 : 0) + (hasLeftLeg ? 1 : 0);
        return legs switch
        {
            2 => BotBiter,
            1 => BotBiterHopping,
            _ => BotBiterNoLegs,
        };
    }

    protected override string GetAttackAnimationName()
    {
        return BotBiterAttack;
    }

    // A part counts as lost once it is recorded in pastStates.
    private void CheckBodyPartStates()
    {
        FindSeparatedTags();
        hasRightLeg = !pastStates.Contains("RIGHTLEG");
        hasLeftLeg = !pastStates.Contains("LEFTLEG");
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
