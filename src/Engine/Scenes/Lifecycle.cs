// The component lifecycle in one place: activation, enabling, destruction and their hooks.

namespace Shatterbots.Engine;

internal static class Lifecycle
{
    /// <summary>Runs pending Awake and OnEnable hooks over an object that has just become active, in hierarchy order.</summary>
    internal static void Activate(SceneObject obj)
    {
        if (obj.Host.InConstruction || !obj.ActiveInHierarchy) return;
        ActivateActive(obj);
    }

    // The object is active in the hierarchy. A stage wakes thousands of objects a few levels deep:
    // their activity is walked up the tree again only after a hook has changed some hierarchy.
    private static void ActivateActive(SceneObject obj)
    {
        // During a build the outermost build wakes the whole tree once it stands.
        var host = obj.Host;
        if (host.InConstruction) return;
        int changes = host.HierarchyChanges;
        // Hooks may add components or children, and wake other objects: each call walks its own
        // copies, pushed onto the host's lists and taken off again (a stage wakes thousands of objects).
        var components = host.WakingComponents;
        int first = components.Count;
        components.AddRange(obj.ComponentList);
        int end = components.Count;
        try
        {
            for (int i = first; i < end; i++)
            {
                if (!StillActive(obj, ref changes)) return;
                var c = components[i];
                if (c.IsDestroyed) continue;
                if (!c.Awoken)
                {
                    c.Awoken = true;
                    if ((c.EmptyHooks & WakeHooks.Awake) == 0) host.Invoke(c, static x => x.Awake(), "Awake");
                }
                if (c.IsDestroyed || !c.Enabled || !StillActive(obj, ref changes)) continue;
                Enable(c);
            }
        }
        finally
        {
            components.RemoveRange(first, components.Count - first);
        }
        if (obj.Transform.ChildList.Count == 0) return;
        var children = host.WakingChildren;
        first = children.Count;
        children.AddRange(obj.Transform.ChildList);
        end = children.Count;
        try
        {
            for (int i = first; i < end; i++)
            {
                if (!StillActive(obj, ref changes)) return;
                var t = children[i];
                var child = t.SceneObject;
                if (!child.ActiveSelf || child.IsDestroyed) continue;
                // Still a child here (a hook may have moved it): active as this object is.
                if (t.Parent == obj.Transform) ActivateActive(child);
                else Activate(child);
            }
        }
        finally
        {
            children.RemoveRange(first, children.Count - first);
        }
    }

    // Whether an object active when `changes` was read still is.
    private static bool StillActive(SceneObject obj, ref int changes)
    {
        int now = obj.Host.HierarchyChanges;
        if (now == changes) return true;
        if (!obj.ActiveInHierarchy) return false;
        changes = now;
        return true;
    }

    internal static void AwakeAndEnable(Component c)
    {
        var host = c.SceneObject.Host;
        if (!c.Awoken)
        {
            c.Awoken = true;
            if ((c.EmptyHooks & WakeHooks.Awake) == 0) host.Invoke(c, static x => x.Awake(), "Awake");
        }
        if (c.IsDestroyed || !c.Enabled || !c.SceneObject.ActiveInHierarchy) return;
        Enable(c);
    }

    internal static void Enable(Component c)
    {
        if (c.EnabledHookRan) return;
        c.EnabledHookRan = true;
        var host = c.SceneObject.Host;
        if ((c.EmptyHooks & WakeHooks.OnEnable) == 0) host.Invoke(c, static x => x.OnEnable(), "OnEnable");
        if (!c.Started && !c.StartQueued && !c.IsDestroyed)
        {
            c.StartQueued = true;
            host.QueueStart(c);
        }
    }

    internal static void Disable(Component c)
    {
        if (!c.EnabledHookRan) return;
        c.EnabledHookRan = false;
        c.SceneObject.Host.Invoke(c, static x => x.OnDisable(), "OnDisable");
    }

    /// <summary>An object left the active hierarchy: OnDisable hooks run and every routine ends for good.</summary>
    internal static void Deactivate(SceneObject obj)
    {
        foreach (var c in obj.ComponentList.ToArray())
        {
            c.StopAllRoutines();
            if (c.Awoken && !c.IsDestroyed) Disable(c);
        }
        foreach (var child in obj.Transform.ChildList.ToArray())
            if (child.SceneObject.ActiveSelf && !child.SceneObject.IsDestroyed) Deactivate(child.SceneObject);
    }

    internal static void DestroyObject(SceneObject obj) => DestroyObject(obj, obj.ActiveInHierarchy);

    private static void DestroyObject(SceneObject obj, bool wasActive)
    {
        if (obj.IsDestroyed) return;
        obj.IsDestroyed = true;
        var host = obj.Host;
        host.HierarchyChanges++;
        foreach (var c in obj.ComponentList.ToArray())
        {
            c.StopAllRoutines();
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            if (wasActive && c.Awoken) Disable(c);
            if (c.Awoken) host.Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        }
        foreach (var child in obj.Transform.ChildList.ToArray())
            DestroyObject(child.SceneObject, wasActive && child.SceneObject.ActiveSelf);
        host.QueueRemoval(obj);
    }

    /// <summary>
    /// Wakes a finished build: the given roots first, in hierarchy order, then whatever else the
    /// build left asleep (objects it made elsewhere, components it added to objects already awake).
    /// </summary>
    internal static void WakeBuild(GameHost host, IReadOnlyList<SceneObject> roots)
    {
        // Taken before any hook runs: a hook that copies another template starts a list of its own.
        var made = host.Constructed.Count == 0 ? [] : host.Constructed.ToArray();
        host.Constructed.Clear();
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].IsDestroyed) Activate(roots[i]);
        // Nearly all of them woke with the roots: the flags first, the walk up the tree only when
        // one did not. An object is listed once more for each component the build added to it;
        // right after an entry of it that woke nothing, nothing has run that could change that.
        var memo = new ActivityMemo();
        SceneObject? passed = null;
        foreach (var o in made)
        {
            if (o == passed) continue;
            if (o.IsDestroyed || !HasSleeper(o) || !memo.IsActive(o))
            {
                passed = o;
                continue;
            }
            passed = null;
            Activate(o);
        }
    }

    private static bool HasSleeper(SceneObject o)
    {
        foreach (var c in o.ComponentList)
            if (!c.Awoken && !c.IsDestroyed) return true;
        return false;
    }

    internal static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        c.StopAllRoutines();
        bool active = c.SceneObject.ActiveInHierarchy;
        c.IsDestroyed = true;
        var host = c.SceneObject.Host;
        if (active && c.Awoken) Disable(c);
        if (c.Awoken) host.Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        host.QueueRemoval(c.SceneObject);
    }
}
