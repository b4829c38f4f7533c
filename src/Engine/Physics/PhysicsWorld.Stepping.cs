// One fixed step: static colliders driven, forces and moves applied, Jitter2 solved, poses written back.
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Shatterbots.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<(ColliderShape shape, JVector start, JQuaternion rotation, JVector move)> _sweeps = [];
    private readonly TriggerSweep _sweeper;
    private int _sweepCount;

    /// <summary>One physics step of <paramref name="dt"/> seconds (the host calls it in every fixed step).</summary>
    public void Step(float dt)
    {
        if (_disposed || dt <= 0f) return;
        var profile = _host.Profile;
        long mark = profile is null ? 0 : FrameProfile.Now();
        _budgetLeft = NewBodiesPerStep;
        _joinsLeft = NewCollidersPerStep;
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
    /// made one long step. Beyond this many, the rest keep their old pose for a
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
            if (!IsFinite(target) || !IsFinite(targetRot))
            {
                RefuseStaticPose(c);
                continue;
            }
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
            var t = rb.Transform;
            // Most bodies, and all of a world at rest, have nothing asked of them.
            if (t.Version == rb.WrittenVersion && !rb.HasPendingForce && !rb.HasMove && !rb.HasRotate) continue;
            var body = rb.Body!;
            if (rb.Frozen && (t.Version != rb.WrittenVersion || rb.HasMove || rb.HasRotate || rb.HasPendingForce))
                Unfreeze(rb, wakeAbove: true);
            if (t.Version != rb.WrittenVersion)
            {
                // Moved, turned or scaled by game code: follow the transform. It jumps rather than
                // moves, so what rests frozen on it would not notice by itself.
                if (!IsFinite(t.Position) || !IsFinite(t.Rotation) || !IsFinite(t.LossyScale))
                {
                    StopAtLastPose(rb, body, "was moved by code to");
                    continue;
                }
                if (_frozenCount > 0 && !rb.Frozen) NoteMoving(rb);
                if (t.LossyScale != rb.BuiltScale) RebuildShapes(rb);
                else Teleport(rb);
                NoteFinitePose(rb, t.Position, t.Rotation);
            }
            if (rb.HasPendingForce)
            {
                if (body.MotionType == MotionType.Dynamic)
                {
                    var impulse = (rb.PendingForce + rb.PendingAcceleration * rb.Mass) * dt + rb.PendingImpulse + rb.PendingVelocityChange * rb.Mass;
                    if (impulse != Vector3.Zero) body.ApplyImpulse(impulse.ToJ());
                }
                rb.PendingForce = rb.PendingAcceleration = rb.PendingImpulse = rb.PendingVelocityChange = Vector3.Zero;
                rb.HasPendingForce = false;
            }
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
        // A world at rest has nothing to write back.
        if (_world.RigidBodies.ActiveCount == 0) return;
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
            NoteFinitePose(rb, pos, rot);
        }
    }
}
