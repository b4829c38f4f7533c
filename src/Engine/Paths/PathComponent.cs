// A Bézier path placed in the scene: its points are in the object's local space, and the queries
// answer in world space. The sampled path is rebuilt only when the path or the object's transform
// changed.
using System.Numerics;

namespace Shatterbots.Engine.Paths;

/// <summary>The scene component holding a Bézier path.</summary>
public sealed class PathComponent : Component
{
    private BezierPath? _path;
    private VertexPath? _world;
    private int _builtVersion = -1;
    private float _spacing = 0.25f;

    /// <summary>The path in this object's local space; null answers every query with this object's position.</summary>
    public BezierPath? Path
    {
        get => _path;
        set
        {
            _path = value;
            _world = null;
        }
    }

    /// <summary>Distance between sampled vertices, in world units.</summary>
    public float Spacing
    {
        get => _spacing;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "spacing must be above zero");
            _spacing = value;
            _world = null;
        }
    }

    /// <summary>The path sampled in world space, or null without a path.</summary>
    public VertexPath? VertexPath
    {
        get
        {
            if (_path is null) return null;
            if (_world is null || _builtVersion != Transform.Version)
            {
                _world = new VertexPath(_path.Transformed(Transform.LocalToWorldMatrix), _spacing);
                _builtVersion = Transform.Version;
            }
            return _world;
        }
    }

    public float Length => VertexPath?.Length ?? 0f;

    /// <summary>The world point at <paramref name="distance"/> along the path, stopping at its ends.</summary>
    public Vector3 GetPointAtDistance(float distance) => VertexPath?.GetPointAtDistance(distance) ?? Transform.Position;

    /// <summary>The orientation facing along the path at <paramref name="distance"/>, stopping at its ends.</summary>
    public Quaternion GetRotationAtDistance(float distance) => VertexPath?.GetRotationAtDistance(distance) ?? Transform.Rotation;

    public Vector3 GetDirectionAtDistance(float distance) => VertexPath?.GetDirectionAtDistance(distance) ?? Transform.Forward;
}
