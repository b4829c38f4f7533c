// Shared pieces of the robots' clips: gait speeds worked out from the model's proportions, root
// motion curves for hops and crawls, and checks that a clip only names bones the model has.
using System.Numerics;
using Shatterbots.Content.Voxels;
using Shatterbots.Engine;
using Shatterbots.Engine.Animation;

namespace Shatterbots.Content.Robots.Animations;

internal static class ClipKit
{
    /// <summary>Root motion runs along the animator's +z; robots face -z, so approaching the
    /// player is a negative speed.</summary>
    public const float Forward = -1f;

    public static Vector3 Pitch(float degrees) => new(degrees, 0f, 0f);

    public static Vector3 Yaw(float degrees) => new(0f, degrees, 0f);

    public static Vector3 Roll(float degrees) => new(0f, 0f, degrees);

    public static Vector3 Up(float units) => new(0f, units, 0f);

    /// <summary>
    /// Ground speed of a walk whose legs of <paramref name="legLength"/> swing ±<paramref name="swingDegrees"/>
    /// once per <paramref name="period"/>: each foot pushes the body 2·L·sin(a) per stance, and the
    /// two stances of a cycle follow each other.
    /// </summary>
    public static float StrideSpeed(float legLength, float swingDegrees, float period)
        => 4f * legLength * MathF.Sin(swingDegrees * Rotations.Deg2Rad) / period;

    /// <summary>
    /// Root speed that is zero outside [<paramref name="from"/>, <paramref name="to"/>] (feet on the
    /// ground, or the pause between two pulls) and averages <paramref name="average"/> over the clip.
    /// </summary>
    public static AnimationCurve Pulse(float length, float from, float to, float average)
    {
        float ramp = (to - from) * 0.25f;
        // Flat-tangent ramps cover half their span each, so the plateau carries (to - from - ramp).
        float peak = average * length / (to - from - ramp);
        return new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 0f),
            new Keyframe(from, 0f, 0f, 0f),
            new Keyframe(from + ramp, peak, 0f, 0f),
            new Keyframe(to - ramp, peak, 0f, 0f),
            new Keyframe(to, 0f, 0f, 0f),
            new Keyframe(length, 0f, 0f, 0f));
    }

    /// <summary>Height of the lowest cube that is not part of a leg: how far the body drops once
    /// its legs are gone.</summary>
    public static float DropWithoutLegs(VoxelModel model)
    {
        float lowest = float.MaxValue;
        foreach (var c in model.Cubes)
            if (c.BodyPart is not (BodyParts.LeftLeg or BodyParts.RightLeg))
                lowest = MathF.Min(lowest, c.Position.Y - model.CubeSize * 0.5f);
        return lowest == float.MaxValue ? 0f : lowest;
    }

    /// <summary>Height of a bone's pivot above the ground: the length of a leg hanging from it.</summary>
    public static float HipHeight(VoxelModel model, string bone) => model.Bone(bone).Pivot.Y;

    /// <summary>Distance from a bone's pivot to the outer edge of the cubes on it (a wheel's radius).</summary>
    public static float Reach(VoxelModel model, string bone)
    {
        var b = model.Bone(bone);
        float reach = 0f;
        foreach (var c in model.Cubes)
            if (c.Bone == b.Index)
            {
                var d = c.Position - b.Pivot;
                reach = MathF.Max(reach, MathF.Sqrt(d.Y * d.Y + d.Z * d.Z));
            }
        return reach + model.CubeSize * 0.5f;
    }

    /// <summary>A hop of the body: crouch, leap to <paramref name="height"/> above <paramref name="baseHeight"/>, land.</summary>
    public static AnimationClipBuilder Hop(this AnimationClipBuilder clip, float length, float baseHeight, float height)
        => clip.Interpolate(TrackInterpolation.Smooth)
            .Offset("body",
                (0f, Up(baseHeight)),
                (length * 0.15f, Up(baseHeight - 0.2f)),
                (length * 0.45f, Up(baseHeight + height)),
                (length * 0.75f, Up(baseHeight)),
                (length * 0.85f, Up(baseHeight - 0.15f)),
                (length, Up(baseHeight)))
            .Interpolate(TrackInterpolation.Linear);

    /// <summary>One looping clip, checked against the model's bones when built.</summary>
    public static AnimationClip Checked(this AnimationClipBuilder builder, VoxelModel model)
    {
        var clip = builder.Build();
        foreach (var track in clip.Tracks)
        {
            var bone = model.FindBone(track.Path);
            if (bone is null)
                throw new ContentException(model.SourceFile, 0, $"clip '{clip.Name}' animates bone '{track.Path}', which the model does not have");
            if (bone.Parent < 0)
                throw new ContentException(model.SourceFile, 0, $"clip '{clip.Name}' animates the root bone, which carries the animator");
        }
        return clip;
    }
}
