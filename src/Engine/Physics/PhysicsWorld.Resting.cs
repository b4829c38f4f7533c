// Loose debris frozen at rest as fixed obstacles, and what wakes it again.
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Shatterbots.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Resting bodies held as fixed obstacles, and what wakes them.
    private int _frozenCount;
    private readonly object _wakeLock = new();
    private readonly List<Rigidbody> _wakeRequests = [];
    private readonly List<JBoundingBox> _vacated = [];
    private readonly List<IDynamicTreeProxy> _wakeHits = [];
    private readonly Stack<Rigidbody> _wakeStack = new();
    // Frozen bodies whose support left, in the order they wake (by step found, then as made); the next to wake is at _vacatedNext.
    private readonly List<Rigidbody> _vacatedWakes = [];
    private int _vacatedNext;
    private static readonly Comparison<Rigidbody> BySerial = (x, y) => x.Serial.CompareTo(y.Serial);
    private static readonly IComparer<Rigidbody> SerialOrder = Comparer<Rigidbody>.Create(BySerial);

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

    /// <summary>
    /// Frozen bodies woken per physics step at most because their support left or started to be
    /// driven. A cleared arena that starts its flight carries a level's debris, a couple of
    /// thousand cubes: woken in one step, each with contacts against the arena sliding away under
    /// it, they made several long steps. Beyond this many the rest wake over the next steps, in
    /// the order they were found (those found in one step in the order they were made); by then
    /// the arena has mostly gone from under them and they simply fall. What strikes a frozen body
    /// still wakes it at once.
    /// </summary>
    public int VacatedWakesPerStep { get; set; } = 400;

    /// <summary>Frozen bodies whose support left and whose turn to wake has not come yet.</summary>
    public int PendingWakeCount => _vacatedWakes.Count - _vacatedNext;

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
        if (_vacated.Count > 0)
        {
            if (_frozenCount > 0)
            {
                int found = _vacatedWakes.Count;
                foreach (var region in _vacated)
                {
                    QueryNear(region);
                    for (int i = 0; i < _wakeHits.Count; i++)
                    {
                        if (_wakeHits[i] is not ColliderShape { Owner.Home: { Frozen: true, WakeQueued: false } other }) continue;
                        other.WakeQueued = true;
                        _vacatedWakes.Add(other);
                    }
                    _wakeHits.Clear();
                }
                // The tree yields them in an order that its shape decides, and its shape follows
                // Jitter2's pair hashing, seeded anew in every process: in the order they were made
                // instead, so that a seed replays in every process.
                _vacatedWakes.Sort(found, _vacatedWakes.Count - found, SerialOrder);
            }
            _vacated.Clear();
        }
        if (_vacatedWakes.Count == 0) return;
        int share = Math.Max(1, VacatedWakesPerStep);
        while (share > 0 && _vacatedNext < _vacatedWakes.Count)
        {
            var rb = _vacatedWakes[_vacatedNext++];
            rb.WakeQueued = false;
            // Gone or woken otherwise meanwhile: nothing to do, and no share used.
            if (!rb.Frozen) continue;
            Unfreeze(rb, wakeAbove: true);
            share--;
        }
        if (_vacatedNext < _vacatedWakes.Count) return;
        _vacatedWakes.Clear();
        _vacatedNext = 0;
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

    /// <summary>
    /// Called by the collision filter (maybe on a worker thread) for a frozen body that something
    /// moving touches; <paramref name="bySupport"/> when that is a static collider being driven (a
    /// platform starting its flight under a level's debris).
    /// </summary>
    internal void RequestWake(Rigidbody rb, bool bySupport = false)
    {
        lock (_wakeLock) (bySupport ? _supportWakeRequests : _wakeRequests).Add(rb);
    }

    private readonly List<Rigidbody> _supportWakeRequests = [];

    private void WakeStruck()
    {
        if (_wakeRequests.Count > 0)
        {
            // The filter reports in the broad phase's order (hashed per process; on worker threads
            // in no fixed order at all).
            _wakeRequests.Sort(BySerial);
            foreach (var rb in _wakeRequests) Unfreeze(rb, wakeAbove: true);
            _wakeRequests.Clear();
        }
        if (_supportWakeRequests.Count == 0) return;
        // A moving support wakes what lies on it as a support that left does: in turn, from the next step.
        _supportWakeRequests.Sort(BySerial);
        foreach (var rb in _supportWakeRequests)
        {
            if (!rb.Frozen || rb.WakeQueued) continue;
            rb.WakeQueued = true;
            _vacatedWakes.Add(rb);
        }
        _supportWakeRequests.Clear();
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private void StopAtLastPose(Rigidbody rb, JRigidBody body, string why = "left the solver with")
    {
        var t = rb.Transform;
        var pos = rb.LastFinitePosition;
        var rot = rb.LastFiniteRotation;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.Orientation = rot.ToJ();
        body.Position = (pos + Vector3.Transform(rb.ComOffset, rot)).ToJ();
        // The transform too: code that moved it somewhere not finite gets the last good pose back.
        t.Rotation = rot;
        t.Position = pos;
        rb.WrittenVersion = t.Version;
        if (_blownUp.Add(rb)) _host.Log.Warning($"Rigidbody of '{t.SceneObject.Name}' {why} a non-finite pose; stopped at its last finite pose");
    }

    // Read before a body follows its transform, and after each step's write-back.
    private static void NoteFinitePose(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        rb.LastFinitePosition = position;
        rb.LastFiniteRotation = rotation;
    }

    private readonly HashSet<Rigidbody> _blownUp = new(ReferenceEqualityComparer.Instance);
}
