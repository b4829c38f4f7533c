// A node of the scene graph: a transform, components, an active flag, a tag, a layer and a name.
using System.Numerics;

namespace Shatterbots.Engine;

/// <summary>An object of the scene graph.</summary>
public sealed class SceneObject
{
    internal readonly List<Component> ComponentList = new(4);
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates an active object at the root of the host's active scene.</summary>
    public SceneObject(string name = "Object") : this(name, GameHost.Current.ActiveScene)
    {
    }

    public SceneObject(string name, Scene scene)
    {
        Name = name;
        Scene = scene;
        Host = scene.Host;
        Transform = new Transform();
        Transform.Attach(this);
        ComponentList.Add(Transform);
        if (Host.InConstruction) Host.Constructed.Add(this);
        scene.AddRoot(this);
        scene.Register(Transform);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Scene Scene { get; internal set; }
    public GameHost Host { get; }
    public Transform Transform { get; }

    /// <summary>Physics layer 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0..31");
            if (_layer == value) return;
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when the layer changes (the physics layer refreshes its filters).</summary>
    public event Action<SceneObject>? LayerChanged;

    public bool IsDestroyed { get; internal set; }

    // Colliders look up the tree for a body to join, each physics step while they wait to join:
    // objects that never held one are passed over without a look at their components.
    internal bool HasHadRigidbody;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (!_activeSelf || IsDestroyed) return false;
            var p = Transform.Parent;
            return p is null || p.SceneObject.ActiveInHierarchy;
        }
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool active)
    {
        if (IsDestroyed || _activeSelf == active) return;
        bool parentActive = Transform.Parent is null || Transform.Parent.SceneObject.ActiveInHierarchy;
        _activeSelf = active;
        Host.HierarchyChanges++;
        if (!parentActive) return;
        if (active) Lifecycle.Activate(this);
        else Lifecycle.Deactivate(this);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component type that can be added", nameof(type));
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {c.GetType().Name} to destroyed object '{Name}'");
        if (c is Transform) throw new InvalidOperationException($"'{Name}' already has its transform");
        c.Attach(this);
        ComponentList.Add(c);
        if (c is Physics.Rigidbody) HasHadRigidbody = true;
        Scene.Register(c);
        if (Host.InConstruction) Host.Constructed.Add(this);
        else if (ActiveInHierarchy) Lifecycle.AwakeAndEnable(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return [.. list];
    }

    /// <summary>First component of the type on this object or its descendants, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.LiveChildren)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of the type on this object and its descendants, in hierarchy order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.LiveChildren) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>First component of the type on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // ---- destruction ----

    /// <summary>Destroys the object and its descendants now: they fail liveness tests at once and are removed from the hierarchy at the end of the frame.</summary>
    /// <remarks>OnDisable runs for those that were active, OnDestroy for those that woke; queries and finds skip them from the call on.</remarks>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        Lifecycle.DestroyObject(obj);
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of scaled time (a time scale of 0 holds it).</summary>
    public static void Destroy(SceneObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delay <= 0f) Destroy(obj);
        else obj.Host.ScheduleDestroy(obj, null, delay);
    }

    /// <summary>Destroys one component (a transform destroys its object).</summary>
    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component is null || component.IsDestroyed) return;
        if (component is Transform t) { Destroy(t.SceneObject, delay); return; }
        if (delay > 0f) component.SceneObject.Host.ScheduleDestroy(null, component, delay);
        else Lifecycle.DestroyComponent(component);
    }

    /// <summary>First active object of the active scene carrying the tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => GameHost.Current.ActiveScene.FindFirstWithTag(tag);

    /// <summary>Every active object of the active scene carrying the tag, in creation order.</summary>
    public static SceneObject[] FindAllWithTag(string tag) => GameHost.Current.ActiveScene.FindWithTag(tag);

    public override string ToString() => Name;

    /// <summary>Creates an object at a world position, optionally under a parent.</summary>
    public static SceneObject Create(string name, Vector3 position, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.Transform.SetParent(parent, false);
        o.Transform.Position = position;
        return o;
    }
}
