// A hovering robot whose gait follows the legs it has left.
// Its body parts choose only the animation state it plays; a hit on any part but the heart
// removes cubes and checks what is left.
using System.Collections;

/// <summary>A hovering robot whose gait follows the legs it has left.</summary>
public class RobotHover : BaseRobot
{
    // Animation state names; the species' clips are built under the same names.
    public const string RobotHoverState = "RobotHover";
    public const string RobotHoverAttack = "RobotHoverAttack";
    public const string RobotHoverHop = "RobotHoverHop";
    public const string RobotHoverLegLeft = "RobotHoverLegLeft";
    public const string RobotHoverLegRight = "RobotHoverLegRight";

    private bool hasRightLeg = true;
    private bool hasLeftLeg = true;
    private bool hasRightEye = true;
    private bool hasLeftEye = true;
    private bool hasNeck = true;

    protected override string GetRegularAnimationName()
    {
        CheckBodyStates();
        if (hasRightLeg && hasLeftLeg) return RobotHoverState;
        if (hasRightLeg) return RobotHoverLegRight;
        if (hasLeftLeg) return RobotHoverLegLeft;
        return RobotHoverHop;
    }

    protected override string GetAttackAnimationName()
    {
        return RobotHoverAttack;
    }

    // A part counts as lost once it is recorded in pastStates.
    private void CheckBodyStates()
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
