// Rays against boxes and spheres in closed form. Jitter2's ray test is an iterative search that
// now and then reports a shape the ray passes beside as hit millions of units away; where nothing
// nearer is on the ray, that ghost was the answer. A slab test and a quadratic have no such
// failure, and cost less. Shapes the ray starts in are hit at distance zero with no normal, as
// Jitter2 reports them.
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shatterbots.Engine.Physics;

internal static class ShapeRay
{
    /// <summary>
    /// The ray (<paramref name="origin"/>, <paramref name="direction"/>, world space) against a shape
    /// placed at <paramref name="orientation"/> and <paramref name="position"/>; <paramref name="lambda"/>
    /// in units of the direction. False for shapes other than boxes and spheres (not handled here).
    /// </summary>
    public static bool Cast(ColliderShape s, in JQuaternion orientation, in JVector position, in JVector origin, in JVector direction,
        out bool hit, out float lambda, out JVector normal)
    {
        hit = false;
        lambda = 0f;
        normal = JVector.Zero;
        IntoShapeFrame(s, orientation, position, origin, direction, out var o, out var d);
        Vector3 n;
        switch (s.Inner)
        {
            case BoxShape box:
                hit = Box(o, d, box.Size.ToV() * 0.5f, out lambda, out n);
                break;
            case SphereShape sphere:
                hit = Sphere(o, d, sphere.Radius, out lambda, out n);
                break;
            default:
                return false;
        }
        if (hit && n != Vector3.Zero) normal = OutOfShapeFrame(s, orientation, n);
        return true;
    }

    /// <summary>A world point and direction in the frame of shape <paramref name="s"/> placed at <paramref name="orientation"/> and <paramref name="position"/>.</summary>
    public static void IntoShapeFrame(ColliderShape s, in JQuaternion orientation, in JVector position, in JVector origin, in JVector direction,
        out Vector3 o, out Vector3 d)
    {
        // world = body pose * (shape rotation * local + shape translation)
        var rotation = s.Transformation;
        o = JVector.TransposedTransform(JVector.ConjugatedTransform(origin - position, orientation) - s.Translation, rotation).ToV();
        d = JVector.TransposedTransform(JVector.ConjugatedTransform(direction, orientation), rotation).ToV();
    }

    /// <summary>A direction in the shape's frame, back in world space.</summary>
    public static JVector OutOfShapeFrame(ColliderShape s, in JQuaternion orientation, Vector3 direction)
        => JVector.Transform(JVector.Transform(direction.ToJ(), s.Transformation), orientation);

    /// <summary>The ray against the box of half extents <paramref name="half"/> about the origin.</summary>
    public static bool Box(Vector3 o, Vector3 d, Vector3 half, out float lambda, out Vector3 normal)
    {
        lambda = 0f;
        normal = Vector3.Zero;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int axis = -1;
        float side = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = half[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di, s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            if (t1 > enter)
            {
                enter = t1;
                axis = i;
                side = s;
            }
            if (t2 < exit) exit = t2;
            if (enter > exit) return false;
        }
        if (exit < 0f) return false;
        if (enter <= 0f || axis < 0) return true; // starts inside
        lambda = enter;
        normal = axis switch { 0 => new Vector3(side, 0f, 0f), 1 => new Vector3(0f, side, 0f), _ => new Vector3(0f, 0f, side) };
        return true;
    }

    /// <summary>The ray against the ball of <paramref name="radius"/> about the origin.</summary>
    public static bool Sphere(Vector3 o, Vector3 d, float radius, out float lambda, out Vector3 normal)
    {
        lambda = 0f;
        normal = Vector3.Zero;
        float c = Vector3.Dot(o, o) - radius * radius;
        if (c <= 0f) return true; // starts inside
        float b = Vector3.Dot(o, d);
        if (b >= 0f) return false;
        float a = Vector3.Dot(d, d);
        float disc = b * b - a * c;
        if (disc < 0f) return false;
        lambda = (-b - MathF.Sqrt(disc)) / a;
        normal = Vector3.Normalize(o + d * lambda);
        return true;
    }
}
