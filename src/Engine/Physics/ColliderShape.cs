// A Jitter2 shape that knows the collider it stands for. The flags the collision filter reads are
// copied here on the main thread between steps, because the filter may run on worker threads.
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shatterbots.Engine.Physics;

internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, translation, rotation)
    {
        Owner = owner;
        Inner = inner;
        Refresh();
    }

    public Collider Owner { get; }

    /// <summary>The box or sphere in the collider's own frame.</summary>
    public RigidBodyShape Inner { get; }

    // Read by the collision filter (possibly on worker threads).
    public int Layer;
    public bool IsTrigger;
    public bool HasBody;
    /// <summary>Part of a body that freezes at rest: loose debris, which passes through other debris.</summary>
    public bool Loose;

    // A member of a trigger group has no Jitter2 body: its pose (the collider's transform at the last
    // sync) and box are kept here instead.
    public JQuaternion PlacedOrientation = JQuaternion.Identity;
    public JVector PlacedPosition;
    public JBoundingBox PlacedBox;

    public void Place(in JQuaternion orientation, in JVector position)
    {
        PlacedOrientation = orientation;
        PlacedPosition = position;
        CalculateBoundingBox(orientation, position, out PlacedBox);
    }

    /// <summary>The pose the shape is placed with: its body's, or its own as a group member.</summary>
    public void GetPose(out JQuaternion orientation, out JVector position)
    {
        var body = RigidBody;
        if (body is not null)
        {
            orientation = body.Orientation;
            position = body.Position;
        }
        else
        {
            orientation = PlacedOrientation;
            position = PlacedPosition;
        }
    }

    public void Refresh()
    {
        Layer = Owner.CachedLayer;
        IsTrigger = Owner.IsTrigger;
        HasBody = Owner.AttachedRigidbody is not null;
        Loose = Owner.AttachedRigidbody is { FreezeAtRest: true };
    }
}
