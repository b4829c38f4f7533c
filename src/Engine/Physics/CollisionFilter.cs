// Decides which pairs of shapes Jitter2 looks at. Pairs that can never touch (layers that do not
// collide, two static colliders, shapes of one body, two pieces of loose debris) are not even tracked by the tree, so the many
// neighbouring cubes of a robot cost nothing per step; this holds because a collider's shape is
// made anew whenever its body or layer changes. A trigger group's pairs are resolved to the members
// a body's shape overlaps. For tracked pairs whose bounds overlap, triggers
// make no contacts: an exact overlap test records the pair for the trigger callbacks instead.
// A moving box meeting a fixed box face to corner gets its contacts here in closed form
// (BoxContact); every other solid pair goes on to Jitter2's narrow phase.
// Runs on worker threads in multi-threaded steps, so it only reads flags and records pairs (and
// frozen bodies to wake after the step); its contacts then go through Jitter2's locking call.
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Shatterbots.Engine.Physics;

internal sealed class CollisionFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    /// <summary>Whether the tree tracks a pair at all.</summary>
    public bool TracksPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is TriggerGroup ga) return TracksGroupPair(ga, proxyB);
        if (proxyB is TriggerGroup gb) return TracksGroupPair(gb, proxyA);
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return World.DefaultDynamicTreeFilter(proxyA, proxyB);
        return (a.HasBody || b.HasBody) && a.RigidBody != b.RigidBody && world.LayersCollide(a.Layer, b.Layer)
            && !(a.Loose && b.Loose && !world.LooseBodiesCollide);
    }

    // A group is a static trigger of many members: it meets bodies only.
    private bool TracksGroupPair(TriggerGroup group, IDynamicTreeProxy other)
        => other is ColliderShape { HasBody: true } s && world.LayersCollide(group.Layer, s.Layer);

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is TriggerGroup ga)
        {
            MeetMembers(ga, proxyB);
            return false;
        }
        if (proxyB is TriggerGroup gb)
        {
            MeetMembers(gb, proxyA);
            return false;
        }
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
            if (world.ClosedFormBoxContacts && BoxContact.TryRegister(world.Raw, a, b, world.MultiThreaded))
            {
                Interlocked.Increment(ref world.ClosedFormPairs);
                return false;
            }
            return true;
        }
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        if (NarrowPhase.Overlap(a, b, oa, ob, pa, pb)) world.RecordPair(a, b);
        return false;
    }

    // The members of a group that a body's shape overlaps are recorded as touching it, as each
    // member on a body of its own would be.
    private void MeetMembers(TriggerGroup group, IDynamicTreeProxy other)
    {
        if (other is not ColliderShape { HasBody: true } s || !world.LayersCollide(group.Layer, s.Layer)) return;
        var body = s.RigidBody;
        var orientation = body.Orientation;
        var position = body.Position;
        var box = group.ToLocal(s.WorldBoundingBox);
        var members = group.Members;
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i].Shape;
            if (m is null || JBoundingBox.Disjoint(m.PlacedBox, box)) continue;
            m.GetPose(out var mo, out var mp);
            if (NarrowPhase.Overlap(m, s, mo, orientation, mp, position)) world.RecordPair(m, s);
        }
    }

    // A frozen body is woken by what strikes it and by a support that starts to move; a neighbour
    // that only settles beside it leaves it alone.
    private void WakeIfMoving(Rigidbody frozen, Jitter2.Dynamics.RigidBody other)
    {
        if (other.MotionType == Jitter2.Dynamics.MotionType.Static) return;
        float wake = world.WakeSpeed;
        if (other.Velocity.LengthSquared() > wake * wake || other.AngularVelocity.LengthSquared() > 4f * wake * wake)
            world.RequestWake(frozen, bySupport: other.Tag is not Rigidbody);
    }
}
