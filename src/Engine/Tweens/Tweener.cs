// A running tween: timing, easing, loops and callbacks. Subclasses only read the start value and
// apply a blend factor; everything about time lives here.
namespace Shatterbots.Engine.Tweens;

/// <summary>
/// The handle of one tween. Configure it fluently right after creating it (<see cref="SetEase"/>,
/// <see cref="SetLoops"/>, <see cref="OnComplete"/>, ...). A routine can yield it to wait until
/// the tween ends (completes or is killed).
/// </summary>
/// <remarks>
/// A tween begins at the first Tweens phase after its creation (one made by another tween's
/// callback, the next frame) and reads its start value then, after any delay. Every ease maps 0 to
/// 0 and 1 to 1, so a finished tween lands exactly on its end value; yoyo passes replay the ease
/// mirrored and an even number of them ends at the start. A target that is a component or a scene
/// object (or the object given to <see cref="SetLink"/>) kills its tweens silently when destroyed,
/// so they never touch a destroyed transform.
/// </remarks>
public abstract class Tweener : IWaitCondition
{
    private Action? _onUpdate;
    private Action? _onComplete;
    private SceneObject? _link;
    private double _elapsed;
    private float _delayLeft;
    private bool _started;

    private protected Tweener(TweenManager manager, object? target, float duration)
    {
        Manager = manager;
        Target = target;
        Duration = duration > 0f && !float.IsNaN(duration) ? duration : 0f;
        Ease = manager.DefaultEase;
    }

    internal TweenManager Manager { get; }

    /// <summary>The sequence that plays this tween, which then no longer runs on its own.</summary>
    internal Sequence? Owner { get; set; }

    /// <summary>Seconds from the start (delay included) to the end of the last pass; endless loops count once.</summary>
    internal double TotalLength => Delay + (double)Duration * Math.Max(1, Loops);

    /// <summary>The identity key under which <see cref="TweenManager.Kill"/> finds this tween.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds of one pass.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited before the tween begins.</summary>
    public float Delay { get; private set; }

    public Ease Ease { get; private set; }

    /// <summary>Number of passes; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>Whether the tween runs on unscaled time (it runs on scaled time by default).</summary>
    public bool IgnoreTimeScale { get; private set; }

    /// <summary>Neither completed nor killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Reached its end value (through time or a completing kill).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Seconds played since the delay ran out, over all passes.</summary>
    public float Elapsed => (float)_elapsed;

    /// <summary>Passes finished so far.</summary>
    public int CompletedLoops => Duration > 0f ? (int)(_elapsed / Duration) : (IsComplete ? 1 : 0);

    bool IWaitCondition.IsDone => !IsActive;

    // ---- configuration ----

