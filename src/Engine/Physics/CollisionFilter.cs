// Decides, for every pair of shapes whose bounds overlap, whether Jitter2 makes contacts. Layers
// that do not collide, two static colliders and shapes of one body never touch. Triggers make no
// contacts: an exact overlap test records the pair for the trigger callbacks instead. Runs on
// worker threads in multi-threaded steps, so it only reads flags and records pairs.
using Jitter2.Collision;

namespace Shatterbots.Engine.Physics;

internal sealed class CollisionFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (!a.HasBody && !b.HasBody) return false;
        if (!world.LayersCollide(a.Layer, b.Layer)) return false;
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba == bb) return false;
        if (!a.IsTrigger && !b.IsTrigger) return true;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        if (NarrowPhase.Overlap(a, b, oa, ob, pa, pb)) world.RecordPair(a, b);
        return false;
    }
}
