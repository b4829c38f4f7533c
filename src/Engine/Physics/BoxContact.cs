// Contacts between a moving box and a still one in closed form. Knocked-off cubes landing on and
// sliding over the arena's fixed boxes are almost all the contacts of a heavy level, and Jitter2's
// general path (an iterative penetration search, then a dozen support queries and polygon clipping
// for the manifold) was most of such a step. When the boxes meet face to corner, the usual case
// for a cube on a floor, the contacts are simply the moving box's corners that lie in the still
// box: a few dot products each. Every other way two boxes can meet (edge across edge, a corner
// over the still box's rim, the moving box's own face the shallowest) goes to Jitter2, which
// keeps the same arbiter for the pair, so a pair may switch paths from one step to the next.
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Shatterbots.Engine.Physics;

internal static class BoxContact
{
    // The still box's face wins a near tie with the moving box's own face (they tie exactly for a
    // cube lying flat on a floor).
    private const float FaceBias = 1e-4f;

    /// <summary>
    /// Handles the pair if it is a dynamic box against a static box meeting face to corner:
    /// registers the contacts (or none, when the boxes are apart) and returns true. False leaves the
    /// pair to Jitter2. <paramref name="locked"/> registers through the world's thread-safe path
    /// (multi-threaded steps); otherwise contacts go straight into the arbiter.
    /// </summary>
    public static bool TryRegister(World world, ColliderShape first, ColliderShape second, bool locked)
    {
        // Jitter2 orders a pair by shape id; the same order finds the same arbiter.
        var a = first;
        var b = second;
        if (b.ShapeId < a.ShapeId) (a, b) = (b, a);
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        bool movingFirst;
        if (bodyA.MotionType == MotionType.Dynamic && bodyB.MotionType == MotionType.Static) movingFirst = true;
        else if (bodyB.MotionType == MotionType.Dynamic && bodyA.MotionType == MotionType.Static) movingFirst = false;
        else return false;
        var (moving, still) = movingFirst ? (a, b) : (b, a);
        var (movingBody, stillBody) = movingFirst ? (bodyA, bodyB) : (bodyB, bodyA);
        if (moving.Inner is not BoxShape movingBox || still.Inner is not BoxShape stillBox) return false;
        // Jitter2 skips a pair whose bodies are both asleep; a static body never is awake.
        if (!movingBody.IsActive) return true;

        var om = JMatrix.CreateFromQuaternion(movingBody.Orientation) * moving.Transformation;
        var os = JMatrix.CreateFromQuaternion(stillBody.Orientation) * still.Transformation;
        var cm = movingBody.Position + JVector.Transform(moving.Translation, movingBody.Orientation);
        var cs = stillBody.Position + JVector.Transform(still.Translation, stillBody.Orientation);
        var hm = movingBox.Size * 0.5f;
        var hs = stillBox.Size * 0.5f;

        // The moving box in the still box's frame: r's columns are its axes, t its centre.
        JMatrix.TransposedMultiply(os, om, out var r);
        var t = JVector.TransposedTransform(cm - cs, os);
        float a11 = MathF.Abs(r.M11), a12 = MathF.Abs(r.M12), a13 = MathF.Abs(r.M13);
        float a21 = MathF.Abs(r.M21), a22 = MathF.Abs(r.M22), a23 = MathF.Abs(r.M23);
        float a31 = MathF.Abs(r.M31), a32 = MathF.Abs(r.M32), a33 = MathF.Abs(r.M33);

        // Overlap along the still box's axes and the moving box's: a gap on any of them parts the boxes.
        float sx = hs.X + a11 * hm.X + a12 * hm.Y + a13 * hm.Z - MathF.Abs(t.X);
        float sy = hs.Y + a21 * hm.X + a22 * hm.Y + a23 * hm.Z - MathF.Abs(t.Y);
        float sz = hs.Z + a31 * hm.X + a32 * hm.Y + a33 * hm.Z - MathF.Abs(t.Z);
        if (sx < 0f || sy < 0f || sz < 0f) return true;
        float mx = hm.X + a11 * hs.X + a21 * hs.Y + a31 * hs.Z - MathF.Abs(r.M11 * t.X + r.M21 * t.Y + r.M31 * t.Z);
        float my = hm.Y + a12 * hs.X + a22 * hs.Y + a32 * hs.Z - MathF.Abs(r.M12 * t.X + r.M22 * t.Y + r.M32 * t.Z);
        float mz = hm.Z + a13 * hs.X + a23 * hs.Y + a33 * hs.Z - MathF.Abs(r.M13 * t.X + r.M23 * t.Y + r.M33 * t.Z);
        if (mx < 0f || my < 0f || mz < 0f) return true;

        int axis = 0;
        float overlap = sx;
        if (sy < overlap)
        {
            axis = 1;
            overlap = sy;
        }
        if (sz < overlap) axis = 2;
        if (Math.Min(sx, Math.Min(sy, sz)) > Math.Min(mx, Math.Min(my, mz)) + FaceBias) return false;

        // The face of the still box on the moving box's side, and the moving box's corners in it.
        float side = Component(t, axis) >= 0f ? 1f : -1f;
        float face = Component(hs, axis);
        float halfU = Component(hs, (axis + 1) % 3), halfV = Component(hs, (axis + 2) % 3);
        var ex = new JVector(r.M11, r.M21, r.M31) * hm.X;
        var ey = new JVector(r.M12, r.M22, r.M32) * hm.Y;
        var ez = new JVector(r.M13, r.M23, r.M33) * hm.Z;
        Span<JVector> corners = stackalloc JVector[8];
        Span<float> depths = stackalloc float[8];
        int count = 0;
        // Corners in Gray-code order: the corners of any one face come in turn around it, as
        // Jitter2's clipped face gives them. The solver meets a pair's points in order, and a
        // face's corners met corner by corner across its diagonals pushed a cube landing flat
        // unevenly: it spun for a step and its island slept later.
        for (int n = 0; n < 8; n++)
        {
            int i = n ^ (n >> 1);
            var p = t + ((i & 1) != 0 ? ex : -ex) + ((i & 2) != 0 ? ey : -ey) + ((i & 4) != 0 ? ez : -ez);
            float depth = face - side * Component(p, axis);
            if (depth <= 0f) continue;
            // A corner past the rim meets an edge or a side: not a face contact.
            if (MathF.Abs(Component(p, (axis + 1) % 3)) > halfU || MathF.Abs(Component(p, (axis + 2) % 3)) > halfV) return false;
            corners[count] = p;
            depths[count] = depth;
            count++;
        }
        // Overlapping with no corner inside: edges cross.
        if (count == 0) return false;
        // The solver keeps four points a pair; the deepest four hold the box best (kept in turn).
        while (count > 4)
        {
            int least = 0;
            for (int i = 1; i < count; i++)
                if (depths[i] < depths[least]) least = i;
            count--;
            for (int i = least; i < count; i++)
            {
                corners[i] = corners[i + 1];
                depths[i] = depths[i + 1];
            }
        }

        // Jitter2's normal pushes the pair's second body out of its first.
        var outward = JVector.Transform(axis == 0 ? new JVector(side, 0f, 0f) : axis == 1 ? new JVector(0f, side, 0f) : new JVector(0f, 0f, side), os);
        var normal = movingFirst ? -outward : outward;
        world.GetOrCreateArbiter(a.ShapeId, b.ShapeId, bodyA, bodyB, out var arbiter);
        if (!locked)
        {
            ref var data = ref arbiter.Handle.Data;
            if (!world.PersistentContactManifold) data.UsageMask = 0u;
            data.ResetMode();
        }
        for (int i = 0; i < count; i++)
        {
            var corner = cs + JVector.Transform(corners[i], os);
            var onFace = corner + outward * depths[i];
            ref readonly var p1 = ref movingFirst ? ref corner : ref onFace;
            ref readonly var p2 = ref movingFirst ? ref onFace : ref corner;
            if (locked) world.RegisterContact(arbiter, p1, p2, normal);
            else arbiter.Handle.Data.AddContact(p1, p2, normal);
        }
        return true;
    }

    private static float Component(in JVector v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
