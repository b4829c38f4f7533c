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
public sealed partial class PhysicsWorld : IDisposable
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
    // body and pooled island, too long for a frame in play), never in play.
    private bool _trimsAtQuietMoments;


    private bool _disposed;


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
        // A scene that has just loaded joins whole: loading is no frame of play.
        host.Scenes.SceneLoaded += _ => JoinPendingNow();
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

    /// <summary>Step on Jitter2's worker threads. Off by default; the desktop turns it on for interactive play in a window only.</summary>
    /// <remarks>Set it before a scene is built. With threads, runs that remove bodies mid-run do not always repeat exactly.</remarks>
    public bool MultiThreaded { get; set; }

    /// <summary>Jitter2's deterministic solve mode (on by default): on one thread, the same inputs give the same results within one process.</summary>
    /// <remarks>Not across processes: Jitter2 hashes its candidate pairs with the runtime's per-process seeded hash, so the order pairs are met in differs.</remarks>
    public bool Deterministic
    {
        get => _world.SolveMode == SolveMode.Deterministic;
        set => _world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Jitter2 bodies in the world (one per static collider, one per physics body).</summary>
    public int BodyCount => _world.RigidBodies.Count - 1; // less Jitter2's own null body

    /// <summary>Jitter2 bodies awake now (diagnostics: what the next step solves).</summary>
    public int AwakeBodyCount => _world.RawData.ActiveRigidBodies.Length;

    /// <summary>Contacts between awake bodies now (diagnostics).</summary>
    public int AwakeContactCount => _world.RawData.ActiveContacts.Length;

    /// <summary>Milliseconds of each part of Jitter2's last step (diagnostics), keyed by the part's name; parts under 0.01 ms are left out.</summary>
    public Dictionary<string, double> LastSolveParts()
    {
        var parts = new Dictionary<string, double>();
        var timings = _world.DebugTimings;
        for (int i = 0; i < timings.Length && i < (int)World.Timings.Last; i++)
            if (timings[i] >= 0.01) parts[((World.Timings)i).ToString()] = Math.Round(timings[i], 3);
        return parts;
    }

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
    // every pooled island comes to hold room for the biggest pile it was once part of, and the
    // heap grows stage after stage. Trimming releases that room; it walks every body and pooled
    // island, a long step, so it waits until many bodies have gone:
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
