using System.Numerics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Shatterbots.Engine.Physics;

/// <summary>A rigid body simulated by the host's <see cref="PhysicsWorld"/>.</summary>
/// <remarks>
/// Dynamic (moved by gravity, forces and contacts) or kinematic (moved only by MovePosition, its
/// velocity or its transform). Every collider on this object and on descendants without a nearer
/// body is one of its shapes. Added and destroyed at any time with AddComponent and Destroy. Its colliders form one compound
/// body with its centre of mass at their volume centre; <see cref="Mass"/> is 1 by default,
/// whatever their size. Forces and moves act in the next step (MovePosition keeps the body's own
/// velocity); after each step an awake body writes its pose to its transform, and a transform moved
/// by game code moves the body. A pose that turns non-finite is put back to the last finite one
/// with zero velocity and one warning. New bodies get their solver body over a few steps
/// (<see cref="PhysicsWorld.NewBodiesPerStep"/>); until then they keep their colliders' old shapes.
/// </remarks>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsWorld? World;
    internal JRigidBody? Body;
    internal readonly List<Collider> Colliders = [];
    internal int Index = -1;
    internal bool QueuedDirty;
    internal bool ColliderSetChanged = true;

    /// <summary>Offset of the centre of mass from the transform's origin, in the body's frame.</summary>
    internal Vector3 ComOffset;

    // The last pose of the transform known to be finite: where a body that blows up is put back.
    internal Vector3 LastFinitePosition;
    internal Quaternion LastFiniteRotation = Quaternion.Identity;
    internal int WrittenVersion = int.MinValue;
    internal Vector3 BuiltScale;

    // Requests for the next step.
    internal Vector3 PendingForce;
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingImpulse;
    internal Vector3 PendingVelocityChange;
    // Some force of any mode waits for the next step (the step skips bodies with nothing asked of them).
    internal bool HasPendingForce;
    internal bool HasMove;
    internal Vector3 MoveTarget;
    internal bool HasRotate;
    internal Quaternion RotateTarget;

    // State of a move carried out in the running step.
    internal Vector3 MoveStartPosition;
    internal Quaternion MoveStartRotation;
    internal Vector3 MoveEndPosition;
    internal Quaternion MoveEndRotation;
    internal Vector3 SavedVelocity, SetVelocity, SavedAngular, SetAngular;

    // Resting: held as a static obstacle (see FreezeAtRest) and for how long it has been still.
    internal bool Frozen;
    internal float RestTime;
    // Waiting in the world's queue of frozen bodies whose support left (see PhysicsWorld.VacatedWakesPerStep).
    internal bool WakeQueued;
    internal long Serial;
    // Given a share of this step's budget of new bodies (see PhysicsWorld.NewBodiesPerStep).
    internal bool Admitted;
    private bool _freezeAtRest;

    /// <summary>Kinematic bodies ignore gravity, forces and contacts; they move only when told to.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is null) return;
            World?.Unfreeze(this, wakeAbove: true);
            if (!value) World?.NoteMoving(this);
            Body.MotionType = value ? Jitter2.Dynamics.MotionType.Kinematic : Jitter2.Dynamics.MotionType.Dynamic;
            Body.SetActivationState(true);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is null) return;
            Body.AffectedByGravity = value;
            // Jitter2 prepares the next step's gravity at the end of a step; drop it with the flag.
            if (!value) Body.Data.DeltaVelocity = Jitter2.LinearMath.JVector.Zero;
            Body.SetActivationState(true);
        }
    }

    /// <summary>Mass in kilograms (1 by default), whatever the size of the colliders.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"the mass of '{Name}' must be a finite number");
            _mass = MathF.Max(value, 1e-6f);
            Body?.SetMassInertia(_mass);
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is not null) Body.AllowedMotion = PhysicsWorld.ToMotionAxes(value);
        }
    }

    /// <summary>Linear velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity.ToV();
        set
        {
            _velocity = value;
            if (Body is null) return;
            if (Frozen) World?.Unfreeze(this, wakeAbove: true);
            Body.Velocity = value.ToJ();
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity.ToV();
        set
        {
            _angularVelocity = value;
            if (Body is null) return;
            if (Frozen) World?.Unfreeze(this, wakeAbove: true);
            Body.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>World position of the body's transform; setting it teleports the body.</summary>
    public Vector3 Position
    {
        get => Body is null ? Transform.Position : Body.Position.ToV() - Vector3.Transform(ComOffset, Body.Orientation.ToQ());
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"'{Name}' cannot be moved to a position that is not finite");
            Transform.Position = value;
            World?.Teleport(this);
        }
    }

    /// <summary>World rotation of the body's transform; setting it teleports the body.</summary>
    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : Body.Orientation.ToQ();
        set
        {
            float length = value.Length();
            if (!float.IsFinite(length) || length < 1e-6f)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"'{Name}' cannot be turned to a rotation of no length or that is not finite");
            Transform.Rotation = Quaternion.Normalize(value);
            World?.Teleport(this);
        }
    }

    /// <summary>World centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Body is null ? Transform.Position : Body.Position.ToV();

    /// <summary>True while the body rests and is not simulated (asleep, or frozen at rest).</summary>
    public bool IsSleeping => Body is not null && (Frozen || !Body.IsActive);

    /// <summary>
    /// Marks the body as loose debris. It passes through other debris (unless
    /// <see cref="PhysicsWorld.LooseBodiesCollide"/>) and, once it has rested for
    /// <see cref="PhysicsWorld.FreezeDelay"/>, becomes a fixed obstacle on its own rather than with
    /// everything it touches. It moves again when pushed, moved or given a velocity, when what it
    /// lies on moves, shrinks or goes away, or when a body strikes it (the striking step meets it as
    /// fixed; it gives way from the next step on).
    /// </summary>
    public bool FreezeAtRest
    {
        get => _freezeAtRest;
        set
        {
            if (_freezeAtRest == value) return;
            _freezeAtRest = value;
            RestTime = 0f;
            if (!value && Frozen) World?.Unfreeze(this, wakeAbove: true);
            if (World is not null && Colliders.Count > 0)
            {
                ColliderSetChanged = true; // new shapes: the tree's pair filter reads the flag once per pair
                World.MarkDirty(this);
            }
        }
    }

    /// <summary>Whether the body is held at rest as a fixed obstacle now.</summary>
    public bool IsFrozen => Frozen;

    /// <summary>Whether the body is part of a physics world now (enabled on an active object).</summary>
    public bool IsRegistered => World is not null;

    /// <summary>The colliders that make up this body.</summary>
    public IReadOnlyList<Collider> AttachedColliders => Colliders;

    public void WakeUp()
    {
        if (Frozen) World?.Unfreeze(this, wakeAbove: true);
        Body?.SetActivationState(true);
    }

    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>
    /// Adds a force for the next physics step. <see cref="ForceMode.Force"/> (the default) is a
    /// continuous force over that step, so its effect scales with the step length and the mass.
    /// Kinematic bodies ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z)) return;
        if (force == Vector3.Zero) return;
        HasPendingForce = true;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            default: PendingVelocityChange += force; break;
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> during the next physics step (sweeping triggers along the way).</summary>
    public void MovePosition(Vector3 position)
    {
        HasMove = true;
        MoveTarget = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> during the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        HasRotate = true;
        RotateTarget = Quaternion.Normalize(rotation);
    }

    public override void OnEnable()
    {
        World = PhysicsWorld.For(Host);
        World.Register(this);
    }

    public override void OnDisable() => World?.Unregister(this);

    internal void ClearRequests()
    {
        _velocity = _angularVelocity = Vector3.Zero;
        PendingForce = PendingAcceleration = PendingImpulse = PendingVelocityChange = Vector3.Zero;
        HasPendingForce = false;
        HasMove = HasRotate = false;
    }

    /// <summary>Pushes the component's settings into a freshly made body.</summary>
    internal void ApplySettings(JRigidBody body)
    {
        body.MotionType = _isKinematic ? Jitter2.Dynamics.MotionType.Kinematic : Jitter2.Dynamics.MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = PhysicsWorld.ToMotionAxes(_constraints);
        body.Velocity = _velocity.ToJ();
        body.AngularVelocity = _angularVelocity.ToJ();
    }
}
