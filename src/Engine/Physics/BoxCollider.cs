using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shatterbots.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (before the transform's scale) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents in the object's local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    private Vector3 WorldSize(Vector3 lossyScale) => Vector3.Max(Abs(_size * lossyScale), new Vector3(MinExtent));

    internal override RigidBodyShape CreateInner(Vector3 lossyScale) => new BoxShape(WorldSize(lossyScale).ToJ());

    internal override void ResizeInner(RigidBodyShape inner, Vector3 lossyScale) => ((BoxShape)inner).Size = WorldSize(lossyScale).ToJ();

    internal override float Volume(Vector3 lossyScale)
    {
        var s = WorldSize(lossyScale);
        return s.X * s.Y * s.Z;
    }
}
