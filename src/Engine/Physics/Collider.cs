// Base of the collision shapes. A collider belongs to the nearest enabled Rigidbody among its own
// object and its ancestors (compound bodies); with none it is static and follows its transform
// every physics step. Registration follows the component's enable state, so deactivating,
// disabling or destroying a collider takes its shape out of the world at once.
using System.Numerics;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Shatterbots.Engine.Physics;

/// <summary>A collision volume on a scene object; a trigger reports contacts instead of touching.</summary>
/// <remarks>
/// Sizes follow the transform's lossy scale (a speck remains at scale 0). A collider belongs to
/// the nearest enabled <see cref="Rigidbody"/> on its object or an ancestor; with none it is
/// static and follows its transform each step (driven kinematically when moved, so platforms
/// carry what rests on them). Re-parenting or enabling a body above re-homes colliders at the
/// next step or query. Placement changes of a collider inside a body are picked up when the body
/// is rebuilt, not every step.
/// Trigger entries (<see cref="Component.OnTriggerEnter"/>) need a body on at least one side (two
/// static colliders never report each other); they run after the step on every live component
/// that overrides the hook, on the collider's object and its body's object, both sides. A body
/// moved with <see cref="Rigidbody.MovePosition"/> also reports what its triggers crossed along
/// the step's path, nearest first; once a handler has made the moved collider solid or moved it
/// to a layer that no longer meets the other, the step's remaining path entries are dropped.
/// </remarks>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    internal PhysicsWorld? World;
    internal int Id;
    internal Rigidbody? Home;
    internal ColliderShape? Shape;
    internal int CachedLayer;
    internal bool QueuedDirty;
    internal bool NeedsRecreate;

    // Static colliders own a body of their own, moved with the transform.
    internal JRigidBody? OwnBody;
    internal int StaticIndex = -1;
    internal int SyncedVersion = int.MinValue;
    internal Vector3 SyncedScale;
    internal bool NeedsTeleport;
    internal bool Driven;

    // Or, as a static trigger under a parent, a member of that parent's group (no body of its own).
    internal TriggerGroup? Group;
    internal int GroupIndex = -1;

    /// <summary>A trigger reports entering colliders through <see cref="Component.OnTriggerEnter"/> and blocks nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            // Contacts already made would hold on and a resting body would not notice: start afresh.
            // The old shape keeps its old flag until then (a step always flushes first), so a
            // collider whose new body waits for the budget stays what it was in the meantime.
            World?.Recreate(this);
        }
    }

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The physics body this collider belongs to, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => Home;

    /// <summary>Whether the collider is part of a physics world now (enabled on an active object).</summary>
    public bool IsRegistered => World is not null;

    public sealed override void OnEnable() => PhysicsWorld.For(Host).Register(this);

    public sealed override void OnDisable() => World?.Unregister(this);

    // Made with the collider (a stage's are built a few a frame ahead of its wake), not when it first
    // joins: a new stage registers thousands in one frame.
    private readonly Action<Transform> _onParentChanged;
    private readonly Action<SceneObject> _onLayerChanged;

    protected Collider()
    {
        _onParentChanged = t => World?.MarkSubtreeDirty(t);
        _onLayerChanged = o =>
        {
            CachedLayer = o.Layer;
            World?.Recreate(this); // the tree decides tracked pairs by layer when a shape is added
        };
    }

    private Transform? _subscribedTransform;

    internal void Subscribe()
    {
        _subscribedTransform = Transform;
        _subscribedTransform.ParentChanged += _onParentChanged;
        SceneObject.LayerChanged += _onLayerChanged;
    }

    internal void Unsubscribe()
    {
        if (_subscribedTransform is null) return;
        _subscribedTransform.ParentChanged -= _onParentChanged;
        _subscribedTransform.SceneObject.LayerChanged -= _onLayerChanged;
        _subscribedTransform = null;
    }

    /// <summary>Makes the box or sphere for the given world scale, in the collider's own frame.</summary>
    internal abstract RigidBodyShape CreateInner(Vector3 lossyScale);

    /// <summary>Changes an inner shape made by <see cref="CreateInner"/> to a new scale in place.</summary>
    internal abstract void ResizeInner(RigidBodyShape inner, Vector3 lossyScale);

    /// <summary>Volume at the given scale; weights the centre of mass of compound bodies.</summary>
    internal abstract float Volume(Vector3 lossyScale);

    /// <summary>Size, centre or scale changed: the world rebuilds the shape before the next step or query.</summary>
    protected void ShapeChanged()
    {
        SizeChanged = true;
        World?.MarkDirty(this);
    }

    internal bool SizeChanged;

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    /// <summary>Smallest extent a shape may have; a collider scaled to nothing keeps a speck.</summary>
    internal const float MinExtent = 1e-4f;
}
