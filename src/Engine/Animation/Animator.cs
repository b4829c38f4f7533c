// The animation player: named states, each a clip, played on the bones under this object.
//
// Each frame (FramePhase.Animation, scaled time × Speed) the current state's time advances, its
// pose is sampled and, during a cross-fade, blended with the pose of the state it fades from;
// root motion moves this object's own transform along its local forward in its parent's space;
// then the current state's events due in the elapsed span fire. Bones that a state does not
// animate but an earlier state did return to the rest pose they had when first bound. A disabled
// animator does nothing at all: the pose freezes, no events, no motion.
using System.Numerics;

namespace Shatterbots.Engine.Animation;

/// <summary>Plays named animation states (clips) on the bones under its object.</summary>
public sealed class Animator : Component
{
    private struct PlayState
    {
        public AnimationClip? Clip;
        public string? Name;
        public double Time;
        public bool Fresh;
        public int[]? Binding;
    }

    private struct BoneSlot
    {
        public Transform Bone;
        public BonePose Rest;
        public byte Channels;
    }

    private const byte PositionBit = 1, RotationBit = 2, ScaleBit = 4;

    private readonly Dictionary<string, AnimationClip> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, int[]> _bindings = [];
    private readonly Dictionary<Transform, int> _slotOf = [];
    private readonly List<BoneSlot> _slots = [];
    private BonePose[] _out = [];
    private BonePose[] _from = [];
    private BonePose[] _to = [];
    private int _posedSlots;
    private PlayState _current;
    private PlayState _previous;
    private bool _fading;
    private bool _fromSnapshot;
    private float _fadeDuration;
    private float _fadeElapsed;
    private float _lastRootSpeed;
    private float _snapshotRootSpeed;
    private int _changeVersion;
    private HashSet<string>? _missingReceivers;

    internal int SystemIndex = -1;

    /// <summary>Multiplies the time that reaches the animator (0 pauses it).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether clips' root motion moves this object's transform.</summary>
    public bool ApplyRootMotion { get; set; } = true;

    /// <summary>State played when the animator is first enabled with nothing playing; none by default.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Name of the state playing (the target of a cross-fade in progress), or null.</summary>
    public string? CurrentStateName => _current.Name;

    public AnimationClip? CurrentClip => _current.Clip;

    /// <summary>Time of the current state in passes of its clip: 0.5 is halfway through the first pass, 1.25 a quarter into the second.</summary>
    public float NormalizedTime => _current.Clip is null ? 0f : (float)(_current.Time / _current.Clip.Length);

    public bool IsInTransition => _fading;

    public IReadOnlyCollection<string> StateNames => _states.Keys;

