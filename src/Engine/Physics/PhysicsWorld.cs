// The physics of one host, on a Jitter2 world. Each fixed step: pending collider and body changes
// are applied, static colliders follow their transforms (moved ones are driven as kinematic bodies
// with the velocity that reaches the new pose in one step, which is far cheaper than teleporting
// them; static triggers under a parent move as one group, see TriggerGroup), forces and moves of
// bodies are applied, the world steps, bodies write their poses back
// and trigger entries are delivered. Triggers never make contacts: the broad-phase filter tests
// trigger pairs exactly and records them, and bodies moved with MovePosition sweep their trigger
// shapes along the step so that fast small projectiles cannot pass through a cube unseen.
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Shatterbots.Engine.Physics;

/// <summary>Rigid bodies, colliders, triggers and queries of one <see cref="GameHost"/>.</summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>A static collider that jumps further than this in one step is teleported rather than swept there.</summary>
    public const float TeleportDistance = 10f;

    private readonly GameHost _host;
    private readonly World _world;
    private readonly uint[] _layerMatrix = new uint[32];
    private readonly List<Collider> _dirtyColliders = [];
    private readonly List<Rigidbody> _dirtyBodies = [];
    private readonly List<Collider> _static = [];
    private readonly List<TriggerGroup> _groups = [];
    private readonly Dictionary<(Transform parent, int layer), TriggerGroup> _groupOf = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Rigidbody> _moved = [];
    private readonly List<RigidBodyShape> _shapeScratch = [];
    private readonly List<Vector3> _relScratch = [];
    private readonly List<Quaternion> _rotScratch = [];
    private int _nextColliderId = 1;
    private int _removedSinceTrim;
    // Once the game has told of a quiet moment, the trim waits for the next one (it walks every
    // body and pooled island: 1-12 ms), never in play.
    private bool _trimsAtQuietMoments;

    // Trigger pairs recorded during a step (possibly from worker threads).
    private (ColliderShape a, ColliderShape b)[] _pairBuffer = new (ColliderShape, ColliderShape)[512];
    private int _pairCount;
    private readonly List<(ColliderShape a, ColliderShape b)> _pairOverflow = [];
    private Dictionary<long, (Collider a, Collider b)> _touching = [];
    private Dictionary<long, (Collider a, Collider b)> _touchingNext = [];
    private readonly List<(long key, float at, Collider? mover, Collider a, Collider b)> _entered = [];

    // Pairs met along the path of a trigger moved with MovePosition in this step: how far along the
    // move they were first touched, and the moved collider.
    private readonly Dictionary<long, (float at, Collider mover)> _pathEntries = [];

    // Query state used by the cached filter delegates (main thread only).
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPre _supportPre;
    private readonly DynamicTree.SweepCastFilterPre _sweepQueryPre;
    private Predicate<Collider>? _queryAccept;
    private JVector _sweepOrigin, _sweepDirection;
    private float _sweepRadius, _sweepMax;
    private readonly DynamicTree.SweepCastFilterPost _sweepQueryPost;
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _treeFilter;
    private readonly List<(ColliderShape shape, JVector start, JQuaternion rotation, JVector move)> _sweeps = [];
    private readonly TriggerSweep _sweeper;
    private int _sweepCount;
    private readonly Comparison<RaycastHit> _byDistance = static (x, y) =>
    {
        int c = x.Distance.CompareTo(y.Distance);
        return c != 0 ? c : x.Collider.Id.CompareTo(y.Collider.Id);
    };
    private int _queryMask;
    private Vector3 _queryOrigin;
    private List<RaycastHit>? _queryResults;
    private readonly List<RaycastHit> _scratchHits = [];
    private bool _disposed;

    // Resting bodies held as fixed obstacles, and what wakes them.
    private int _frozenCount;
    private long _nextBodySerial = 1;
    private readonly object _wakeLock = new();
    private readonly List<Rigidbody> _wakeRequests = [];
    private readonly List<Rigidbody> _unbuilt = [];
    private readonly List<Collider> _deferred = [];
    private int _budgetLeft = int.MaxValue;
    private readonly List<JBoundingBox> _vacated = [];
    private readonly List<IDynamicTreeProxy> _wakeHits = [];
    private readonly Stack<Rigidbody> _wakeStack = new();
    private static readonly Comparison<Rigidbody> BySerial = (x, y) => x.Serial.CompareTo(y.Serial);

    private PhysicsWorld(GameHost host)
    {
        _host = host;
        _world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            AllowDeactivation = true,
            SolveMode = SolveMode.Deterministic,
        };
        Array.Fill(_layerMatrix, uint.MaxValue);
        var filter = new CollisionFilter(this);
        _world.BroadPhaseFilter = filter;
        _treeFilter = filter.TracksPair;
        _world.DynamicTree.Filter = _treeFilter;
        _rayPre = RayCandidate;
        _supportPre = proxy => proxy is ColliderShape s && !s.IsTrigger && s.Owner.Home != _supportOf
            && !(s.Loose && !LooseBodiesCollide) && LayersCollide(s.Layer, _supportOf!.SceneObject.Layer);
        _sweepQueryPre = [MethodImpl(MethodImplOptions.AggressiveOptimization)] (proxy) =>
        {
            if (proxy is not ColliderShape s || (_queryMask & (1 << s.Layer)) == 0 || (_queryAccept is not null && !_queryAccept(s.Owner))) return false;
            // Boxes and spheres are swept in closed form here; anything else goes to Jitter2.
            return !(AnalyticSweeps && SweepAnalytic(s));
        };
        _sweepQueryPost = [MethodImpl(MethodImplOptions.AggressiveOptimization)] (result) =>
        {
            if (result.Entity is ColliderShape s) AddJitterSweepHit(s, result.PointB, result.Normal, result.Lambda);
            return false; // keep searching: every hit is wanted
        };
        _sweeper = new TriggerSweep(this);
        host.AddSystem(FramePhase.Physics, Step);
        host.AddSystem(FramePhase.EndOfFrame, _ => { if (!_disposed && !_trimsAtQuietMoments) TrimAfterRemovals(); });
        host.QuietMoment += () =>
        {
            if (_disposed) return;
            _trimsAtQuietMoments = true;
            TrimAfterRemovals(TrimAfterRemovedBodies);
        };
    }

    /// <summary>The physics world of <paramref name="host"/>, made and hooked into its fixed steps on first use.</summary>
    public static PhysicsWorld For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.GetOrAdd(host, static h => new PhysicsWorld(h));
    }

    /// <summary>Milliseconds of Jitter2's step stages (indexed by <c>World.Timings</c>) summed over the steps of profiled frames.</summary>
    internal readonly double[] SolverTimings = new double[(int)World.Timings.Last];

    /// <summary>The Jitter2 world underneath (benchmarks and diagnostics).</summary>
    internal World Raw => _world;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Step on Jitter2's worker threads. Off by default; the game turns it on for speed.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Jitter2's deterministic solve mode (on by default): the same inputs give the same results, with or without threads.</summary>
    public bool Deterministic
    {
        get => _world.SolveMode == SolveMode.Deterministic;
        set => _world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Jitter2 bodies in the world (one per static collider, one per physics body).</summary>
    public int BodyCount => _world.RigidBodies.Count - 1; // less Jitter2's own null body

    /// <summary>Shapes in the world's tree (one per registered collider).</summary>
    public int ShapeCount => _world.DynamicTree.Proxies.Count - _groupsInTree + _groupedCount;

    private int _groupsInTree, _groupedCount;

    /// <summary>
    /// Whether static triggers under a parent are kept as one tree proxy per parent and layer
    /// (see <see cref="TriggerGroup"/>); else each has a body of its own. Applies to colliders
    /// attached after the change; tests compare both.
    /// </summary>
    internal bool GroupsStaticTriggers { get; set; } = true;

    /// <summary>
    /// Whether a dynamic box meeting a static box face to corner gets its contacts in closed form
    /// (see <see cref="BoxContact"/>); else Jitter2 finds them. Tests compare both.
    /// </summary>
    internal bool ClosedFormBoxContacts { get; set; } = true;

    /// <summary>Shape pairs decided in closed form since the world was made (for tests and profiles).</summary>
    internal long ClosedFormPairs;

    private bool Groupable(Collider c) => GroupsStaticTriggers && c.IsTrigger && c.Transform.Parent is not null;

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> collide (and report triggers).</summary>
    public bool GetLayerCollision(int a, int b) => LayersCollide(CheckLayer(a), CheckLayer(b));

    /// <summary>Lets layers <paramref name="a"/> and <paramref name="b"/> collide or not (both ways).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            _layerMatrix[a] |= 1u << b;
            _layerMatrix[b] |= 1u << a;
        }
        else
        {
            _layerMatrix[a] &= ~(1u << b);
            _layerMatrix[b] &= ~(1u << a);
        }
        _world.DynamicTree.Filter = _treeFilter; // re-decide which overlapping pairs are tracked
        // Contacts already made between the two layers would hold on: give their shapes anew.
        foreach (var c in _static)
            if (c.CachedLayer == a || c.CachedLayer == b) Recreate(c);
        foreach (var rb in _bodies)
            foreach (var c in rb.Colliders)
                if (c.CachedLayer == a || c.CachedLayer == b) Recreate(c);
    }

    private static int CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layer must be 0..31");
        return layer;
    }

    internal bool LayersCollide(int a, int b) => (_layerMatrix[a] & (1u << b)) != 0;

    internal DynamicTree Tree => _world.DynamicTree;

    // ---------------------------------------------------------------- registration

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
            foreach (var comp in t.SceneObject.ComponentList)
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
        NoteVacated(c);
        var t = c.Transform;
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

    // ---------------------------------------------------------------- stepping

    /// <summary>One physics step of <paramref name="dt"/> seconds (the host calls it in every fixed step).</summary>
    public void Step(float dt)
    {
        if (_disposed || dt <= 0f) return;
        var profile = _host.Profile;
        long mark = profile is null ? 0 : FrameProfile.Now();
        _budgetLeft = NewBodiesPerStep;
        Flush();
        // The share is the step's: queries until the next step (a trigger handler's sweep, the
        // aim ray of every frame) apply other changes but make no bodies, which would otherwise
        // land in the frame of the hit that knocked the cubes off.
        _budgetLeft = 0;
        // Supports that start to move in this step note what they leave; it is woken before the
        // world steps, not a step later, when a fast flight may already have carried them away.
        DriveStatic(dt);
        RefreshGroups(dt);
        WakeVacated();
        CheckSupports();
        PrepareBodies(dt);
        _pairCount = 0;
        _pairOverflow.Clear();
        if (profile is not null) mark = profile.Add(ProfileSection.PhysicsSync, mark);
        _world.Step(dt, MultiThreaded);
        if (profile is not null)
        {
            mark = profile.Add(ProfileSection.PhysicsSolve, mark);
            var parts = _world.DebugTimings;
            for (int i = 0; i < parts.Length && i < SolverTimings.Length; i++) SolverTimings[i] += parts[i];
        }
        FinishMoves();
        WriteBack(dt);
        WakeStruck();
        CollectPairs();
        if (profile is not null) mark = profile.Add(ProfileSection.PhysicsWriteBack, mark);
        DeliverEntries();
        profile?.Add(ProfileSection.PhysicsTriggers, mark);
    }

    /// <summary>
    /// Static colliders with bodies of their own that start to be driven per physics step at most.
    /// Each one's first driven step re-inserts it into Jitter2's tree and searches its neighbours
    /// there; a thousand starting at once (a level's robot cubes did, before they were grouped)
    /// cost several milliseconds in one step. Beyond this many, the rest keep their old pose for a
    /// step or two (a few hundredths of a second) and then catch up.
    /// </summary>
    public int StartDrivingPerStep { get; set; } = 256;

    private void DriveStatic(float dt)
    {
        float inv = 1f / dt;
        int startsLeft = StartDrivingPerStep;
        foreach (var c in _static)
        {
            var t = c.Transform;
            var body = c.OwnBody!;
            int version = t.Version;
            if (version == c.SyncedVersion)
            {
                if (c.Driven)
                {
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                    c.Driven = false;
                }
                continue;
            }
            var target = t.Position;
            var targetRot = t.Rotation;
            var delta = target - body.Position.ToV();
            if (delta.LengthSquared() > TeleportDistance * TeleportDistance)
            {
                c.SyncedVersion = int.MinValue;
                TeleportStatic(c);
                continue;
            }
            if (body.MotionType == MotionType.Static)
            {
                // Over the step's share, it keeps its old pose one step more and catches up then.
                if (startsLeft <= 0) continue;
                startsLeft--;
                body.MotionType = MotionType.Kinematic;
            }
            c.SyncedVersion = version;
            ResizeStatic(c, t.LossyScale);
            // What rests frozen on it moves with it from the next step on; the filter alone may not
            // see a pair that went quiet while both stood still.
            if (!c.Driven) NoteVacated(c);
            body.Velocity = (delta * inv).ToJ();
            body.AngularVelocity = (AngularStep(body.Orientation.ToQ(), targetRot) * inv).ToJ();
            if (!body.IsActive) body.SetActivationState(true);
            c.Driven = true;
        }
    }

    /// <summary>The rotation vector (axis times angle, world frame) that turns <paramref name="from"/> into <paramref name="to"/>.</summary>
    private static Vector3 AngularStep(Quaternion from, Quaternion to)
    {
        if (from == to) return Vector3.Zero;
        var d = to * Quaternion.Conjugate(from);
        if (d.W < 0f) d = -d;
        var axis = new Vector3(d.X, d.Y, d.Z);
        float s = axis.Length();
        if (s < 1e-9f) return Vector3.Zero;
        // angle = 2 atan(s / w); a step turns little, where a short series is exact to float
        // precision and far cheaper than atan2 for thousands of cubes.
        float x = s / d.W;
        float halfAngle = x < 0.1f && d.W > 0f ? x * (1f - x * x * (1f / 3f - x * x * 0.2f)) : MathF.Atan2(s, d.W);
        return axis * (2f * halfAngle / s);
    }

    private void PrepareBodies(float dt)
    {
        _moved.Clear();
        float inv = 1f / dt;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            if (rb.Frozen && (t.Version != rb.WrittenVersion || rb.HasMove || rb.HasRotate
                || rb.PendingForce != Vector3.Zero || rb.PendingAcceleration != Vector3.Zero
                || rb.PendingImpulse != Vector3.Zero || rb.PendingVelocityChange != Vector3.Zero))
                Unfreeze(rb, wakeAbove: true);
            if (t.Version != rb.WrittenVersion)
            {
                // Moved, turned or scaled by game code: follow the transform. It jumps rather than
                // moves, so what rests frozen on it would not notice by itself.
                if (_frozenCount > 0 && !rb.Frozen) NoteMoving(rb);
                if (t.LossyScale != rb.BuiltScale) RebuildShapes(rb);
                else Teleport(rb);
            }
            bool dynamic = body.MotionType == MotionType.Dynamic;
            if (dynamic)
            {
                var impulse = (rb.PendingForce + rb.PendingAcceleration * rb.Mass) * dt + rb.PendingImpulse + rb.PendingVelocityChange * rb.Mass;
                if (impulse != Vector3.Zero) body.ApplyImpulse(impulse.ToJ());
            }
            rb.PendingForce = rb.PendingAcceleration = rb.PendingImpulse = rb.PendingVelocityChange = Vector3.Zero;
            if (!rb.HasMove && !rb.HasRotate) continue;

            var startPos = body.Position.ToV();
            var startRot = body.Orientation.ToQ();
            var endRot = rb.HasRotate ? rb.RotateTarget : startRot;
            var origin = rb.HasMove ? rb.MoveTarget : startPos - Vector3.Transform(rb.ComOffset, startRot);
            var endPos = origin + Vector3.Transform(rb.ComOffset, endRot);
            rb.HasMove = rb.HasRotate = false;
            rb.MoveStartPosition = startPos;
            rb.MoveStartRotation = startRot;
            rb.MoveEndPosition = endPos;
            rb.MoveEndRotation = endRot;
            rb.SavedVelocity = body.Velocity.ToV();
            rb.SavedAngular = body.AngularVelocity.ToV();
            rb.SetVelocity = (endPos - startPos) * inv;
            rb.SetAngular = AngularStep(startRot, endRot) * inv;
            body.Velocity = rb.SetVelocity.ToJ();
            body.AngularVelocity = rb.SetAngular.ToJ();
            body.SetActivationState(true);
            _moved.Add(rb);
        }
    }

    private void FinishMoves()
    {
        _sweepCount = 0;
        _pathEntries.Clear();
        foreach (var rb in _moved)
        {
            var body = rb.Body;
            if (body is null) continue;
            // Keep what the step itself added (gravity, contacts) on top of the velocity before the move.
            body.Velocity = (rb.SavedVelocity + body.Velocity.ToV() - rb.SetVelocity).ToJ();
            body.AngularVelocity = (rb.SavedAngular + body.AngularVelocity.ToV() - rb.SetAngular).ToJ();
            // The step lands on the target up to rounding; the setters update the tree, so only
            // correct real misses (a contact or a frozen axis held the body back).
            if (Vector3.DistanceSquared(body.Position.ToV(), rb.MoveEndPosition) > 1e-10f) body.Position = rb.MoveEndPosition.ToJ();
            if (MathF.Abs(Quaternion.Dot(body.Orientation.ToQ(), rb.MoveEndRotation)) < 1f - 1e-7f) body.Orientation = rb.MoveEndRotation.ToJ();
            QueueSweeps(rb);
        }
        if (_sweepCount == 0) return;
        for (int i = 0; i < _sweepCount; i++)
        {
            var (shape, start, rotation, move) = _sweeps[i];
            _sweeper.Run(shape, start, rotation, move);
        }
    }

    /// <summary>Queues a sweep of every trigger shape of a moved body along its path in the step.</summary>
    private void QueueSweeps(Rigidbody rb)
    {
        var dir = (rb.MoveEndPosition - rb.MoveStartPosition).ToJ();
        if (dir.LengthSquared() < 1e-12f) return;
        foreach (var c in rb.Colliders)
        {
            if (!c.IsTrigger || c.Shape is null) continue;
            var sweep = (c.Shape, rb.MoveStartPosition.ToJ(), rb.MoveStartRotation.ToJ(), dir);
            if (_sweepCount == _sweeps.Count) _sweeps.Add(sweep);
            else _sweeps[_sweepCount] = sweep;
            _sweepCount++;
        }
    }

    private void WriteBack(float dt)
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            if (!body.IsActive || body.MotionType == MotionType.Static) continue;
            var t = rb.Transform;
            var rot = body.Orientation.ToQ();
            var pos = body.Position.ToV() - Vector3.Transform(rb.ComOffset, rot);
            if (!IsFinite(pos) || !IsFinite(rot) || !IsFinite(body.Velocity.ToV()) || !IsFinite(body.AngularVelocity.ToV()))
            {
                // A degenerate body (colliders shrunk to nothing leave almost no inertia) can blow up
                // in the solver. Its NaN would spread through the scene (children, queries, the next
                // shape rebuild); it stops where it last was instead. Before the rest check: a
                // speed that is not a number compares as no speed, and froze the body in its NaN.
                StopAtLastPose(rb, body);
                continue;
            }
            if (rb.FreezeAtRest && body.MotionType == MotionType.Dynamic) TrackRest(rb, body, dt);
            t.Rotation = rot;
            t.Position = pos;
            rb.WrittenVersion = t.Version;
        }
    }

    // ---------------------------------------------------------------- resting bodies

    /// <summary>Seconds a body with <see cref="Rigidbody.FreezeAtRest"/> must stay still before it is frozen.</summary>
    public float FreezeDelay { get; set; } = 0.5f;

    /// <summary>Speed (units per second) under which a body counts as still.</summary>
    public float RestSpeed { get; set; } = 0.15f;

    /// <summary>Turning speed (radians per second) under which a body counts as still.</summary>
    public float RestTurnSpeed { get; set; } = 0.3f;

    /// <summary>Speed of a body striking a frozen one (or of a support moving under it) that wakes it.</summary>
    public float WakeSpeed { get; set; } = 0.3f;

    /// <summary>
    /// Whether bodies that freeze at rest collide with one another (off by default): debris bursts
    /// from one place in hundreds of pieces packed face to face, and contacts among them would
    /// take most of the step. Debris still lands on everything else. Applies to shapes made after
    /// the change.
    /// </summary>
    public bool LooseBodiesCollide { get; set; }

    /// <summary>Bodies frozen at rest now.</summary>
    public int FrozenCount => _frozenCount;

    private void TrackRest(Rigidbody rb, JRigidBody body, float dt)
    {
        float rest = RestSpeed, turn = RestTurnSpeed;
        if (body.Velocity.LengthSquared() > rest * rest || body.AngularVelocity.LengthSquared() > turn * turn)
        {
            rb.RestTime = 0f;
            return;
        }
        rb.RestTime += dt;
        if (rb.RestTime < FreezeDelay) return;
        // Static in Jitter2: out of its island (the rest of a heap may then sleep or freeze on its
        // own), no contacts with other still things, and a fixed support for what lands on it.
        body.MotionType = MotionType.Static;
        rb.Frozen = true;
        rb.RestTime = 0f;
        _frozenCount++;
    }

    /// <summary>A body starts to move by itself (kinematic to dynamic): what rests frozen on it is woken next step.</summary>
    internal void NoteMoving(Rigidbody rb)
    {
        foreach (var c in rb.Colliders) NoteVacated(c);
    }

    /// <summary>Makes a frozen body dynamic again; with <paramref name="wakeAbove"/> also what lies on it, and so on up.</summary>
    internal void Unfreeze(Rigidbody rb, bool wakeAbove)
    {
        if (!rb.Frozen) return;
        _wakeStack.Push(rb);
        DrainWakeStack(wakeAbove);
    }

    private void DrainWakeStack(bool wakeAbove)
    {
        while (_wakeStack.Count > 0)
        {
            var next = _wakeStack.Pop();
            if (!next.Frozen || next.Body is null) continue;
            next.Frozen = false;
            next.RestTime = 0f;
            _frozenCount--;
            next.Body.MotionType = MotionType.Dynamic;
            next.Body.SetActivationState(true);
            // Only debris freezes, and debris rests on other debris only when they collide.
            if (wakeAbove && _frozenCount > 0 && LooseBodiesCollide) PushFrozenAbove(next);
        }
    }

    // What rests on a body that starts to move: frozen bodies touching it whose bottom is above its middle.
    private void PushFrozenAbove(Rigidbody rb)
    {
        if (!BoundsOf(rb, out var box)) return;
        float middle = (box.Min.Y + box.Max.Y) * 0.5f;
        QueryNear(box);
        foreach (var proxy in _wakeHits)
        {
            if (proxy is not ColliderShape s || s.Owner.Home is not { Frozen: true } other || other == rb) continue;
            if (s.WorldBoundingBox.Min.Y > middle) _wakeStack.Push(other);
        }
        _wakeHits.Clear();
    }

    private const float WakeMargin = 0.05f;

    // Shapes whose boxes meet the box widened a little, and a little more upwards (what lies on it), into _wakeHits.
    private void QueryNear(JBoundingBox box)
    {
        box.Min -= new JVector(WakeMargin, WakeMargin, WakeMargin);
        box.Max += new JVector(WakeMargin, 2f * WakeMargin, WakeMargin);
        _wakeHits.Clear();
        _world.DynamicTree.Query(_wakeHits, box);
    }

    private static bool BoundsOf(Rigidbody rb, out JBoundingBox box)
    {
        box = default;
        bool any = false;
        foreach (var c in rb.Colliders)
        {
            if (c.Shape is null) continue;
            var b = c.Shape.WorldBoundingBox;
            if (!any) box = b;
            else
            {
                box.Min = JVector.Min(box.Min, b.Min);
                box.Max = JVector.Max(box.Max, b.Max);
            }
            any = true;
        }
        return any;
    }

    /// <summary>A solid collider leaves its place (removed, moved by a jump, resized): what may rest on it is woken next step.</summary>
    private void NoteVacated(Collider c)
    {
        if (_frozenCount == 0 || c.Shape is null || c.IsTrigger) return;
        if (c.Shape.Loose && !LooseBodiesCollide) return; // debris holds no frozen debris up
        _vacated.Add(c.Shape.WorldBoundingBox);
    }

    private void WakeVacated()
    {
        if (_vacated.Count == 0) return;
        if (_frozenCount > 0)
        {
            foreach (var region in _vacated)
            {
                QueryNear(region);
                foreach (var proxy in _wakeHits)
                    if (proxy is ColliderShape { Owner.Home: { Frozen: true } other }) _wakeStack.Push(other);
                _wakeHits.Clear();
                DrainWakeStack(wakeAbove: true);
            }
        }
        _vacated.Clear();
    }

    private int _supportCursor;

    /// <summary>Frozen bodies whose support is looked at per step, in turn.</summary>
    private const int SupportChecksPerStep = 64;

    // A safety net under the events above: in turn, every frozen body checks that something solid
    // is still right under it (a support can leave in ways nobody reports, a collider shrinking
    // with its parent's scale, say). One that lies on nothing falls within a second.
    private void CheckSupports()
    {
        if (_frozenCount == 0 || _bodies.Count == 0) return;
        for (int n = 0; n < SupportChecksPerStep && n < _bodies.Count; n++)
        {
            if (_supportCursor >= _bodies.Count) _supportCursor = 0;
            var rb = _bodies[_supportCursor++];
            if (rb.Frozen && !HasSupport(rb)) Unfreeze(rb, wakeAbove: true);
        }
    }

    private Rigidbody? _supportOf;

    // Short rays down from just inside the body's bottom, at its middle and four points around it
    // (it may rest on an edge), onto anything solid that it collides with. Exact shapes rather
    // than the tree's boxes, which may still hold the room of a collider that has shrunk.
    private bool HasSupport(Rigidbody rb)
    {
        if (!BoundsOf(rb, out var box)) return false; // no shape left: nothing holds it
        _supportOf = rb;
        float y = box.Min.Y + WakeMargin;
        float cx = (box.Min.X + box.Max.X) * 0.5f, cz = (box.Min.Z + box.Max.Z) * 0.5f;
        float dx = (box.Max.X - box.Min.X) * 0.3f, dz = (box.Max.Z - box.Min.Z) * 0.3f;
        var down = new JVector(0f, -1f, 0f);
        bool held = false;
        for (int i = 0; i < 5 && !held; i++)
        {
            var origin = new JVector(cx + (i == 1 ? dx : i == 2 ? -dx : 0f), y, cz + (i == 3 ? dz : i == 4 ? -dz : 0f));
            held = _world.DynamicTree.RayCast(origin, down, 4f * WakeMargin, _supportPre, null, out _, out _, out _);
        }
        _supportOf = null;
        return held;
    }

    /// <summary>Called by the collision filter (maybe on a worker thread) for a frozen body that something moving touches.</summary>
    internal void RequestWake(Rigidbody rb)
    {
        lock (_wakeLock) _wakeRequests.Add(rb);
    }

    private void WakeStruck()
    {
        if (_wakeRequests.Count == 0) return;
        if (MultiThreaded) _wakeRequests.Sort(BySerial); // workers report in no fixed order
        foreach (var rb in _wakeRequests) Unfreeze(rb, wakeAbove: true);
        _wakeRequests.Clear();
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private void StopAtLastPose(Rigidbody rb, JRigidBody body)
    {
        var t = rb.Transform;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.Orientation = t.Rotation.ToJ();
        body.Position = (t.Position + Vector3.Transform(rb.ComOffset, t.Rotation)).ToJ();
        if (_blownUp.Add(rb)) _host.Log.Warning($"Rigidbody of '{t.SceneObject.Name}' left the solver with a non-finite pose; stopped at its last pose");
    }

    private readonly HashSet<Rigidbody> _blownUp = new(ReferenceEqualityComparer.Instance);

    // ---------------------------------------------------------------- triggers

    /// <summary>Called by the collision filter, possibly on worker threads.</summary>
    internal void RecordPair(ColliderShape a, ColliderShape b)
    {
        int i = Interlocked.Increment(ref _pairCount) - 1;
        var buffer = _pairBuffer;
        if (i < buffer.Length)
        {
            buffer[i] = (a, b);
            return;
        }
        lock (_pairOverflow) _pairOverflow.Add((a, b));
    }

    /// <summary>Records a pair that a moved trigger shape met along its path, <paramref name="at"/> the share of its move.</summary>
    internal void RecordPathPair(ColliderShape mover, ColliderShape other, float at)
    {
        RecordPair(mover, other);
        long key = PairKey(mover.Owner, other.Owner);
        if (!_pathEntries.TryGetValue(key, out var known) || at < known.at) _pathEntries[key] = (at, mover.Owner);
    }

    private static JRigidBody? JitterBodyOf(Collider c) => c.Home?.Body ?? c.OwnBody;

    private static long PairKey(Collider a, Collider b)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        return ((long)a.Id << 32) | (uint)b.Id;
    }

    private void AddTouching(Collider a, Collider b)
    {
        if (a.World != this || b.World != this) return;
        if (a.Id > b.Id) (a, b) = (b, a);
        _touchingNext[PairKey(a, b)] = (a, b);
    }

    private void CollectPairs()
    {
        _touchingNext.Clear();
        int n = Math.Min(_pairCount, _pairBuffer.Length);
        for (int i = 0; i < n; i++)
        {
            var (a, b) = _pairBuffer[i];
            _pairBuffer[i] = default;
            AddTouching(a.Owner, b.Owner);
        }
        foreach (var (a, b) in _pairOverflow) AddTouching(a.Owner, b.Owner);
        if (_pairCount > _pairBuffer.Length) Array.Resize(ref _pairBuffer, Math.Max(_pairCount, _pairBuffer.Length * 2));
        _pairOverflow.Clear();

        // A pair between two resting bodies is not tested by the step; it still touches.
        foreach (var (key, pair) in _touching)
        {
            if (_touchingNext.ContainsKey(key)) continue;
            if (pair.a.World != this || pair.b.World != this) continue;
            var ja = JitterBodyOf(pair.a);
            var jb = JitterBodyOf(pair.b);
            if (ja is null || jb is null || ja.IsActive || jb.IsActive) continue;
            _touchingNext[key] = pair;
        }

        _entered.Clear();
        foreach (var (key, pair) in _touchingNext)
        {
            if (_touching.ContainsKey(key)) continue;
            if (_pathEntries.TryGetValue(key, out var path)) _entered.Add((key, path.at, path.mover, pair.a, pair.b));
            else _entered.Add((key, 0f, null, pair.a, pair.b));
        }
        (_touching, _touchingNext) = (_touchingNext, _touching);
        // Entries along a moved trigger's path in the order it met them, so that a fast bullet hits the
        // first cube in its way; otherwise (and on ties) by collider ids, which is deterministic.
        if (_entered.Count > 1)
            _entered.Sort(static (x, y) =>
            {
                int c = x.at.CompareTo(y.at);
                return c != 0 ? c : x.key.CompareTo(y.key);
            });
    }

    private void DeliverEntries()
    {
        for (int i = 0; i < _entered.Count; i++)
        {
            var (_, _, mover, a, b) = _entered[i];
            if (a.World != this || b.World != this) continue;
            // A handler that stopped the moved trigger (made it solid or put it on a layer that no
            // longer meets the other) ends its flight at what it touched first: what lay further
            // along its path was never reached.
            if (mover is not null && !StillReaches(mover, mover == a ? b : a)) continue;
            Deliver(a, b);
            if (a.World != this || b.World != this) continue;
            Deliver(b, a);
        }
        _entered.Clear();
    }

    private bool StillReaches(Collider mover, Collider other)
        => mover.IsTrigger && LayersCollide(mover.SceneObject.Layer, other.SceneObject.Layer);

    private void Deliver(Collider self, Collider other)
    {
        var obj = self.SceneObject;
        Send(obj, other);
        var home = self.Home;
        if (home is not null && home.IsAttached && home.SceneObject != obj) Send(home.SceneObject, other);
    }

    private void Send(SceneObject obj, Collider other)
    {
        if (obj.IsDestroyed) return;
        var list = obj.ComponentList;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var comp = list[i];
            if (comp.IsDestroyed || !TriggerHooks.Overrides(comp.GetType())) continue;
            if (!_host.CatchExceptions)
            {
                comp.OnTriggerEnter(other);
                continue;
            }
            try
            {
                comp.OnTriggerEnter(other);
            }
            catch (Exception ex)
            {
                _host.ReportException(ex, comp, "OnTriggerEnter");
            }
        }
    }

    // ---------------------------------------------------------------- queries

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
    // Seldom run but in bursts of hundreds a frame: optimized from the first call (docs/architecture.md, "Code that runs in bursts").
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int SphereCastAll(Ray ray, float radius, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers, Predicate<Collider>? accept = null)
    {
        ArgumentNullException.ThrowIfNull(results);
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

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    // ---------------------------------------------------------------- capacity

    /// <summary>Bodies removed (at least this many, and as many as are left) before Jitter2's world is trimmed.</summary>
    internal const int TrimAfterRemovedBodies = 1024;

    private void RemoveBody(JRigidBody body)
    {
        _world.Remove(body);
        _removedSinceTrim++;
    }

    // Jitter2 keeps the island of every removed body (and of every island merged into another) in
    // a pool, and an island's body set never gives back the capacity it grew to. Over many stages
    // every pooled island comes to hold room for the biggest pile it was once part of: megabytes
    // that only grow (about 0.5 MB a stage over an autoplay). Trimming releases that room; it
    // walks every body and pooled island (up to 12 ms), so it waits until many bodies have gone:
    // in the game, to a quiet moment between levels; elsewhere, until as many bodies have gone as
    // are left. Both keep it deterministic.
    private void TrimAfterRemovals() => TrimAfterRemovals(Math.Max(TrimAfterRemovedBodies, BodyCount));

    private void TrimAfterRemovals(int removed)
    {
        if (_removedSinceTrim < removed) return;
        _removedSinceTrim = 0;
        _world.Trim();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }
}
