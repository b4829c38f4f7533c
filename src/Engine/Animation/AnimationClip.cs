// A named, immutable piece of motion: bone tracks, an optional root motion speed and events.
// Build one with AnimationClipBuilder; one clip can serve many animators.
namespace Shatterbots.Engine.Animation;

/// <summary>Key-framed bone motion with root motion and events.</summary>
public sealed class AnimationClip
{
    private readonly BoneTrack[] _tracks;
    private readonly AnimationEvent[] _events;

    internal AnimationClip(string name, float length, bool loop, BoneTrack[] tracks, AnimationEvent[] events, AnimationCurve? rootSpeed)
    {
        Name = name;
        Length = length;
        Loop = loop;
        _tracks = tracks;
        _events = events;
        RootSpeed = rootSpeed;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass (always above zero).</summary>
    public float Length { get; }

    /// <summary>Whether the clip starts over at its end; otherwise it holds its last pose.</summary>
    public bool Loop { get; }

    public IReadOnlyList<BoneTrack> Tracks => _tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>
    /// Root motion: units per second along the animator's local forward, over the clip's time. The
    /// animator moves its own transform by it in its parent's space. Null for a clip without.
    /// </summary>
    public AnimationCurve? RootSpeed { get; }

    internal BoneTrack[] TrackArray => _tracks;
    internal AnimationEvent[] EventArray => _events;

    /// <summary>Starts a builder of a clip of <paramref name="length"/> seconds.</summary>
    public static AnimationClipBuilder Create(string name, float length) => new(name, length);

    public override string ToString() => $"{Name} ({Length:0.###} s{(Loop ? ", loop" : "")})";
}
