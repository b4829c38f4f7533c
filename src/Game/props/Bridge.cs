// A bridge across a gap. Shooting it drops it once: its marked cubes are knocked off and the deck
// swings down to its drop rotation with a bounce. It never gets a physics body of its own doing;
// the template gives it a kinematic one so that its trigger still meets robot cubes as it swings.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Tweens;

/// <summary>A prop that swings down once when shot.</summary>
public class Bridge : BaseProp
{
    /// <summary>World Euler angles (degrees) the bridge turns to when it drops.</summary>
    public Vector3 dropRotation;

    /// <summary>Seconds the drop takes.</summary>
    public float dropDuration = 1f;

    /// <summary>Easing of the drop: reaches the target and rebounds a few times, each smaller.</summary>
    public Ease dropEase = Ease.OutBounce;

    /// <summary>The part of the bridge that turns.</summary>
    public Transform? bridgeTransform;

    /// <summary>The cubes knocked off when the bridge drops.</summary>
    public List<PropPiece> pieces = [];

    /// <summary>Drops the bridge; a bridge drops once.</summary>
    public override void EnablePhysic()
    {
        if (state == PropState.Destroyed) return;
        var centre = Transform.Position;
        for (int i = 0; i < pieces.Count; i++)
        {
            pieces[i].DisableHighlight();
            pieces[i].ApplyForce(centre);
        }
        state = PropState.Destroyed;
        if (bridgeTransform.IsAlive())
            Tween.Rotate(bridgeTransform!, dropRotation, dropDuration).SetEase(dropEase);
        StartRoutine(nameof(DisableRoutine));
    }
}
