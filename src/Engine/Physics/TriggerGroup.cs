// The static trigger colliders under one parent, on one layer (a robot's cubes on one bone), seen
// by Jitter2's tree as a single proxy. As bodies of their own, every cube of a walking robot was
// re-inserted into the tree whenever it left its padded box, and each re-insertion searched the
// tree among the robot's other cubes, all of which the filter then turned down, a large share of
// every step of a level. A group moves as one box. Its members are placed in the parent's
// frame, so a step that moves the parent touches the group alone; a member is placed anew only
// when its own local pose or the parent's scale changes. Pairs with bodies are resolved to members
// by the collision filter; queries look at groups directly (see PhysicsWorld), so the tree never
// has to know which member was meant.
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Shatterbots.Engine.Physics;

internal sealed class TriggerGroup(Transform parent, int layer) : IDynamicTreeProxy
{
    public Transform Parent { get; } = parent;

    public int Layer { get; } = layer;

    /// <summary>Members in no fixed order (removal swaps the last into the gap).</summary>
    public readonly List<Collider> Members = [];

    /// <summary>Index in the world's list of groups.</summary>
    public int Index = -1;

    public bool InTree;

    // The parent's pose at the last sync: the frame the members are placed in. Its scale is not
    // part of the frame; it is in the members' placement and size (so, as for every collider,
    // a parent's scale never skews its children).
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = new(float.NaN);
    public int SyncedVersion = int.MinValue;
    private JMatrix _toWorld = JMatrix.Identity;

    /// <summary>A member moved, came or went since the box in the parent's frame was made.</summary>
    public bool LocalBoxStale = true;

    /// <summary>The parent moved since the world box was made.</summary>
    public bool BoxStale = true;

    /// <summary>The union of the members' boxes, in the parent's frame.</summary>
    public JBoundingBox LocalBox;

    /// <summary>The local box in world space (a box around it), made on the main thread before each step.</summary>
    public JBoundingBox Box;

    public int NodePtr { get; set; } = -1;

    public int SetIndex { get; set; } = -1;

    // How far the tree pads the box when it re-inserts it: the group's last speed.
    public JVector Velocity { get; set; }

    public JBoundingBox WorldBoundingBox => Box;

    public void Add(Collider c)
    {
        c.Group = this;
        c.GroupIndex = Members.Count;
        Members.Add(c);
        LocalBoxStale = true;
    }

    public void Remove(Collider c)
    {
        int i = c.GroupIndex, last = Members.Count - 1;
        if (i >= 0 && i <= last && Members[i] == c)
        {
            Members[i] = Members[last];
            Members[i].GroupIndex = i;
            Members.RemoveAt(last);
        }
        c.Group = null;
        c.GroupIndex = -1;
        LocalBoxStale = true;
    }

    /// <summary>The parent's scale changed since the members were last placed: all are placed anew.</summary>
    public bool Rescaled;

    /// <summary>Takes the parent's pose and scale where they changed.</summary>
    public void Follow()
    {
        var t = Parent;
        if (t.Version == SyncedVersion) return;
        SyncedVersion = t.Version;
        Position = t.Position;
        Rotation = t.Rotation;
        _toWorld = JMatrix.CreateFromQuaternion(Rotation.ToJ());
        var scale = t.LossyScale;
        if (scale != Scale)
        {
            Scale = scale;
            Rescaled = true;
        }
        BoxStale = true;
    }

    /// <summary>Makes the boxes anew where stale.</summary>
    public void RebuildBoxes(float dt)
    {
        if (LocalBoxStale && Members.Count > 0)
        {
            var box = Members[0].Shape!.PlacedBox;
            for (int i = 1; i < Members.Count; i++)
            {
                var b = Members[i].Shape!.PlacedBox;
                box.Min = JVector.Min(box.Min, b.Min);
                box.Max = JVector.Max(box.Max, b.Max);
            }
            LocalBox = box;
            BoxStale = true;
        }
        LocalBoxStale = false;
        if (!BoxStale) return;
        BoxStale = false;
        var world = JBoundingBox.CreateTransformed(LocalBox, _toWorld);
        var p = Position.ToJ();
        world.Min += p;
        world.Max += p;
        if (dt > 0f && InTree) Velocity = ((world.Min + world.Max) - (Box.Min + Box.Max)) * (0.5f / dt);
        Box = world;
    }

    /// <summary>A world-space box, as a box around it in the parent's frame.</summary>
    public JBoundingBox ToLocal(in JBoundingBox world)
    {
        var p = Position.ToJ();
        var shifted = new JBoundingBox(world.Min - p, world.Max - p);
        return JBoundingBox.CreateTransformed(shifted, JMatrix.Transpose(_toWorld));
    }

    /// <summary>A point and a direction from world space into the parent's frame.</summary>
    public void ToLocal(in JVector point, in JVector direction, out JVector localPoint, out JVector localDirection)
    {
        var q = Rotation.ToJ();
        localPoint = JVector.ConjugatedTransform(point - Position.ToJ(), q);
        localDirection = JVector.ConjugatedTransform(direction, q);
    }
}
