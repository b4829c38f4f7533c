// Decides which pairs of shapes Jitter2 looks at. Pairs that can never touch (layers that do not
// collide, two static colliders, shapes of one body, two pieces of loose debris) are not even tracked by the tree, so the many
// neighbouring cubes of a robot cost nothing per step; this holds because a collider's shape is
// made anew whenever its body or layer changes. For tracked pairs whose bounds overlap, triggers
// make no contacts: an exact overlap test records the pair for the trigger callbacks instead.
// Runs on worker threads in multi-threaded steps, so it only reads flags and records pairs (and
// frozen bodies to wake after the step).
using Jitter2;
using Jitter2.Collision;

namespace Shatterbots.Engine.Physics;

internal sealed class CollisionFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    /// <summary>Whether the tree tracks a pair at all.</summary>
    public bool TracksPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return World.DefaultDynamicTreeFilter(proxyA, proxyB);
        return (a.HasBody || b.HasBody) && a.RigidBody != b.RigidBody && world.LayersCollide(a.Layer, b.Layer)
            && !(a.Loose && b.Loose && !world.LooseBodiesCollide);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (!a.HasBody && !b.HasBody) return false;
        if (!world.LayersCollide(a.Layer, b.Layer)) return false;
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba == bb) return false;
        if (!a.IsTrigger && !b.IsTrigger)
        {
            var ha = a.Owner.Home;
            var hb = b.Owner.Home;
            bool frozenA = ha is { Frozen: true }, frozenB = hb is { Frozen: true };
            if (frozenA && frozenB) return false;
            if (frozenA) WakeIfMoving(ha!, bb);
            else if (frozenB) WakeIfMoving(hb!, ba);
            return true;
        }
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        if (NarrowPhase.Overlap(a, b, oa, ob, pa, pb)) world.RecordPair(a, b);
        return false;
    }

    // A frozen body is woken by what strikes it and by a support that starts to move; a neighbour
    // that only settles beside it leaves it alone.
    private void WakeIfMoving(Rigidbody frozen, Jitter2.Dynamics.RigidBody other)
    {
        if (other.MotionType == Jitter2.Dynamics.MotionType.Static) return;
        float wake = world.WakeSpeed;
        if (other.Velocity.LengthSquared() > wake * wake || other.AngularVelocity.LengthSquared() > 4f * wake * wake)
            world.RequestWake(frozen);
    }
}
