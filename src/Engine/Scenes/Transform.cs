// Position, rotation and scale in a parent's space. World values are cached and recomputed
// lazily: a changed node marks itself and its descendants dirty (a dirty node's descendants are
// always dirty, so marking stops at the first node that already is).
using System.Numerics;

namespace Shatterbots.Engine;

/// <summary>The placement of a scene object in the hierarchy.</summary>
/// <remarks>
/// Local position, rotation and scale are stored; world values are cached with dirty flags. The
/// order of live siblings (<see cref="SiblingIndex"/>) is the hierarchy order of every walk.
/// </remarks>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private bool _dirty = true;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;

    /// <summary>Bumped on every change of this transform or an ancestor; lets caches (physics, rendering) skip work.</summary>
    public int Version { get; private set; }

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    /// <summary>Live children in order.</summary>
    public IEnumerable<Transform> LiveChildren
    {
        get
        {
            for (int i = 0; i < _children.Count; i++)
                if (!_children[i].SceneObject.IsDestroyed) yield return _children[i];
        }
    }

    internal List<Transform> ChildList => _children;

    public int ChildCount
    {
        get
        {
            int n = 0;
            foreach (var c in _children) if (!c.SceneObject.IsDestroyed) n++;
            return n;
        }
    }

    public Transform GetChild(int index)
    {
        int n = 0;
        foreach (var c in _children)
        {
            if (c.SceneObject.IsDestroyed) continue;
            if (n++ == index) return c;
        }
        throw new ArgumentOutOfRangeException(nameof(index));
    }

    /// <summary>Direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.LiveChildren)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Descendant by name, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in LiveChildren)
        {
            if (c.SceneObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Position among the live siblings (children of the parent, or roots of the scene).</summary>
    public int SiblingIndex
    {
        get
        {
            int n = 0;
            if (_parent is not null)
            {
                foreach (var c in _parent._children)
                {
                    if (c == this) return n;
                    if (!c.SceneObject.IsDestroyed) n++;
                }
            }
            else
            {
                foreach (var o in SceneObject.Scene.RootList)
                {
                    if (o == SceneObject) return n;
                    if (!o.IsDestroyed) n++;
                }
            }
            return -1;
        }
    }

    /// <summary>Moves this transform to <paramref name="index"/> among its live siblings (clamped), changing hierarchy order.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is not null) Reorder(_parent._children, this, index, static t => t.SceneObject.IsDestroyed);
        else Reorder(SceneObject.Scene.RootList, SceneObject, index, static o => o.IsDestroyed);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    private static void Reorder<T>(List<T> list, T item, int index, Func<T, bool> dead) where T : class
    {
        if (!list.Remove(item)) return;
        // Find the slot of the index-th live entry; past the end goes last.
        int live = 0, slot = list.Count;
        for (int i = 0; i < list.Count; i++)
        {
            if (dead(list[i])) continue;
            if (live++ == Math.Max(index, 0)) { slot = i; break; }
        }
        list.Insert(slot, item);
    }

    /// <summary>Sets the parent, keeping the world placement when <paramref name="worldPositionStays"/>.</summary>
    /// <remarks>
    /// Keeping the placement keeps world position and rotation exactly and the scale as far as a
    /// product of scales can (a parent's scale never skews its children). Parenting under a
    /// descendant throws; under a destroyed parent the object is destroyed with it. A change of
    /// active-in-hierarchy wakes or disables the moved tree, and <see cref="ParentChanged"/> is raised.
    /// </remarks>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"'{Name}' cannot be parented under its own descendant '{parent.Name}'");
        var obj = SceneObject;
        // Under a destroyed parent the object goes with it, as if it had been there at the destroy.
        if (parent is not null && parent.SceneObject.IsDestroyed)
        {
            SceneObject.Destroy(obj);
            return;
        }
        bool wasActive = obj.ActiveInHierarchy;
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        if (_parent is not null) ReferenceLists.Remove(_parent._children, this);
        else obj.Scene.RemoveRoot(obj);
        _parent = parent;
        obj.Host.HierarchyChanges++;
        if (parent is not null)
        {
            parent._children.Add(this);
            if (parent.SceneObject.Scene != obj.Scene) MoveToScene(parent.SceneObject.Scene);
        }
        else obj.Scene.AddRoot(obj);

        if (worldPositionStays)
        {
            SetLocalFromWorld(pos, rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();
        ParentChanged?.Invoke(this);

        bool isActive = obj.ActiveInHierarchy;
        if (isActive != wasActive)
        {
            if (isActive) Lifecycle.Activate(obj);
            else Lifecycle.Deactivate(obj);
        }
    }

    /// <summary>Raised on this transform when its parent changes (physics re-homes colliders).</summary>
    public event Action<Transform>? ParentChanged;

    private void MoveToScene(Scene scene)
    {
        SceneObject.Scene = scene;
        foreach (var c in _children) c.MoveToScene(scene);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    private void SetLocalFromWorld(Vector3 pos, Quaternion rot)
    {
        if (_parent is null) { _localPosition = pos; _localRotation = rot; return; }
        _localPosition = _parent.InverseTransformPoint(pos);
        _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * rot);
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            var q = Quaternion.Normalize(value);
            _localRotation = _parent is null ? q : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * q);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix in row-vector form (v * M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return _world; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if (Matrix4x4.Invert(LocalToWorldMatrix, out var inv)) return Vector3.Transform(world, inv);
        // A zero scale on some axis (an object shrunk away) maps every local point onto one plane,
        // line or point, so no inverse exists; the inverse matrix would be NaN and poison every
        // child placed through it. Undo translation and rotation, and divide by the scales that
        // are not zero: a finite answer that lands on the same world point.
        var s = LossyScale;
        var d = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(Div(d.X, s.X), Div(d.Y, s.Y), Div(d.Z, s.Z));
    }
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public void Translate(Vector3 delta, bool worldSpace = false)
        => Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles in degrees, in local space unless <paramref name="worldSpace"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Rotations.FromEuler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = Rotations.LookRotation(dir, up);
    }

    public void DetachChildren()
    {
        foreach (var c in _children.ToArray()) c.SetParent(null, true);
    }

    internal void MarkDirty()
    {
        Version++;
        if (_dirty) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
        local.Translation = _localPosition;
        if (_parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
        }
        _dirty = false;
    }

    internal void RemoveDeadChildren() => _children.RemoveAll(c => c.SceneObject.IsDestroyed);
}
