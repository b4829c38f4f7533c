// A template is a builder of a fresh object tree. Copying builds the tree with creation hooks held
// back, places it, then runs the hooks over the whole tree in hierarchy order, so every hook sees
// the template's values and its siblings already in place.
using System.Numerics;

namespace Shatterbots.Engine;

/// <summary>A stored object tree that can be copied into the scene.</summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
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
