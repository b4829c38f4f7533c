// Fluent construction of clips in code, for content that authors its robot and gun motion in C#:
//
//   AnimationClip.Create("Walk", 1.2f).Looping()
//       .Swing("LeftLeg", new Vector3(25, 0, 0))
//       .Swing("RightLeg", new Vector3(25, 0, 0), phase: 0.5f)
//       .RootMotion(3f)
//       .Build();
//
// Key lists are (time, value) tuples; times are seconds into the clip. Rotations are given as
// Euler angles in degrees (or quaternions). "Offset", "Turn", "ScaleBy", "Swing" and "Bob" are
// relative to the bone's rest pose; "Position", "Rotation" and "Scale" set it outright.
using System.Numerics;

namespace Shatterbots.Engine.Animation;

/// <summary>Builds an <see cref="AnimationClip"/>.</summary>
public sealed class AnimationClipBuilder
{
    private readonly string _name;
    private readonly float _length;
    private readonly List<BoneTrack> _tracks = [];
    private readonly List<AnimationEvent> _events = [];
    private bool _loop;
    private TrackInterpolation _interpolation = TrackInterpolation.Linear;
    private AnimationCurve? _rootSpeed;

    public AnimationClipBuilder(string name, float length)
    {
        if (!(length > 0f) || float.IsInfinity(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, $"clip '{name}' needs a length above zero");
        _name = name;
        _length = length;
    }

    public AnimationClipBuilder Looping(bool loop = true)
    {
        _loop = loop;
        return this;
    }

    /// <summary>Interpolation of the tracks added after this call (linear until set).</summary>
    public AnimationClipBuilder Interpolate(TrackInterpolation interpolation)
    {
        _interpolation = interpolation;
        return this;
    }

    /// <summary>Local position keys.</summary>
    public AnimationClipBuilder Position(string bone, params (float time, Vector3 value)[] keys)
        => AddVector(bone, TrackChannel.Position, false, keys);

    /// <summary>Keys of an offset added to the bone's rest position.</summary>
    public AnimationClipBuilder Offset(string bone, params (float time, Vector3 offset)[] keys)
        => AddVector(bone, TrackChannel.Position, true, keys);

    /// <summary>Local rotation keys as Euler angles in degrees.</summary>
    public AnimationClipBuilder Rotation(string bone, params (float time, Vector3 euler)[] keys)
        => AddRotation(bone, false, ToQuaternions(keys));

    public AnimationClipBuilder Rotation(string bone, params (float time, Quaternion rotation)[] keys)
        => AddRotation(bone, false, keys);

    /// <summary>Keys of a turn (Euler degrees) applied on top of the bone's rest rotation.</summary>
    public AnimationClipBuilder Turn(string bone, params (float time, Vector3 euler)[] keys)
        => AddRotation(bone, true, ToQuaternions(keys));

    /// <summary>Local scale keys.</summary>
    public AnimationClipBuilder Scale(string bone, params (float time, Vector3 scale)[] keys)
        => AddVector(bone, TrackChannel.Scale, false, keys);

    /// <summary>Keys of factors multiplying the bone's rest scale per axis.</summary>
    public AnimationClipBuilder ScaleBy(string bone, params (float time, Vector3 factor)[] keys)
        => AddVector(bone, TrackChannel.Scale, true, keys);

    /// <summary>
    /// A smooth back-and-forth turn about the rest rotation: Euler angles
    /// <paramref name="amplitude"/> × sin(2π (cycles × t / length + phase)). It closes on itself, so
    /// it loops seamlessly.
    /// </summary>
    public AnimationClipBuilder Swing(string bone, Vector3 amplitude, float phase = 0f, int cycles = 1)
    {
        var keys = SineKeys(amplitude, phase, cycles);
        return WithInterpolation(TrackInterpolation.Smooth, () => AddRotation(bone, true, ToQuaternions(keys)));
    }

    /// <summary>A smooth back-and-forth offset from the rest position, like <see cref="Swing"/>.</summary>
    public AnimationClipBuilder Bob(string bone, Vector3 amplitude, float phase = 0f, int cycles = 1)
    {
        var keys = SineKeys(amplitude, phase, cycles);
        return WithInterpolation(TrackInterpolation.Smooth, () => AddVector(bone, TrackChannel.Position, true, keys));
    }

    /// <summary>Root motion at a constant speed (units per second along the animator's local forward).</summary>
    public AnimationClipBuilder RootMotion(float speed) => RootMotion(AnimationCurve.Constant(speed));

    /// <summary>Root motion whose speed follows a curve over the clip's time.</summary>
    public AnimationClipBuilder RootMotion(AnimationCurve speed)
    {
        _rootSpeed = speed;
        return this;
    }

    /// <summary>Calls the parameterless method <paramref name="method"/> on the animator's object's components at <paramref name="time"/>.</summary>
    public AnimationClipBuilder Event(float time, string method)
    {
        if (!(time >= 0f && time <= _length))
            throw new ArgumentOutOfRangeException(nameof(time), time, $"event '{method}' of clip '{_name}' lies outside [0, {_length}]");
        ArgumentException.ThrowIfNullOrWhiteSpace(method);
        _events.Add(new AnimationEvent(time, method));
        return this;
    }

    public AnimationClip Build()
    {
        // OrderBy is stable: events at the same time keep the order they were added in.
        var ordered = _events.OrderBy(e => e.Time).ToArray();
        return new AnimationClip(_name, _length, _loop, [.. _tracks], ordered, _rootSpeed);
    }

    private AnimationClipBuilder WithInterpolation(TrackInterpolation interpolation, Func<AnimationClipBuilder> add)
    {
        var saved = _interpolation;
        _interpolation = interpolation;
        try { return add(); }
        finally { _interpolation = saved; }
    }

    private (float, Vector3)[] SineKeys(Vector3 amplitude, float phase, int cycles)
    {
        if (cycles < 1) cycles = 1;
        int count = 12 * cycles;
        var keys = new (float, Vector3)[count + 1];
        for (int i = 0; i <= count; i++)
        {
            float u = (float)i / count;
            keys[i] = (u * _length, amplitude * MathF.Sin(2f * MathF.PI * (cycles * u + phase)));
        }
        return keys;
    }

    private static (float, Quaternion)[] ToQuaternions((float time, Vector3 euler)[] keys)
    {
        var result = new (float, Quaternion)[keys.Length];
        for (int i = 0; i < keys.Length; i++) result[i] = (keys[i].time, Engine.Rotations.FromEuler(keys[i].euler));
        return result;
    }

    private AnimationClipBuilder AddVector(string bone, TrackChannel channel, bool relative, (float time, Vector3 value)[] keys)
    {
        var sorted = Sorted(bone, keys);
        _tracks.Add(new BoneTrack(bone, channel, relative, _interpolation,
            [.. sorted.Select(k => k.time)], [.. sorted.Select(k => k.value)], []));
        return this;
    }

    private AnimationClipBuilder AddRotation(string bone, bool relative, (float time, Quaternion rotation)[] keys)
    {
        var sorted = Sorted(bone, keys);
        _tracks.Add(new BoneTrack(bone, TrackChannel.Rotation, relative, _interpolation,
            [.. sorted.Select(k => k.time)], [], [.. sorted.Select(k => Quaternion.Normalize(k.value))]));
        return this;
    }

    private (float time, T value)[] Sorted<T>(string bone, (float time, T value)[] keys)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(bone);
        if (keys.Length == 0) throw new ArgumentException($"track '{bone}' of clip '{_name}' has no keys", nameof(keys));
        foreach (var k in keys)
            if (!float.IsFinite(k.time)) throw new ArgumentException($"track '{bone}' of clip '{_name}' has a key at {k.time}", nameof(keys));
        return [.. keys.OrderBy(k => k.time)];
    }
}
