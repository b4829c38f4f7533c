// A loaded scene: its root objects and a registry of its components in creation order, which
// serves the scene-wide finds and the per-frame hook lists.
namespace Shatterbots.Engine;

/// <summary>The objects of one loaded scene.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<Component> _components = [];
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _fixedUpdaters = [];
    // The components of each type FindAll has been asked for, in creation order like the
    // registry: a find walks those instead of every transform, collider and renderer of the scene
    // (a barrel's blast looks for the robots among some 40,000 components).
    private readonly Dictionary<Type, List<Component>> _byType = [];
    // Per concrete component type, the lists of _byType it goes into (knocked-off cubes register
    // hundreds of bodies in one frame; asking every listed type each time showed).
    private readonly Dictionary<Type, List<Component>[]> _listsFor = [];
    private int _deadCount;

    internal Scene(GameHost host, string name, int buildIndex)
    {
        Host = host;
        Name = name;
        BuildIndex = buildIndex;
    }

    public GameHost Host { get; }
    public string Name { get; }

    /// <summary>Index in the build list, or -1 for a scene made outside it.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => ReferenceLists.Remove(_roots, o);
    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);
    internal List<SceneObject> RootList => _roots;

    internal void Register(Component c)
    {
        _components.Add(c);
        var type = c.GetType();
        if (_byType.Count > 0)
        {
            if (!_listsFor.TryGetValue(type, out var lists))
            {
                lists = [.. _byType.Where(kv => kv.Key.IsAssignableFrom(type)).Select(kv => kv.Value)];
                _listsFor.Add(type, lists);
            }
            foreach (var list in lists) list.Add(c);
        }
        c.EmptyHooks = HookScan.EmptyWakeHooks(type);
        if (HookScan.OverridesUpdate(type)) _updaters.Add(c);
        if (HookScan.OverridesFixedUpdate(type)) _fixedUpdaters.Add(c);
    }

    internal void NoteDestroyed() => _deadCount++;

    /// <summary>Number of live objects in the scene.</summary>
    public int CountLiveObjects()
    {
        int n = 0;
        foreach (var r in _roots) n += CountTree(r);
        return n;
    }

    private static int CountTree(SceneObject o)
    {
        if (o.IsDestroyed) return 0;
        int n = 1;
        foreach (var c in o.Transform.ChildList) n += CountTree(c.SceneObject);
        return n;
    }

    /// <summary>First active, enabled component of the type, in creation order.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsActiveAndEnabled) return t;
        return null;
    }

    /// <summary>First component of the type whether active or not (destroyed ones excluded).</summary>
    public T? FindFirstIncludingInactive<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T[] FindAll<T>() where T : class
    {
        if (!_byType.TryGetValue(typeof(T), out var ofType))
        {
            ofType = [];
            foreach (var c in _components)
                if (c is T) ofType.Add(c);
            _byType.Add(typeof(T), ofType);
            _listsFor.Clear();
        }
        var list = new List<T>();
        foreach (var c in ofType)
            if (c.IsActiveAndEnabled) list.Add((T)(object)c);
        return [.. list];
    }

    /// <summary>Active objects carrying the tag.</summary>
    public SceneObject[] FindWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var c in _components)
            if (c is Transform t && !t.IsDestroyed && t.SceneObject.CompareTag(tag) && t.SceneObject.ActiveInHierarchy)
                list.Add(t.SceneObject);
        return [.. list];
    }

    /// <summary>First active object carrying the tag, in creation order, or null.</summary>
    public SceneObject? FindFirstWithTag(string tag)
    {
        foreach (var c in _components)
            if (c is Transform t && !t.IsDestroyed && t.SceneObject.CompareTag(tag) && t.SceneObject.ActiveInHierarchy)
                return t.SceneObject;
        return null;
    }

    /// <summary>Every live component of the type, active or not; for the renderer and tools.</summary>
    public void CollectAll<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    internal void RunUpdates(bool paused = false)
    {
        // Components added during this pass wait for the next frame (and for their Start).
        int n = _updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _updaters[i];
            if (c.Started && c.IsActiveAndEnabled && (!paused || c.UpdatesWhilePaused)) Host.Invoke(c, static x => x.Update(), "Update");
        }
    }

    internal void RunFixedUpdates()
    {
        int n = _fixedUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _fixedUpdaters[i];
            if (c.Started && c.IsActiveAndEnabled) Host.Invoke(c, static x => x.FixedUpdate(), "FixedUpdate");
        }
    }

    /// <summary>Drops destroyed components from the registry once enough have piled up.</summary>
    internal void Compact()
    {
        if (_deadCount < 256 && _deadCount * 4 < _components.Count) return;
        _components.RemoveAll(static c => c.IsDestroyed);
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        foreach (var list in _byType.Values) list.RemoveAll(static c => c.IsDestroyed);
        _deadCount = 0;
    }

    internal void DestroyAll()
    {
        foreach (var r in _roots.ToArray()) SceneObject.Destroy(r);
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
