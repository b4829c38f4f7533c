// A crane's hanging load. Shot, it breaks loose and falls; the first robot cube it meets crushes
// that robot, after which the load only slides straight down. It shrinks away 3.5 s after it was
// shot, or 1.5 s after it crushed a robot.
using System.Collections;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Tweens;

/// <summary>A prop that falls when shot and crushes the robot it lands on.</summary>
public class CraneProp : BaseProp
{
    private const float HideAfterShot = 3.5f;
    private const float HideAfterCrash = 1.5f;
    private const float ShrinkDuration = 0.5f;

    /// <summary>The cubes knocked off when the crane falls (its ropes and hook).</summary>
    public List<PropPiece> pieces = [];

    /// <summary>Lets the load fall. Runs in full on every hit, so a second hit adds one more hide and disable.</summary>
    public override void EnablePhysic()
    {
        Transform.SetParent(null, true);
        // Off its crane arm the load belongs to no level: the next clean-up of fallen cubes takes it.
        SceneObject.Tag = Piece.FallenTag;
        base.EnablePhysic();
        var centre = Transform.Position;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            piece.DisableHighlight();
            piece.Transform.SetParent(null, true);
            piece.ApplyForce(centre);
        }
        StartRoutine(nameof(HideRoutine), HideAfterShot);
    }

    /// <summary>Landing on a robot cube crushes that robot and brings the shrinking forward.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (state == PropState.Destroyed || !other.SceneObject.CompareTag(Piece.PieceTag)) return;
        if (other.GetComponent<Piece>() is not RobotPiece piece) return;
        state = PropState.Destroyed;
        var body = SceneObject.AddComponentIfNotExists<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        piece.owner?.CrashRobot(piece);
        StopRoutine(nameof(HideRoutine));
        StartRoutine(nameof(HideRoutine), HideAfterCrash);
    }

    private IEnumerator HideRoutine(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        // A heavy body shrinking to nothing keeps its mass with next to no inertia, and a contact
        // then blows it up in the solver; what is shrinking away has nothing left to do there.
        if (GetComponent<Rigidbody>() is { } body) body.Enabled = false;
        Tween.Scale(Transform, 0f, ShrinkDuration);
    }
}