    public Tweener SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> passes (-1: endlessly) of the given kind.</summary>
    public Tweener SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Owner is not null) throw new InvalidOperationException("a tween inside a sequence plays as the sequence places it; set its loops before adding it");
        Loops = loops < 0 ? -1 : loops == 0 ? 1 : loops;
        LoopType = loopType;
        return this;
    }

    /// <summary>Waits this many seconds before the tween reads its start value and begins.</summary>
    public Tweener SetDelay(float seconds)
    {
        Delay = _delayLeft = seconds > 0f && float.IsFinite(seconds) ? seconds : 0f;
        return this;
    }

    public Tweener SetIgnoreTimeScale(bool ignore = true)
    {
        IgnoreTimeScale = ignore;
        return this;
    }

    /// <summary>Replaces the kill key.</summary>
    public Tweener SetTarget(object? target)
    {
        var from = Target;
        Target = target;
        Manager.Retarget(this, from, target);
        return this;
    }

    /// <summary>Ties the tween's life to an object: it is killed silently once the object is destroyed.</summary>
    public Tweener SetLink(SceneObject? obj)
    {
        _link = obj;
        return this;
    }

    /// <summary>Adds a callback run after each change of the value (including the final one).</summary>
    public Tweener OnUpdate(Action callback)
    {
        _onUpdate += callback;
        return this;
    }

    /// <summary>Adds a callback run once when the tween completes (never when it is killed without completing).</summary>
    public Tweener OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    // ---- control ----

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end value and runs
    /// its completion callback; an endless loop cannot complete and stops where it is.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && Loops >= 0 && !TargetGone()) Finish();
        else
        {
            IsActive = false;
            (this as Sequence)?.EndChildren(false);
        }
    }

    /// <summary>Jumps to the end value and completes now (same as <c>Kill(true)</c>).</summary>
    public void Complete() => Kill(true);

    // ---- stepping ----

    /// <summary>Reads the value the tween starts from; called once, when it begins.</summary>
    private protected abstract void Begin();

    /// <summary>Applies a blend factor between the start value (0) and the end value (1).</summary>
    private protected abstract void Apply(float factor);

    internal void Advance(float scaledDt, float unscaledDt)
    {
        if (!IsActive) return;
        if (TargetGone())
        {
            Kill();
            return;
        }
        float dt = IgnoreTimeScale ? unscaledDt : scaledDt;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        EnsureStarted();
        _elapsed += dt;
        if (Duration <= 0f)
        {
            // A pass of no length: done at once, or (looping for ever) pinned to the end value.
            if (Loops >= 0) Finish();
            else
            {
                Apply(1f);
                _onUpdate?.Invoke();
            }
            return;
        }
        // The tolerance absorbs float frame times summing to a hair under the duration.
        if (Loops >= 0 && _elapsed >= (double)Duration * Loops - 1e-6)
        {
            Finish();
            return;
        }
        long pass = (long)(_elapsed / Duration);
        float t = (float)((_elapsed - pass * (double)Duration) / Duration);
        if (LoopType == LoopType.Yoyo && (pass & 1) == 1) t = 1f - t;
        Apply(Easing.Evaluate(Ease, t));
        _onUpdate?.Invoke();
    }

    // ---- played by a sequence ----

    private bool _nestedAtEnd;
    private bool _nestedAtStart = true;

    /// <summary>Shows the state at <paramref name="local"/> seconds from this tween's start in its sequence.</summary>
    internal void Goto(double local)
    {
        if (!IsActive) return;
        if (TargetGone())
        {
            IsActive = false;
            return;
        }
        double t = local - Delay;
        if (t <= 0d)
        {
            // Rewound before its start (a restarting sequence): back to the start value, once.
            _nestedAtEnd = false;
            if (!_started || _nestedAtStart) return;
            _nestedAtStart = true;
            _elapsed = 0d;
            Apply(0f);
            _onUpdate?.Invoke();
            return;
        }
        EnsureStarted();
        _nestedAtStart = false;
        int loops = Math.Max(1, Loops);
        double total = (double)Duration * loops;
        if (Duration <= 0f || t >= total - 1e-6)
        {
            if (_nestedAtEnd) return;
            _nestedAtEnd = true;
            _elapsed = total;
            Apply(LoopType == LoopType.Yoyo && loops % 2 == 0 ? 0f : 1f);
            _onUpdate?.Invoke();
            _onComplete?.Invoke();
            return;
        }
        _nestedAtEnd = false;
        _elapsed = t;
        long pass = (long)(t / Duration);
        float f = (float)((t - pass * (double)Duration) / Duration);
        if (LoopType == LoopType.Yoyo && (pass & 1) == 1) f = 1f - f;
        Apply(Easing.Evaluate(Ease, f));
        _onUpdate?.Invoke();
    }

    /// <summary>The sequence has ended: the tween ends with it.</summary>
    internal void EndNested(bool complete)
    {
        if (!IsActive) return;
        IsActive = false;
        IsComplete = complete;
    }

    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        Begin();
    }

    private void Finish()
    {
        EnsureStarted();
        // An even number of yoyo passes ends back at the start value.
        bool atStart = LoopType == LoopType.Yoyo && Loops % 2 == 0;
        Apply(atStart ? 0f : 1f);
        if (Duration > 0f && Loops > 0) _elapsed = (double)Duration * Loops;
        IsActive = false;
        IsComplete = true;
        (this as Sequence)?.EndChildren(true);
        _onUpdate?.Invoke();
        _onComplete?.Invoke();
    }

    private bool TargetGone()
    {
        if (_link is not null && _link.IsDestroyed) return true;
        return Target switch
        {
            Component c => !c.IsAlive(),
            SceneObject o => o.IsDestroyed,
            _ => false,
        };
    }
}
