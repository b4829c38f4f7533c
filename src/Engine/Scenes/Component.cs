using System.Collections;

namespace Shatterbots.Engine;

/// <summary>A component attached to a <see cref="SceneObject"/>.</summary>
/// <remarks>
/// Lifecycle, in order: <see cref="Awake"/> once, when the object is first active in the hierarchy
/// (at once for an add to an active object outside a template build); <see cref="OnEnable"/>;
/// <see cref="Start"/> in the start step of the next frame, always before the first
/// <see cref="Update"/>; <see cref="Update"/> and <see cref="FixedUpdate"/>; <see cref="OnDisable"/>;
/// <see cref="OnDestroy"/> (only for a component that woke). An inactive object's components wake
/// when it is first activated. Disabling a component stops its hooks but not its routines;
/// deactivating or destroying its object ends every routine of its components for good, also
/// across a later reactivation. Only types that override <see cref="Update"/> are visited each frame.
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _object;
    internal List<Routine>? Routines;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledHookRan;
    // Hooks the type leaves empty, known once the scene has it (until then all are called).
    internal WakeHooks EmptyHooks;

    public SceneObject SceneObject => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached");
    public Transform Transform => SceneObject.Transform;
    public GameHost Host => SceneObject.Host;
    public GameTime Time => SceneObject.Host.Time;
    public RandomSource Random => SceneObject.Host.Random;
    public string Name => SceneObject.Name;
    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }
    public bool IsDestroyed { get; internal set; }
    public bool IsAttached => _object is not null;

    internal void Attach(SceneObject obj) => _object = obj;

    /// <summary>Whether the component receives its frame hooks. Disabling keeps its routines running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || _object is null || !Awoken || !_object.ActiveInHierarchy) return;
            if (value) Lifecycle.Enable(this);
            else Lifecycle.Disable(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _object is not null && _object.ActiveInHierarchy;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }

    /// <summary>True for the few components whose <see cref="Update"/> also runs while the host is
    /// paused (a frame-rate label on real time); every other hook and routine waits for the resume.</summary>
    public virtual bool UpdatesWhilePaused => false;

    /// <summary>Runs before each physics step.</summary>
    public virtual void FixedUpdate() { }
    public virtual void OnDisable() { }

    /// <summary>Runs once when another collider starts touching a trigger of this object or of this object's physics body (or this object's trigger touches it).</summary>
    public virtual void OnTriggerEnter(Physics.Collider other) { }
    public virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>First active, enabled component of the type in the active scene, in creation order.</summary>
    public static T? FindFirstObjectOfType<T>() where T : class => GameHost.Current.ActiveScene.FindFirst<T>();

    /// <summary>Every active, enabled component of the type in the active scene, in creation order.</summary>
    public static T[] FindObjectsOfType<T>() where T : class => GameHost.Current.ActiveScene.FindAll<T>();

    // ---- routines ----

    /// <summary>
    /// Starts the routine method <paramref name="name"/> of this component (an IEnumerator method
    /// with no parameter or one, found by reflection and cached per type). Its first step runs
    /// before this call returns. An unknown name logs an error and starts nothing, as does a start
    /// on an inactive or destroyed object.
    /// </summary>
    /// <remarks>
    /// A routine may yield null (next frame), a <see cref="WaitForSeconds"/> (reusable),
    /// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForFixedStep.Instance"/>, a
    /// <see cref="Routine"/> or an IEnumerator (waits for its end; a nested IEnumerator runs under
    /// the same name and stops with the outer one), or an <see cref="IWaitCondition"/>. Every wait
    /// begun in a frame lasts at least until the next frame's routine step, so a wait of 0 s resumes
    /// one frame later. Waits that come due in the same frame resume in the order they began,
    /// whatever their lengths (a gun's cooldown started inside the shot resumes before the firing
    /// loop that waits the same interval after it). A routine that throws ends.
    /// </remarks>
    public Routine StartRoutine(string name, object? argument = null)
    {
        var body = RoutineMethods.Create(this, name, argument, argument is not null, out var failure);
        if (body is null)
        {
            Host.Log.Error($"Routine '{name}' couldn't be started: {failure}");
            return Routine.Finished;
        }
        return Host.Scheduler.Start(this, body, name);
    }

    /// <summary>Starts a routine from an iterator; it can only be stopped through the returned handle.</summary>
    public Routine StartRoutine(IEnumerator body) => Host.Scheduler.Start(this, body, null);

    /// <summary>
    /// Starts a routine from an iterator under <paramref name="name"/>: stopped and asked after by that
    /// name like one started by name, without the method lookup (a robot's death starts hundreds).
    /// </summary>
    public Routine StartRoutine(IEnumerator body, string name) => Host.Scheduler.Start(this, body, name);

    /// <summary>Stops every running routine of that name on this component.</summary>
    public void StopRoutine(string name)
    {
        if (Routines is null) return;
        foreach (var r in Routines.ToArray())
            if (r.Name == name) r.Stop();
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (Routines is null) return;
        foreach (var r in Routines.ToArray()) r.Stop();
    }

    public bool IsRoutineRunning(string name) => Routines?.Exists(r => r.Name == name && r.IsRunning) ?? false;

    public override string ToString() => _object is null ? GetType().Name : $"{_object.Name} ({GetType().Name})";
}
