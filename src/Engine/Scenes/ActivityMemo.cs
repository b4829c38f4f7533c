// Whether objects are active in the hierarchy, for a pass over thousands of them (a stage waking,
// its components starting): siblings share the answer of their parent's walk up the tree, and
// any activation, destroy or reparenting since drops what was kept.
namespace Shatterbots.Engine;

/// <summary>Remembers the last parent's activity while nothing in any hierarchy has changed.</summary>
internal struct ActivityMemo
{
    private Transform? _parent;
    private bool _parentActive;
    private int _changes;

    /// <summary>The same as <see cref="SceneObject.ActiveInHierarchy"/>.</summary>
    public bool IsActive(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return false;
        var parent = obj.Transform.Parent;
        if (parent is null) return true;
        if (_parent != parent || _changes != obj.Host.HierarchyChanges)
        {
            _parent = parent;
            _parentActive = parent.SceneObject.ActiveInHierarchy;
            _changes = obj.Host.HierarchyChanges;
        }
        return _parentActive;
    }
}
