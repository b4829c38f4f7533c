// The static trigger colliders under one parent, on one layer (a robot's cubes on one bone), seen
// by Jitter2's tree as a single proxy. As bodies of their own, every cube of a walking robot was
// re-inserted into the tree whenever it left its padded box, and each re-insertion searched the
// tree among the robot's other cubes, all of which the filter then turned down: 2-4.5 ms a step
// for a level's 2,000 cubes. A group moves as one box. Its pairs with bodies are resolved to its
// members by the collision filter; queries look at groups directly (see PhysicsWorld), so the
// tree never has to know which member was meant.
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

    /// <summary>A member moved, came or went since the box was last made.</summary>
    public bool BoxStale = true;

    /// <summary>The union of the members' boxes, made on the main thread before each step.</summary>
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
        BoxStale = true;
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
        BoxStale = true;
    }

    /// <summary>Makes the box anew from the members' boxes; false when it has no member.</summary>
    public bool RebuildBox(float dt)
    {
        BoxStale = false;
        if (Members.Count == 0) return false;
        var box = Members[0].Shape!.PlacedBox;
        for (int i = 1; i < Members.Count; i++)
        {
            var b = Members[i].Shape!.PlacedBox;
            box.Min = JVector.Min(box.Min, b.Min);
            box.Max = JVector.Max(box.Max, b.Max);
        }
        if (dt > 0f && InTree) Velocity = ((box.Min + box.Max) - (Box.Min + Box.Max)) * (0.5f / dt);
        Box = box;
        return true;
    }
}
