/*
 * Holds a bone's local transform as a plain value, captured by Of and mixed by Blend without
 * touching the bone.
 */
using System.Numerics;

namespace Shatterbots.Engine.Animation;

/// <summary>A bone's local placement, as sampled, blended and written by an animator.</summary>
internal struct BonePose
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;

    public static BonePose Of(Transform t) => new() { Position = t.LocalPosition, Rotation = t.LocalRotation, Scale = t.LocalScale };

    /// <summary>
    /// Weight 0 gives a and 1 gives b; Slerp turns along the shorter arc.
    /// </summary>
    public static BonePose Blend(in BonePose a, in BonePose b, float w) => new()
    {
        Position = Vector3.Lerp(a.Position, b.Position, w),
        Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, w),
        Scale = Vector3.Lerp(a.Scale, b.Scale, w),
    };
}
