// Ray and sphere-sweep queries against the world.
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shatterbots.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Query state used by the cached filter delegates (main thread only).
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPre _supportPre;
    private readonly DynamicTree.SweepCastFilterPre _sweepQueryPre;
    private Predicate<Collider>? _queryAccept;
    private JVector _sweepOrigin, _sweepDirection;
    private float _sweepRadius, _sweepMax;
    private readonly DynamicTree.SweepCastFilterPost _sweepQueryPost;
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _treeFilter;
    private readonly Comparison<RaycastHit> _byDistance = static (x, y) =>
    {
        int c = x.Distance.CompareTo(y.Distance);
        return c != 0 ? c : x.Collider.Id.CompareTo(y.Collider.Id);
    };
    private int _queryMask;
    private Vector3 _queryOrigin;
    private List<RaycastHit>? _queryResults;
    private readonly List<RaycastHit> _scratchHits = [];

    /// <summary>The nearest collider (triggers included) on the ray within <paramref name="maxDistance"/>, on a layer of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        hit = default;
        if (ray.Direction == Vector3.Zero || !(maxDistance > 0f)) return false;
        Flush();
        _queryMask = layerMask;
        var origin = ray.Origin.ToJ();
        var dir = ray.Direction.ToJ();
        _rayOrigin = origin;
        _rayDirection = dir;
        _rayBest = maxDistance;
        _rayShape = null;
        _rayNormal = JVector.Zero;
        // Boxes and spheres are met in closed form by the pre-filter, which keeps the nearest;
        // what Jitter2 itself reports is some other kind of shape.
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin, dir, _rayPre, null, out var proxy, out var normal, out float lambda)
            : _world.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, null, out proxy, out normal, out lambda);
        if (found && proxy is ColliderShape other && lambda < _rayBest)
        {
            _rayBest = lambda;
            _rayShape = other;
            _rayNormal = normal;
        }
        RaycastGroups(origin, dir, layerMask);
        var s = _rayShape;
        _rayShape = null;
        if (s is null) return false;
        hit = new RaycastHit(s.Owner, ray.GetPoint(_rayBest), _rayNormal.ToV(), _rayBest);
        return true;
    }

    /// <summary>Whether rays meet boxes and spheres in closed form (else through Jitter2's search; tests compare both).</summary>
    internal bool AnalyticRays { get; set; } = true;

    private JVector _rayOrigin, _rayDirection, _rayNormal;
    private float _rayBest;
    private ColliderShape? _rayShape;

    // A candidate of a ray cast in closed form; false when Jitter2 is to test it.
    private bool RayCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape s || (_queryMask & (1 << s.Layer)) == 0) return false;
        if (!AnalyticRays) return true;
        s.GetPose(out var orientation, out var position);
        if (!ShapeRay.Cast(s, orientation, position, _rayOrigin, _rayDirection, out bool hit, out float lambda, out var normal)) return true;
        if (hit && lambda < _rayBest)
        {
            _rayBest = lambda;
            _rayShape = s;
            _rayNormal = normal;
        }
        return false;
    }

    private void FreshenGroupBoxes()
    {
        foreach (var group in _groups) group.RebuildBoxes(0f);
    }

    // Group members on the ray nearer than the nearest hit so far.
    private void RaycastGroups(JVector origin, JVector dir, int layerMask)
    {
        if (_groups.Count == 0) return;
        FreshenGroupBoxes();
        foreach (var group in _groups)
        {
            if ((layerMask & (1 << group.Layer)) == 0) continue;
            if (!group.Box.RayIntersect(origin, dir, out float enter) || enter > _rayBest) continue;
            // In the parent's frame: lengths along the ray are the same in both.
            group.ToLocal(origin, dir, out var o, out var d);
            foreach (var c in group.Members)
            {
                var shape = c.Shape!;
                if (!shape.PlacedBox.RayIntersect(o, d, out enter) || enter > _rayBest) continue;
                bool hit;
                float lambda;
                JVector n;
                if (AnalyticRays) ShapeRay.Cast(shape, shape.PlacedRotation.ToJ(), shape.PlacedPosition.ToJ(), o, d, out hit, out lambda, out n);
                else
                {
                    // Jitter2's own test, in the member's frame.
                    var q = shape.PlacedRotation.ToJ();
                    hit = shape.LocalRayCast(JVector.ConjugatedTransform(o - shape.PlacedPosition.ToJ(), q), JVector.ConjugatedTransform(d, q), out n, out lambda);
                    n = JVector.Transform(n, q);
                }
                if (!hit || !(lambda < _rayBest)) continue;
                _rayBest = lambda;
                _rayShape = shape;
                _rayNormal = JVector.Transform(n, group.Rotation.ToJ());
            }
        }
    }

    /// <summary>
    /// Every collider (triggers included) that a sphere of <paramref name="radius"/> touches when
    /// swept along the ray, nearest first, into <paramref name="results"/> (cleared first).
    /// Returns the number of hits. With <paramref name="accept"/>, only the colliders it accepts are
    /// swept against at all: far cheaper than sweeping against every cube lying along a long
    /// sweep and dropping most of the hits afterwards.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int SphereCastAll(Ray ray, float radius, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers, Predicate<Collider>? accept = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "a sweep's radius must be zero or more");
        results.Clear();
        if (ray.Direction == Vector3.Zero || !(maxDistance > 0f)) return 0;
        Flush();
        _queryMask = layerMask;
        _queryAccept = accept;
        _queryOrigin = ray.Origin;
        _queryResults = results;
        var origin = ray.Origin.ToJ();
        var dir = ray.Direction.ToJ();
        float r = MathF.Max(radius, Collider.MinExtent);
        _sweepOrigin = origin;
        _sweepDirection = dir;
        _sweepRadius = r;
        _sweepMax = maxDistance;
        if (float.IsPositiveInfinity(maxDistance))
            _world.DynamicTree.SweepCastSphere(r, origin, dir, _sweepQueryPre, _sweepQueryPost, out _, out _, out _, out _, out _);
        else
            _world.DynamicTree.SweepCastSphere(r, origin, dir, maxDistance, _sweepQueryPre, _sweepQueryPost, out _, out _, out _, out _, out _);
        SweepGroups(layerMask);
        _queryResults = null;
        _queryAccept = null;
        if (results.Count > 1) results.Sort(_byDistance);
        return results.Count;
    }

    // Group members the sweep may reach: those whose boxes, grown by the radius, the ray meets in range.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SweepGroups(int layerMask)
    {
        if (_groups.Count == 0) return;
        FreshenGroupBoxes();
        var grow = new JVector(_sweepRadius);
        foreach (var group in _groups)
        {
            if ((layerMask & (1 << group.Layer)) == 0) continue;
            if (!SweepReaches(group.Box, _sweepOrigin, _sweepDirection, grow)) continue;
            group.ToLocal(_sweepOrigin, _sweepDirection, out var o, out var d);
            foreach (var c in group.Members)
            {
                var shape = c.Shape!;
                if (_queryAccept is not null && !_queryAccept(c)) continue;
                if (!SweepReaches(shape.PlacedBox, o, d, grow)) continue;
                if (AnalyticSweeps && SweepAnalytic(shape)) continue;
                SweepJitter(shape);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool SweepReaches(JBoundingBox box, JVector origin, JVector direction, JVector grow)
    {
        box.Min -= grow;
        box.Max += grow;
        return box.RayIntersect(origin, direction, out float enter) && enter <= _sweepMax;
    }

    // Jitter2's own sweep of the query sphere against one shape placed without a body.
    private void SweepJitter(ColliderShape shape)
    {
        var sphere = SupportPrimitives.CreateSphere(_sweepRadius);
        var identity = JQuaternion.Identity;
        shape.GetPose(out var orientation, out var position);
        var still = JVector.Zero;
        if (!NarrowPhase.Sweep(sphere, shape, identity, orientation, _sweepOrigin, position, _sweepDirection, still,
                out _, out var pointB, out var normal, out float lambda) || lambda > _sweepMax) return;
        AddJitterSweepHit(shape, pointB, normal, lambda);
    }

    // Jitter2's sweep normal points from the swept sphere into the hit shape; a hit's normal is
    // the surface's, facing back along the sweep as a ray hit's does. Shapes the sphere starts in
    // have no contact point or normal: they are reported at the ray's origin.
    private void AddJitterSweepHit(ColliderShape s, JVector pointB, JVector normal, float lambda)
    {
        var point = normal == JVector.Zero ? _queryOrigin : pointB.ToV();
        _queryResults!.Add(new RaycastHit(s.Owner, point, -normal.ToV(), lambda));
    }

    /// <summary>Whether sphere sweeps meet boxes and spheres in closed form (else all through Jitter2's search; tests compare both).</summary>
    internal bool AnalyticSweeps { get; set; } = true;

    // One candidate of a sphere sweep in closed form; false when its shape is neither box nor sphere.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool SweepAnalytic(ColliderShape s)
    {
        s.GetPose(out var orientation, out var position);
        ShapeRay.IntoShapeFrame(s, orientation, position, _sweepOrigin, _sweepDirection, out var o, out var d);
        bool hit;
        float t;
        Vector3 surface;
        switch (s.Inner)
        {
            case BoxShape box:
                var half = box.Size.ToV() * 0.5f;
                hit = SphereSweep.Box(o, d, _sweepRadius, half, out t);
                if (!hit || t > _sweepMax) return true;
                surface = Vector3.Clamp(o + d * t, -half, half);
                break;
            case SphereShape sphere:
                hit = SphereSweep.Sphere(o, d, _sweepRadius, Vector3.Zero, sphere.Radius, out t);
                if (!hit || t > _sweepMax) return true;
                var c = o + d * t;
                surface = c.LengthSquared() > 0f ? Vector3.Normalize(c) * sphere.Radius : Vector3.Zero;
                break;
            default:
                return false;
        }
        if (t <= 0f)
        {
            // Shapes the sphere starts in: at the ray's origin, with no normal, as Jitter2 reports them.
            _queryResults!.Add(new RaycastHit(s.Owner, _queryOrigin, Vector3.Zero, 0f));
            return true;
        }
        var centre = o + d * t;
        var n = centre - surface;
        n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -d;
        var point = (JVector.Transform(JVector.Transform(surface.ToJ(), s.Transformation) + s.Translation, orientation) + position).ToV();
        var normal = ShapeRay.OutOfShapeFrame(s, orientation, n).ToV();
        _queryResults!.Add(new RaycastHit(s.Owner, point, normal, t));
        return true;
    }

    /// <summary>As <see cref="SphereCastAll(Ray, float, List{RaycastHit}, float, int)"/>, into a new array.</summary>
    public RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        SphereCastAll(ray, radius, _scratchHits, maxDistance, layerMask);
        var array = _scratchHits.ToArray();
        _scratchHits.Clear();
        return array;
    }
}