    /// <summary>Adds or replaces the state <paramref name="name"/>.</summary>
    public Animator AddState(string name, AnimationClip clip)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(clip);
        _states[name] = clip;
        return this;
    }

    /// <summary>Adds a state named after its clip.</summary>
    public Animator AddState(AnimationClip clip) => AddState(clip.Name, clip);

    public bool HasState(string name) => _states.ContainsKey(name);

    public AnimationClip? GetClip(string name) => _states.GetValueOrDefault(name);

    /// <summary>
    /// Starts <paramref name="state"/> at once from <paramref name="normalizedTime"/> (in passes),
    /// also when it is already playing. A name without a state is logged and changes nothing.
    /// </summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        if (!Lookup(state, out var clip)) return;
        _current = Begin(state, clip, normalizedTime);
        _fading = false;
        _previous = default;
        _changeVersion++;
    }

    /// <summary>
    /// Blends from the current pose to <paramref name="state"/> over
    /// <paramref name="normalizedDuration"/> of the target clip's length. Fading to the state that
    /// is already playing (or being faded to) keeps it going; with nothing playing the state starts
    /// at once. A name without a state is logged and changes nothing.
    /// </summary>
    public void CrossFade(string state, float normalizedDuration)
    {
        if (!Lookup(state, out var clip)) return;
        CrossFadeTo(state, clip, normalizedDuration * clip.Length);
    }

    /// <summary>Like <see cref="CrossFade"/> with the blend given in seconds.</summary>
    public void CrossFadeInFixedTime(string state, float seconds)
    {
        if (!Lookup(state, out var clip)) return;
        CrossFadeTo(state, clip, seconds);
    }

    public override void OnEnable()
    {
        AnimationSystem.For(Host).Add(this);
        if (_current.Clip is null && DefaultState is not null) Play(DefaultState);
    }

    public override void OnDisable()
    {
        if (IsAttached) AnimationSystem.For(Host).Remove(this);
    }

    private void CrossFadeTo(string state, AnimationClip clip, float seconds)
    {
        if (_current.Clip is null || !(seconds > 0f))
        {
            Play(state);
            return;
        }
        if (_current.Name == state) return;
        if (_fading)
        {
            // Interrupting a blend: fade on from the pose shown now, frozen.
            Array.Copy(_out, _from, _slots.Count);
            _fromSnapshot = true;
            _snapshotRootSpeed = _lastRootSpeed;
            _previous = default;
        }
        else
        {
            _previous = _current;
            _fromSnapshot = false;
        }
        _current = Begin(state, clip, 0f);
        _fading = true;
        _fadeElapsed = 0f;
        _fadeDuration = seconds;
        _changeVersion++;
    }

    private bool Lookup(string state, out AnimationClip clip)
    {
        if (state is not null && _states.TryGetValue(state, out clip!)) return true;
        clip = null!;
        Host.Log.Warning($"Animator on '{Name}' has no state '{state}'");
        return false;
    }

    private PlayState Begin(string name, AnimationClip clip, float normalizedTime) => new()
    {
        Clip = clip,
        Name = name,
        Time = Math.Max(0f, normalizedTime) * (double)clip.Length,
        Fresh = true,
        Binding = Bind(clip),
    };

    // ---- binding ----

    private int[] Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var binding)) return binding;
        var tracks = clip.TrackArray;
        binding = new int[tracks.Length];
        for (int k = 0; k < tracks.Length; k++)
        {
            var track = tracks[k];
            var bone = track.Path.Contains('/') ? Transform.Find(track.Path) : Transform.FindDeep(track.Path);
            if (bone is null)
            {
                Host.Log.Warning($"Animator on '{Name}': clip '{clip.Name}' animates '{track.Path}', which is not under it");
                binding[k] = -1;
                continue;
            }
            if (!_slotOf.TryGetValue(bone, out int slot))
            {
                slot = _slots.Count;
                _slotOf[bone] = slot;
                _slots.Add(new BoneSlot { Bone = bone, Rest = BonePose.Of(bone) });
            }
            var s = _slots[slot];
            s.Channels |= track.Channel switch
            {
                TrackChannel.Position => PositionBit,
                TrackChannel.Rotation => RotationBit,
                _ => ScaleBit,
            };
            _slots[slot] = s;
            binding[k] = slot;
        }
        GrowPoses();
        _bindings[clip] = binding;
        return binding;
    }

    private void GrowPoses()
    {
        int n = _slots.Count;
        if (_out.Length < n)
        {
            int size = Math.Max(n, _out.Length * 2);
            Array.Resize(ref _out, size);
            Array.Resize(ref _from, size);
            Array.Resize(ref _to, size);
        }
        // New bones enter every pose at rest, so a blend under way eases them in from there.
        for (int i = _posedSlots; i < n; i++) _out[i] = _from[i] = _to[i] = _slots[i].Rest;
        _posedSlots = n;
    }

    // ---- per frame ----

    internal void Advance(float dt)
    {
        var clip = _current.Clip;
        if (clip is null || !IsActiveAndEnabled) return;
        float step = dt * Speed;
        if (!(step > 0f)) step = 0f;
        int version = _changeVersion;

        double t0 = _current.Time;
        bool fresh = _current.Fresh;
        _current.Time += step;
        _current.Fresh = false;
        double previousT0 = _previous.Time;
        float w = 1f;
        if (_fading)
        {
            if (!_fromSnapshot) _previous.Time += step;
            _fadeElapsed += step;
            w = _fadeElapsed >= _fadeDuration ? 1f : _fadeElapsed / _fadeDuration;
        }

        int n = _slots.Count;
        Sample(in _current, _to);
        if (_fading && w < 1f)
        {
            if (!_fromSnapshot) Sample(in _previous, _from);
            for (int i = 0; i < n; i++) _out[i] = BonePose.Blend(in _from[i], in _to[i], w);
        }
        else Array.Copy(_to, _out, n);
        WritePose();

        if (ApplyRootMotion)
        {
            float speed = RootSpeedAt(clip, t0 + step * 0.5);
            if (_fading && w < 1f)
            {
                float fromSpeed = _fromSnapshot ? _snapshotRootSpeed : RootSpeedAt(_previous.Clip!, previousT0 + step * 0.5);
                speed = fromSpeed + (speed - fromSpeed) * w;
            }
            _lastRootSpeed = speed;
            if (speed != 0f && step > 0f)
            {
                var t = Transform;
                t.LocalPosition += Vector3.Transform(Vector3.UnitZ, t.LocalRotation) * (speed * step);
            }
        }

        if (_fading && w >= 1f)
        {
            _fading = false;
            _previous = default;
        }

        FireEvents(clip, t0, _current.Time, fresh, version);
    }

    private static float ClipTime(AnimationClip clip, double time)
    {
        double len = clip.Length;
        if (!clip.Loop) return (float)Math.Min(time, len);
        double r = time % len;
        return (float)(r < 0 ? r + len : r);
    }

    private static float RootSpeedAt(AnimationClip clip, double time)
    {
        var curve = clip.RootSpeed;
        if (curve is null) return 0f;
        if (!clip.Loop && time >= clip.Length) return 0f;
        return curve.Evaluate(ClipTime(clip, time));
    }

    private void Sample(in PlayState state, BonePose[] pose)
    {
        int n = _slots.Count;
        for (int i = 0; i < n; i++) pose[i] = _slots[i].Rest;
        var tracks = state.Clip!.TrackArray;
        var binding = state.Binding!;
        float time = ClipTime(state.Clip, state.Time);
        for (int k = 0; k < tracks.Length; k++)
        {
            int slot = binding[k];
            if (slot < 0) continue;
            var track = tracks[k];
            ref var p = ref pose[slot];
            switch (track.Channel)
            {
                case TrackChannel.Position:
                    {
                        var v = track.SampleVector(time);
                        p.Position = track.Relative ? p.Position + v : v;
                        break;
                    }
                case TrackChannel.Rotation:
                    {
                        var q = track.SampleRotation(time);
                        p.Rotation = track.Relative ? Quaternion.Normalize(p.Rotation * q) : q;
                        break;
                    }
                default:
                    {
                        var v = track.SampleVector(time);
                        p.Scale = track.Relative ? p.Scale * v : v;
                        break;
                    }
            }
        }
    }

    private void WritePose()
    {
        for (int i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            var bone = slot.Bone;
            if (!bone.IsAlive()) continue;
            ref var p = ref _out[i];
            const byte posRot = PositionBit | RotationBit;
            if ((slot.Channels & posRot) == posRot) bone.SetLocalPositionAndRotation(p.Position, p.Rotation);
            else if ((slot.Channels & PositionBit) != 0) bone.LocalPosition = p.Position;
            else if ((slot.Channels & RotationBit) != 0) bone.LocalRotation = p.Rotation;
            if ((slot.Channels & ScaleBit) != 0) bone.LocalScale = p.Scale;
        }
    }

    // ---- events ----

    /// <summary>Fires the events in (t0, t1] of the state's unwrapped time, each once per pass; [t0, t1] on a state's first frame.</summary>
    private void FireEvents(AnimationClip clip, double t0, double t1, bool includeStart, int version)
    {
        var events = clip.EventArray;
        if (events.Length == 0 || t1 < t0) return;
        double len = clip.Length;
        long firstPass = 0, lastPass = 0;
        if (clip.Loop)
        {
            firstPass = (long)Math.Floor(t0 / len);
            lastPass = (long)Math.Floor(t1 / len);
            // A frame can only skip so many passes; beyond that the events would be noise.
            if (lastPass - firstPass > 16) firstPass = lastPass - 16;
        }
        else
        {
            t0 = Math.Min(t0, len);
            t1 = Math.Min(t1, len);
        }
        for (long pass = firstPass; pass <= lastPass; pass++)
        {
            foreach (var e in events)
            {
                double at = pass * len + e.Time;
                if (at > t1) break;
                if (at < t0 || (at == t0 && !includeStart)) continue;
                Raise(e.Method);
                // An event that switched state or disabled the animator ends this frame's events.
                if (version != _changeVersion || !IsActiveAndEnabled) return;
            }
        }
    }

    private void Raise(string method)
    {
        if (AnimationEventDispatch.Send(SceneObject, method) > 0) return;
        if ((_missingReceivers ??= []).Add(method))
            Host.Log.Warning($"Animation event '{method}' on '{Name}' has no receiver");
    }
}
