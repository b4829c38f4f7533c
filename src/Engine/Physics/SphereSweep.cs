// A sphere swept along a ray against a box or a sphere, in closed form. Jitter2 sweeps any convex
// shape with an iterative search, dear per shape; a rocket's strike (radius 1.5
// along the whole line of aim) meets several hundred robot cubes, so the closed forms here take the
// boxes and spheres the game's colliders are made of.
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Shatterbots.Engine.Physics;

internal static class SphereSweep
{
    /// <summary>
    /// First contact of a sphere of <paramref name="radius"/> moving from <paramref name="origin"/>
    /// along the unit <paramref name="direction"/> with the box of <paramref name="half"/> extents
    /// centred at the origin, in the box's own frame. <paramref name="t"/> is the distance moved;
    /// 0 when the sphere starts touching the box.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Box(Vector3 origin, Vector3 direction, float radius, Vector3 half, out float t)
    {
        t = 0f;
        var closest = Vector3.Clamp(origin, -half, half);
        if (Vector3.DistanceSquared(origin, closest) <= radius * radius) return true;

        // The box grown by the radius first: a miss there is a miss.
        var grown = half + new Vector3(radius);
        float enter = 0f, exit = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float o = origin[i], d = direction[i], g = grown[i];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -g || o > g) return false;
                continue;
            }
            float inv = 1f / d;
            float t0 = (-g - o) * inv, t1 = (g - o) * inv;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit) return false;
        }

        // Where the ray enters the grown box decides the region: on a face of the box proper it
        // touches there; past an edge or a corner the rounded edges and corners decide.
        var p = origin + direction * enter;
        int below = 0, above = 0;
        for (int i = 0; i < 3; i++)
        {
            if (p[i] < -half[i]) below |= 1 << i;
            if (p[i] > half[i]) above |= 1 << i;
        }
        int outside = below | above;
        int count = System.Numerics.BitOperations.PopCount((uint)outside);
        if (count <= 1)
        {
            t = enter;
            return true;
        }
        if (count == 3)
        {
            var corner = Corner(half, above);
            float best = float.PositiveInfinity;
            for (int axis = 0; axis < 3; axis++)
                if (Capsule(origin, direction, corner, Corner(half, above ^ (1 << axis)), radius, out float ta) && ta < best) best = ta;
            if (float.IsPositiveInfinity(best)) return false;
            t = best;
            return true;
        }
        // An edge: the two outside axes pick it, the third runs along it.
        int along = 7 & ~outside;
        return Capsule(origin, direction, Corner(half, above), Corner(half, above | along), radius, out t);
    }

    /// <summary>First contact of a swept sphere with a sphere of <paramref name="other"/> radius centred at <paramref name="centre"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Sphere(Vector3 origin, Vector3 direction, float radius, Vector3 centre, float other, out float t)
    {
        float r = radius + other;
        var oc = origin - centre;
        float c = oc.LengthSquared() - r * r;
        t = 0f;
        if (c <= 0f) return true;
        float b = Vector3.Dot(oc, direction);
        if (b >= 0f) return false;
        float h = b * b - c;
        if (h < 0f) return false;
        t = -b - MathF.Sqrt(h);
        return true;
    }

    // The corner of the box on the positive side of every axis whose bit is set.
    private static Vector3 Corner(Vector3 half, int bits) =>
        new((bits & 1) != 0 ? half.X : -half.X, (bits & 2) != 0 ? half.Y : -half.Y, (bits & 4) != 0 ? half.Z : -half.Z);

    // A ray from outside against the capsule of segment a-b and radius r.
    private static bool Capsule(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, float r, out float t)
    {
        t = 0f;
        var ba = b - a;
        var oa = origin - a;
        float baba = Vector3.Dot(ba, ba);
        float bard = Vector3.Dot(ba, direction);
        float baoa = Vector3.Dot(ba, oa);
        float rdoa = Vector3.Dot(direction, oa);
        float oaoa = Vector3.Dot(oa, oa);
        float qa = baba - bard * bard;
        if (qa > 1e-9f * baba)
        {
            float qb = baba * rdoa - baoa * bard;
            float qc = baba * oaoa - baoa * baoa - r * r * baba;
            float h = qb * qb - qa * qc;
            if (h < 0f) return false;
            float tc = (-qb - MathF.Sqrt(h)) / qa;
            float y = baoa + tc * bard;
            if (y > 0f && y < baba)
            {
                if (tc < 0f) return false;
                t = tc;
                return true;
            }
        }
        // Past an end of the segment (or along it): the sphere at either end, whichever comes first.
        bool hitA = Sphere(origin, direction, r, a, 0f, out float t0);
        bool hitB = Sphere(origin, direction, r, b, 0f, out float t1);
        if (!hitA && !hitB) return false;
        t = hitA && hitB ? MathF.Min(t0, t1) : hitA ? t0 : t1;
        return true;
    }
}
