// A Jitter2 shape that knows the collider it stands for. The flags the collision filter reads are
// copied here on the main thread between steps, because the filter may run on worker threads.
using System.Numerics;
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

    // A member of a trigger group has no Jitter2 body: it is placed in its parent's frame (the
    // group's), from its transform's local pose, which is kept to see when that changes (the
    // local rotation is the placed one; position and scale are kept as the transform has them).
    public Quaternion PlacedRotation = Quaternion.Identity;
    public Vector3 PlacedPosition;
    public JBoundingBox PlacedBox;
    public Vector3 SourcePosition;
    public Vector3 SourceScale;

    public void Place(Vector3 localPosition, Quaternion localRotation, Vector3 localScale, Vector3 parentScale)
    {
        SourcePosition = localPosition;
        SourceScale = localScale;
        PlacedRotation = localRotation;
        PlacedPosition = localPosition * parentScale;
        CalculateBoundingBox(localRotation.ToJ(), PlacedPosition.ToJ(), out PlacedBox);
    }

    /// <summary>The pose the shape is placed with in world space: its body's, or its group's and its own.</summary>
    public void GetPose(out JQuaternion orientation, out JVector position)
    {
        var body = RigidBody;
        if (body is not null)
        {
            orientation = body.Orientation;
            position = body.Position;
            return;
        }
        var group = Owner.Group;
        if (group is null)
        {
            orientation = JQuaternion.Identity;
            position = JVector.Zero;
            return;
        }
        orientation = (group.Rotation * PlacedRotation).ToJ();
        position = (group.Position + Vector3.Transform(PlacedPosition, group.Rotation)).ToJ();
    }

    public void Refresh()
    {
        Layer = Owner.CachedLayer;
        IsTrigger = Owner.IsTrigger;
        HasBody = Owner.AttachedRigidbody is not null;
        Loose = Owner.AttachedRigidbody is { FreezeAtRest: true };
    }
}
