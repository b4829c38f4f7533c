// Base of the arena's destructible objects. A prop rests until its level wakes it; a shot on one
// of its pieces sets it in motion, and while it moves its trigger hits the first robot cube it
// touches like a bullet would. One state flag is shared by the trigger, the drop and the barrel's
// blast, so whichever spends the prop first leaves nothing for the others.
using System.Collections;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;

/// <summary>A destructible prop built of prop pieces.</summary>
public abstract class BaseProp : Component
{
    // Shared by every prop: a wait holds no state of its own.
    private static readonly WaitForSeconds DisableDelay = new(4f);

    /// <summary>Set when the level starts; the prop's pieces ignore hits before.</summary>
    public bool isInitialized;

    /// <summary>Alive until the prop hits a robot cube, drops, explodes or has moved for 4 s.</summary>
    public PropState state = PropState.Alive;

    /// <summary>Wakes the prop: from now on its pieces react to hits.</summary>
    public void Initialize() => isInitialized = true;

    /// <summary>Sets the prop in motion: a dynamic body under gravity, spent 4 s later.</summary>
    public virtual void EnablePhysic()
    {
        var body = SceneObject.AddComponentIfNotExists<Rigidbody>();
        // A template may keep a body with its own settings (a heavy load) switched off until now.
        body.Enabled = true;
        body.IsKinematic = false;
        body.UseGravity = true;
        StartRoutine(nameof(DisableRoutine));
    }

    /// <summary>A prop that touches a robot cube hits it as a bullet at the prop's position would, once in its life.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (state == PropState.Destroyed || !other.SceneObject.CompareTag(Piece.PieceTag)) return;
        if (other.GetComponent<Piece>() is not RobotPiece piece) return;
        state = PropState.Destroyed;
        piece.OnHit(Transform.Position);
    }

    /// <summary>A moving prop's trigger goes quiet 4 s after it was set in motion.</summary>
    protected virtual IEnumerator DisableRoutine()
    {
        yield return DisableDelay;
        state = PropState.Destroyed;
    }
}
