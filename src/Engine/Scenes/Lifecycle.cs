// The component lifecycle in one place: activation, enabling, destruction and their hooks.
namespace Shatterbots.Engine;

internal static class Lifecycle
{
    /// <summary>Runs pending Awake and OnEnable hooks over an object that has just become active, in hierarchy order.</summary>
    internal static void Activate(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        // Hooks may add components or children: walk copies.
        foreach (var c in obj.ComponentList.ToArray())
        {
            if (c.IsDestroyed || !obj.ActiveInHierarchy) return;
            AwakeAndEnable(c);
        }
        foreach (var child in obj.Transform.ChildList.ToArray())
        {
            if (!obj.ActiveInHierarchy) return;
            if (child.SceneObject.ActiveSelf && !child.SceneObject.IsDestroyed) Activate(child.SceneObject);
        }
    }

    internal static void AwakeAndEnable(Component c)
    {
        var host = c.SceneObject.Host;
        if (!c.Awoken)
        {
            c.Awoken = true;
            host.Invoke(c, static x => x.Awake(), "Awake");
        }
        if (c.IsDestroyed || !c.Enabled || !c.SceneObject.ActiveInHierarchy) return;
        Enable(c);
    }

    internal static void Enable(Component c)
    {
        if (c.EnabledHookRan) return;
        c.EnabledHookRan = true;
        var host = c.SceneObject.Host;
        host.Invoke(c, static x => x.OnEnable(), "OnEnable");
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

    internal static void DestroyObject(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        bool wasActive = obj.ActiveInHierarchy;
        obj.IsDestroyed = true;
        var host = obj.Host;
        foreach (var c in obj.ComponentList.ToArray())
        {
            c.StopAllRoutines();
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            if (wasActive && c.Awoken) Disable(c);
            if (c.Awoken) host.Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        }
        foreach (var child in obj.Transform.ChildList.ToArray()) DestroyObject(child.SceneObject);
        host.QueueRemoval(obj);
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
