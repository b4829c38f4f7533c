/*
 * Turns a local radius and the transform's scale into one world radius, from which the inner
 * sphere is created, resized and measured for volume.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shatterbots.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>, scaled by the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    private float WorldRadius(Vector3 lossyScale)
    {
        var s = Abs(lossyScale);
        // Signs are dropped and MinExtent is the floor: radius 0.5 at scale (1, -3, 2) gives 1.5,
        // unless MinExtent is larger.
        return MathF.Max(MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), MinExtent);
    }

    internal override RigidBodyShape CreateInner(Vector3 lossyScale) => new SphereShape(WorldRadius(lossyScale));

    /// <summary>
    /// Expects a sphere such as CreateInner makes; the cast throws on another shape type.
    /// </summary>
    internal override void ResizeInner(RigidBodyShape inner, Vector3 lossyScale) => ((SphereShape)inner).Radius = WorldRadius(lossyScale);

    internal override float Volume(Vector3 lossyScale)
    {
        float r = WorldRadius(lossyScale);
        return 4f / 3f * MathF.PI * r * r * r;
    }
}
