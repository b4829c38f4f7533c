// The path a trigger shape covered when its body was moved in a step: the shape stretched along
// the move (its Minkowski sum with the segment, itself convex). Every collider that overlaps it
// is recorded as touching, so a small fast trigger cannot jump over a cube between two steps.
// An exact overlap test per candidate is much cheaper than a sweep; for the few that overlap, a
// bisection on the stretched length finds how far along the move the shape first touched them, so
// that their entries can be delivered in the order the shape met them.
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Shatterbots.Engine.Physics;

internal sealed class TriggerSweep(PhysicsWorld world)
{
    private readonly List<IDynamicTreeProxy> _candidates = [];

    public void Run(ColliderShape shape, JVector start, JQuaternion rotation, JVector move)
    {
        var path = new SweptShape(shape, rotation, start, move);
        var min = new JVector(-path.Extent(-JVector.UnitX), -path.Extent(-JVector.UnitY), -path.Extent(-JVector.UnitZ));
        var max = new JVector(path.Extent(JVector.UnitX), path.Extent(JVector.UnitY), path.Extent(JVector.UnitZ));
        var box = new JBoundingBox(min, max);
        _candidates.Clear();
        world.Tree.Query(_candidates, box);
        foreach (var proxy in _candidates)
        {
            if (proxy is TriggerGroup group)
            {
                if (!world.LayersCollide(shape.Layer, group.Layer)) continue;
                var local = group.ToLocal(box);
                foreach (var member in group.Members)
                {
                    var m = member.Shape;
                    if (m is not null && !JBoundingBox.Disjoint(m.PlacedBox, local)) Meet(shape, start, rotation, move, path, m);
                }
                continue;
            }
            if (proxy is not ColliderShape other || other.RigidBody == shape.RigidBody) continue;
            if (!world.LayersCollide(shape.Layer, other.Layer)) continue;
            Meet(shape, start, rotation, move, path, other);
        }
        _candidates.Clear();
    }

    private void Meet(ColliderShape shape, JVector start, JQuaternion rotation, JVector move, in SweptShape path, ColliderShape other)
    {
        other.GetPose(out var orientation, out var position);
        var identity = JQuaternion.Identity;
        var origin = JVector.Zero;
        if (!NarrowPhase.Overlap(path, other, identity, orientation, origin, position)) return;
        world.RecordPathPair(shape, other, EntryFraction(shape, start, rotation, move, other, orientation, position));
    }

    /// <summary>The share of <paramref name="move"/> after which the stretched shape first overlaps <paramref name="other"/> (to 1/1024).</summary>
    private static float EntryFraction(ColliderShape shape, JVector start, JQuaternion rotation, JVector move,
        ColliderShape other, JQuaternion orientation, JVector position)
    {
        var identity = JQuaternion.Identity;
        var origin = JVector.Zero;
        if (NarrowPhase.Overlap(new SweptShape(shape, rotation, start, JVector.Zero), other, identity, orientation, origin, position)) return 0f;
        float lo = 0f, hi = 1f; // no overlap at lo, overlap at hi; the stretched shape only grows with the length
        for (int i = 0; i < 10; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (NarrowPhase.Overlap(new SweptShape(shape, rotation, start, move * mid), other, identity, orientation, origin, position)) hi = mid;
            else lo = mid;
        }
        return hi;
    }

    /// <summary>A shape at a start pose stretched along a move, in world space.</summary>
    private readonly struct SweptShape(ColliderShape shape, JQuaternion rotation, JVector start, JVector move) : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result)
        {
            var local = JVector.ConjugatedTransform(direction, rotation);
            shape.SupportMap(local, out var s);
            result = JVector.Transform(s, rotation) + start;
            if (JVector.Dot(direction, move) > 0f) result += move;
        }

        public void GetCenter(out JVector point)
        {
            shape.GetCenter(out var c);
            point = JVector.Transform(c, rotation) + start + move * 0.5f;
        }

        /// <summary>Furthest reach along a unit axis (signed).</summary>
        public float Extent(JVector axis)
        {
            SupportMap(axis, out var p);
            return JVector.Dot(p, axis);
        }
    }
}
