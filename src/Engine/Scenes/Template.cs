using System.Numerics;

namespace Shatterbots.Engine;

/// <summary>A named builder of a fresh object tree that can be copied into the scene.</summary>
/// <remarks>
/// A copy is built with every creation hook held back (activating an object during the build does
/// not wake it either), placed, then woken: Awake and OnEnable run over the tree in hierarchy order,
/// whatever order the builder added components in, so every hook sees the template's values and its
/// siblings in place. A copy made inside another build wakes with the outer tree; objects a build
/// makes outside the returned tree, and components it adds to objects already awake, wake right
/// after the tree. A build that throws wakes nothing.
/// </remarks>
public sealed class Template
{
    private readonly Func<SceneObject> _build;
    private readonly Func<IEnumerable<SceneObject>>? _steps;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>
    /// A template whose builder makes its tree in pieces: it yields the root after each piece (the
    /// root first made, every time). <see cref="BuildInSteps(Vector3, Quaternion)"/> spreads such a copy over frames;
    /// <see cref="Instantiate()"/> still makes it at once.
    /// </summary>
    public Template(string name, Func<IEnumerable<SceneObject>> steps)
    {
        Name = name;
        _steps = steps;
        _build = () =>
        {
            SceneObject? root = null;
            foreach (var r in steps()) root = r;
            return root ?? throw new InvalidOperationException($"template '{name}' built nothing");
        };
    }

    /// <summary>Whether the builder makes its tree in pieces.</summary>
    public bool BuildsInSteps => _steps is not null;

    /// <summary>
    /// Starts a copy at a world position and rotation that is built in pieces by
    /// <see cref="TemplateBuild.Step"/> and woken by <see cref="TemplateBuild.Finish"/>. Until then
    /// it is inactive, unseen by finds and physics. A builder that is not in pieces makes its whole
    /// tree in the first step.
    /// </summary>
    public TemplateBuild BuildInSteps(Vector3 position, Quaternion rotation)
        => new(this, _steps?.Invoke() ?? Whole(), position, rotation, null);

    /// <summary>
    /// Inside another template's builder in pieces: a copy of this one under <paramref name="parent"/>
    /// (keeping the template's local placement) whose pieces are steps of the outer build; it wakes
    /// with the outer tree.
    /// </summary>
    public TemplateBuild BuildInSteps(Transform parent)
        => new(this, _steps?.Invoke() ?? Whole(), null, null, parent);

    private IEnumerable<SceneObject> Whole()
    {
        yield return _build();
    }

    public string Name { get; }

    /// <summary>Copies the template at its own placement, at the scene root.</summary>
    public SceneObject Instantiate() => Copy(null, null, null, false);

    /// <summary>Copies the template at a world position and rotation, optionally under a parent.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
        => Copy(position, rotation, parent, true);

    /// <summary>Copies the template under a parent, keeping the template's local placement.</summary>
    public SceneObject Instantiate(Transform parent) => Copy(null, null, parent, false);

    public T Instantiate<T>() where T : class => Require<T>(Instantiate());
    public T Instantiate<T>(Vector3 position, Quaternion rotation, Transform? parent = null) where T : class
        => Require<T>(Instantiate(position, rotation, parent));
    public T Instantiate<T>(Transform parent) where T : class => Require<T>(Instantiate(parent));

    private T Require<T>(SceneObject o) where T : class
        => o.GetComponent<T>() ?? throw new InvalidOperationException($"template '{Name}' has no {typeof(T).Name} on its root");

    private SceneObject Copy(Vector3? position, Quaternion? rotation, Transform? parent, bool world)
    {
        var host = GameHost.Current;
        SceneObject root;
        host.ConstructionDepth++;
        try
        {
            root = _build();
            if (parent is not null) root.Transform.SetParent(parent, false);
            if (world)
            {
                root.Transform.Position = position!.Value;
                root.Transform.Rotation = rotation!.Value;
            }
        }
        catch
        {
            // A failed build wakes nothing: its half-made objects must not join a later build's wake-up.
            if (host.ConstructionDepth == 1) host.Constructed.Clear();
            throw;
        }
        finally
        {
            host.ConstructionDepth--;
        }
        // A copy made inside another template's build wakes with its outer tree.
        if (!host.InConstruction) Lifecycle.WakeBuild(host, [root]);
        return root;
    }

    public override string ToString() => $"Template {Name}";
}
