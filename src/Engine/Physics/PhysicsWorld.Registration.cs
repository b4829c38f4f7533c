// Colliders and bodies joining, changing and leaving the world; pending changes applied before each step and query.
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Shatterbots.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // New bodies wait here while the step's budget of new bodies is spent.
    private long _nextBodySerial = 1;
    private readonly List<Rigidbody> _unbuilt = [];
    private readonly List<Collider> _deferred = [];
    private int _budgetLeft = int.MaxValue;

    internal void Register(Collider c)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        c.World = this;
        c.Id = _nextColliderId++; // a fresh id per registration re-arms trigger entries
        c.CachedLayer = c.SceneObject.Layer;
        c.Subscribe();
        MarkDirty(c);
    }

    internal void Unregister(Collider c)
    {
        c.Unsubscribe();
        if (!_disposed) Detach(c);
        c.World = null;
    }

    internal void Register(Rigidbody rb)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        rb.World = this;
        rb.Serial = _nextBodySerial++;
        rb.Frozen = false;
        rb.RestTime = 0f;
        rb.Admitted = false;
        // The Jitter2 body is made at the next flush, within the step's budget of new bodies.
        _unbuilt.Add(rb);
        MarkSubtreeDirty(rb.Transform); // colliders below may now belong to this body
    }

    /// <summary>Makes the Jitter2 body of a registered body (its shapes follow when its colliders attach).</summary>
    private void Build(Rigidbody rb)
    {
        var body = NewBody();
        body.Tag = rb;
        rb.Body = body;
        rb.ApplySettings(body);
        body.Friction = Friction;
        body.Restitution = Restitution;
        body.Damping = (0f, AngularDamping); // no linear drag: flights follow their forces exactly
        body.SetMassInertia(rb.Mass);
        var t = rb.Transform;
        rb.ComOffset = Vector3.Zero;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        rb.WrittenVersion = t.Version;
        rb.BuiltScale = t.LossyScale;
        if (IsFinite(t.Position) && IsFinite(t.Rotation)) NoteFinitePose(rb, t.Position, t.Rotation);
        rb.Index = _bodies.Count;
        _bodies.Add(rb);
        rb.ColliderSetChanged = true;
        MarkDirty(rb);
    }

    /// <summary>
    /// New bodies made per physics step at most. A robot's death or a barrel's blast turns hundreds
    /// of cubes into bodies in one frame; beyond this many, the rest keep their place (and their old
    /// shapes) and join in the next steps, so that no single step carries them all.
    /// </summary>
    public int NewBodiesPerStep { get; set; } = 160;

    /// <summary>
    /// Static colliders (no body of their own to wait for) that join the world per physics step at
    /// most. A new stage brings thousands at once; beyond this many, the rest join in the next steps,
    /// and until then neither queries nor triggers see them. Before the first step, and for a scene
    /// that has just loaded, there is no limit.
    /// </summary>
    public int NewCollidersPerStep { get; set; } = 512;

    private int _joinsLeft = int.MaxValue;

    private void JoinPendingNow()
    {
        if (_disposed) return;
        int left = _joinsLeft;
        _joinsLeft = int.MaxValue;
        Flush();
        _joinsLeft = left;
    }

    /// <summary>Colliders waiting to join the world (over the step's share) or to be updated.</summary>
    public int PendingColliderCount => _dirtyColliders.Count;

    /// <summary>Bodies registered but not yet made (over the step's budget).</summary>
    public int UnbuiltCount => _unbuilt.Count;

    // Takes a share of this step's budget for a body not made yet; false when the budget is spent.
    private bool Admit(Rigidbody rb)
    {
        if (rb.Admitted) return true;
        if (_budgetLeft <= 0) return false;
        _budgetLeft--;
        rb.Admitted = true;
        return true;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.Body is null) _unbuilt.Remove(rb);
        rb.Admitted = false;
        if (rb.Frozen)
        {
            rb.Frozen = false;
            _frozenCount--;
        }
        foreach (var c in rb.Colliders)
        {
            NoteVacated(c);
            c.Shape = null;
            c.Home = null;
            MarkDirty(c); // re-homed to the next body up, or static
        }
        rb.Colliders.Clear();
        if (rb.Body is not null && !_disposed) RemoveBody(rb.Body);
        rb.Body = null;
        rb.World = null;
        rb.ClearRequests();
        int i = rb.Index, last = _bodies.Count - 1;
        if (i >= 0 && i <= last && _bodies[i] == rb)
        {
            _bodies[i] = _bodies[last];
            _bodies[i].Index = i;
            _bodies.RemoveAt(last);
        }
        rb.Index = -1;
    }

    internal void MarkDirty(Collider c)
    {
        if (c.QueuedDirty || c.World != this) return;
        c.QueuedDirty = true;
        _dirtyColliders.Add(c);
    }

    /// <summary>Makes the collider's shape anew at the next flush (its layer changed).</summary>
    internal void Recreate(Collider c)
    {
        c.NeedsRecreate = true;
        MarkDirty(c);
    }

    internal void MarkDirty(Rigidbody rb)
    {
        if (rb.QueuedDirty) return;
        rb.QueuedDirty = true;
        _dirtyBodies.Add(rb);
    }

    /// <summary>Every registered collider at or below <paramref name="t"/> re-checks the body it belongs to.</summary>
    internal void MarkSubtreeDirty(Transform t)
    {
        foreach (var comp in t.SceneObject.ComponentList)
            if (comp is Collider c && c.World == this) MarkDirty(c);
        foreach (var child in t.ChildList)
            if (!child.SceneObject.IsDestroyed) MarkSubtreeDirty(child);
    }

    internal void Teleport(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        var t = rb.Transform;
        var rot = t.Rotation;
        body.Position = (t.Position + Vector3.Transform(rb.ComOffset, rot)).ToJ();
        body.Orientation = rot.ToJ();
        body.SetActivationState(true);
        rb.WrittenVersion = t.Version;
    }

    private JRigidBody NewBody()
    {
        var body = _world.CreateRigidBody();
        // Jitter2 keeps bodies in hash sets (islands). An object's hash code is drawn when first
        // asked for, from the asking thread's sequence; asked first on a worker thread it differs
        // from run to run, and so does the sets' order. Drawn here, on the main thread, in creation
        // order. (Multi-threaded runs that remove bodies still diverge now and then, less often.)
        System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(body);
        return body;
    }

    private Rigidbody? FindHome(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!o.HasHadRigidbody) continue;
            foreach (var comp in o.ComponentList)
                if (comp is Rigidbody rb && rb.World == this && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    private void Detach(Collider c)
    {
        NoteVacated(c);
        var home = c.Home;
        // A frozen body that loses a collider (a cube's is removed a while after it came off) moves
        // on as it would have: with what is left of it, or with no shape at all, under gravity alone.
        if (home is { Frozen: true }) Unfreeze(home, wakeAbove: true);
        if (c.Group is { } group)
        {
            group.Remove(c);
            _groupedCount--;
            if (group.Members.Count == 0) DropGroup(group);
        }
        else if (home is not null)
        {
            if (c.Shape is not null && home.Body is not null) home.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            home.Colliders.Remove(c);
            home.ColliderSetChanged = true;
            MarkDirty(home);
        }
        else if (c.OwnBody is not null)
        {
            RemoveBody(c.OwnBody);
            int i = c.StaticIndex, last = _static.Count - 1;
            _static[i] = _static[last];
            _static[i].StaticIndex = i;
            _static.RemoveAt(last);
        }
        c.OwnBody = null;
        c.StaticIndex = -1;
        c.Shape = null;
        c.Home = null;
        c.Driven = false;
    }

    private void Attach(Collider c, Rigidbody? home)
    {
        c.Home = home;
        if (home is not null)
        {
            home.Colliders.Add(c);
            home.ColliderSetChanged = true;
            MarkDirty(home);
            return;
        }
        if (Groupable(c))
        {
            JoinGroup(c);
            return;
        }
        var t = c.Transform;
        var scale = t.LossyScale;
        var body = NewBody();
        body.MotionType = MotionType.Static;
        body.Friction = Friction;
        body.Restitution = Restitution;
        var shape = new ColliderShape(c, c.CreateInner(scale), (c.Center * scale).ToJ(), JMatrix.Identity);
        // Pose first: every pose change of a body with shapes moves their proxies in the tree.
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        c.OwnBody = body;
        c.SyncedVersion = t.Version;
        c.SyncedScale = scale;
        c.StaticIndex = _static.Count;
        _static.Add(c);
    }

    private void JoinGroup(Collider c)
    {
        var parent = c.Transform.Parent!;
        var key = (parent, c.CachedLayer);
        if (!_groupOf.TryGetValue(key, out var group))
        {
            group = new TriggerGroup(parent, c.CachedLayer) { Index = _groups.Count };
            _groups.Add(group);
            _groupOf[key] = group;
        }
        group.Follow();
        var scale = c.Transform.LocalScale * group.Scale;
        c.Shape = new ColliderShape(c, c.CreateInner(scale), (c.Center * scale).ToJ(), JMatrix.Identity);
        c.SyncedScale = scale;
        group.Add(c);
        PlaceMember(c);
        _groupedCount++;
    }

    private void DropGroup(TriggerGroup group)
    {
        if (group.InTree)
        {
            _world.DynamicTree.RemoveProxy(group);
            group.InTree = false;
            _groupsInTree--;
        }
        int i = group.Index, last = _groups.Count - 1;
        _groups[i] = _groups[last];
        _groups[i].Index = i;
        _groups.RemoveAt(last);
        group.Index = -1;
        _groupOf.Remove((group.Parent, group.Layer));
    }

    // A member takes its local pose, and its size when its scale changed.
    private static void PlaceMember(Collider c)
    {
        var t = c.Transform;
        var group = c.Group!;
        var shape = c.Shape!;
        var local = t.LocalScale;
        var scale = local * group.Scale;
        if (scale != c.SyncedScale)
        {
            c.ResizeInner(shape.Inner, scale);
            shape.Translation = (c.Center * scale).ToJ();
            c.SyncedScale = scale;
        }
        shape.Place(t.LocalPosition, t.LocalRotation, local, group.Scale);
        group.LocalBoxStale = true;
    }

    /// <summary>
    /// Groups follow their parents and members their local poses; boxes are made anew where they
    /// changed, and new groups enter the tree. With <paramref name="dt"/> zero (between steps) the
    /// tree is left alone: queries look at the groups' own boxes, and the next step moves their
    /// proxies.
    /// </summary>
    private void RefreshGroups(float dt)
    {
        for (int gi = 0; gi < _groups.Count; gi++)
        {
            var group = _groups[gi];
            var members = group.Members;
            group.Follow();
            bool rescaled = group.Rescaled;
            group.Rescaled = false;
            for (int i = 0; i < members.Count; i++)
            {
                var c = members[i];
                var t = c.Transform;
                var shape = c.Shape!;
                if (rescaled || t.LocalPosition != shape.SourcePosition || t.LocalRotation != shape.PlacedRotation || t.LocalScale != shape.SourceScale)
                    PlaceMember(c);
            }
            group.RebuildBoxes(dt);
            if (!group.InTree && dt > 0f)
            {
                _world.DynamicTree.AddProxy(group, active: true);
                group.InTree = true;
                _groupsInTree++;
            }
        }
    }

    /// <summary>Friction given to every body (Jitter2 combines the two sides of a contact).</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Share of angular velocity a body loses each step, so tumbling cubes settle.</summary>
    public float AngularDamping { get; set; } = 0.005f;

    /// <summary>Bounciness given to every body.</summary>
    public float Restitution { get; set; }

    /// <summary>
    /// Applies pending changes: colliders enabled, re-parented or resized, bodies whose colliders
    /// changed. Runs before every step and every query; call it to make a query see transforms
    /// moved since the last step.
    /// </summary>
    public void SyncTransforms()
    {
        Flush();
        foreach (var c in _static)
        {
            var t = c.Transform;
            if (t.Version == c.SyncedVersion) continue;
            TeleportStatic(c);
        }
        foreach (var rb in _bodies)
            if (rb.Transform.Version != rb.WrittenVersion) Teleport(rb);
        RefreshGroups(0f);
    }

    private void TeleportStatic(Collider c)
    {
        var t = c.Transform;
        if (!IsFinite(t.Position) || !IsFinite(t.Rotation))
        {
            RefuseStaticPose(c);
            return;
        }
        NoteVacated(c);
        var body = c.OwnBody!;
        ResizeStatic(c, t.LossyScale);
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        if (c.Driven)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            c.Driven = false;
        }
        c.SyncedVersion = t.Version;
    }

    // A static collider whose transform went somewhere not finite stays where it was, still.
    private void RefuseStaticPose(Collider c)
    {
        var body = c.OwnBody!;
        if (c.Driven)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            c.Driven = false;
        }
        c.SyncedVersion = c.Transform.Version;
        if (_refusedStatic.Add(c)) _host.Log.Warning($"Collider of '{c.SceneObject.Name}' was moved to a non-finite pose; it stays where it was");
    }

    private readonly HashSet<Collider> _refusedStatic = new(ReferenceEqualityComparer.Instance);

    private void ResizeStatic(Collider c, Vector3 scale)
    {
        if (scale == c.SyncedScale) return;
        NoteVacated(c);
        var shape = c.Shape!;
        c.ResizeInner(shape.Inner, scale);
        shape.Translation = (c.Center * scale).ToJ();
        c.SyncedScale = scale;
    }

    private void Flush()
    {
        if (_dirtyColliders.Count > 0)
        {
            // Handlers below may mark more; walk by index.
            for (int i = 0; i < _dirtyColliders.Count; i++)
            {
                var c = _dirtyColliders[i];
                c.QueuedDirty = false;
                if (c.World != this) continue;
                bool sizeChanged = c.SizeChanged;
                c.SizeChanged = false;
                var home = FindHome(c);
                if (home is null && c.OwnBody is null && c.Group is null && c.Home is null)
                {
                    if (_joinsLeft <= 0)
                    {
                        c.QueuedDirty = true;
                        c.SizeChanged = sizeChanged;
                        _deferred.Add(c);
                        continue;
                    }
                    _joinsLeft--;
                }
                if (home is { Body: null })
                {
                    if (!Admit(home))
                    {
                        // Over the step's budget: the collider keeps its old shape until its body is made.
                        c.QueuedDirty = true;
                        c.SizeChanged = sizeChanged;
                        _deferred.Add(c);
                        continue;
                    }
                    Build(home);
                }
                if (home != c.Home || (home is null && c.OwnBody is null && c.Group is null) || c.NeedsRecreate
                    || (home is null && (c.Group is not null) != Groupable(c))
                    || (c.Group is not null && c.Group.Parent != c.Transform.Parent))
                {
                    c.NeedsRecreate = false;
                    Detach(c);
                    Attach(c, home);
                }
                else if (home is not null)
                {
                    MarkDirty(home); // placement or size within the body changed
                }
                else if (c.Group is not null)
                {
                    if (sizeChanged) c.SyncedScale = new Vector3(float.NaN);
                    c.Group.Follow();
                    PlaceMember(c);
                }
                else
                {
                    // Re-parented (usually in place) or resized: only touch the body for a real change,
                    // since whole robots may be re-parented at once and the setters are not free.
                    var t = c.Transform;
                    var body = c.OwnBody!;
                    if (sizeChanged) c.SyncedScale = new Vector3(float.NaN);
                    ResizeStatic(c, t.LossyScale);
                    if (Vector3.DistanceSquared(body.Position.ToV(), t.Position) > 1e-12f
                        || MathF.Abs(Quaternion.Dot(body.Orientation.ToQ(), t.Rotation)) < 1f - 1e-7f)
                        TeleportStatic(c);
                    c.SyncedVersion = t.Version;
                }
            }
            _dirtyColliders.Clear();
            if (_deferred.Count > 0)
            {
                _dirtyColliders.AddRange(_deferred);
                _deferred.Clear();
            }
        }
        if (_unbuilt.Count > 0)
        {
            // Bodies with no collider waiting for them (or whose colliders joined above).
            foreach (var rb in _unbuilt)
                if (rb.Body is null && rb.World == this && Admit(rb)) Build(rb);
            _unbuilt.RemoveAll(static rb => rb.Body is not null);
        }
        if (_dirtyBodies.Count > 0)
        {
            for (int i = 0; i < _dirtyBodies.Count; i++)
            {
                var rb = _dirtyBodies[i];
                rb.QueuedDirty = false;
                if (rb.Body is not null) RebuildShapes(rb);
            }
            _dirtyBodies.Clear();
        }
    }

    /// <summary>Rebuilds a body's shapes from its colliders' current placement, with its centre of mass at their volume centre.</summary>
    private void RebuildShapes(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        var inv = Quaternion.Conjugate(rot);
        var cols = rb.Colliders;
        _relScratch.Clear();
        _rotScratch.Clear();
        Vector3 weighted = Vector3.Zero;
        float volume = 0f;
        foreach (var c in cols)
        {
            var ct = c.Transform;
            var rel = Vector3.Transform(ct.TransformPoint(c.Center) - pos, inv);
            float v = c.Volume(ct.LossyScale);
            weighted += rel * v;
            volume += v;
            _relScratch.Add(rel);
            _rotScratch.Add(Quaternion.Normalize(inv * ct.Rotation));
        }
        var com = volume > 0f ? weighted / volume : Vector3.Zero;

        bool reuse = !rb.ColliderSetChanged;
        if (reuse)
            foreach (var c in cols)
                if (c.Shape is null) { reuse = false; break; }

        if (reuse)
        {
            for (int i = 0; i < cols.Count; i++)
            {
                var c = cols[i];
                c.ResizeInner(c.Shape!.Inner, c.Transform.LossyScale);
                c.Shape.Translation = (_relScratch[i] - com).ToJ();
                c.Shape.Transformation = JMatrix.CreateFromQuaternion(_rotScratch[i].ToJ());
            }
        }
        else
        {
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
            // Placed before the shapes go in, so that their proxies enter the tree once, where they belong.
            body.Position = (pos + Vector3.Transform(com, rot)).ToJ();
            body.Orientation = rot.ToJ();
            _shapeScratch.Clear();
            for (int i = 0; i < cols.Count; i++)
            {
                var c = cols[i];
                var shape = new ColliderShape(c, c.CreateInner(c.Transform.LossyScale), (_relScratch[i] - com).ToJ(),
                    JMatrix.CreateFromQuaternion(_rotScratch[i].ToJ()));
                c.Shape = shape;
                _shapeScratch.Add(shape);
            }
            if (_shapeScratch.Count > 0) body.AddShapes(_shapeScratch, MassInertiaUpdateMode.Preserve);
            _shapeScratch.Clear();
        }
        body.SetMassInertia(rb.Mass);
        rb.ComOffset = com;
        if (reuse)
        {
            body.Position = (pos + Vector3.Transform(com, rot)).ToJ();
            body.Orientation = rot.ToJ();
        }
        body.SetActivationState(true);
        rb.WrittenVersion = t.Version;
        rb.BuiltScale = t.LossyScale;
        rb.ColliderSetChanged = false;
    }
}
