// Tweens and callbacks laid out on one timeline and played as a single tween: it can loop, be
// eased, waited for and killed like any other. The tweens placed in it stop running on their own;
// each shows its state at its place on the timeline, reading its start value when first reached.
namespace Shatterbots.Engine.Tweens;

/// <summary>A timeline of tweens and callbacks (<see cref="Tween.Sequence"/>).</summary>
public sealed class Sequence : Tweener
{
    private readonly List<(double at, Tweener tween)> _tweens = [];
    private readonly List<(double at, Action callback)> _callbacks = [];
    private double _lastAppendAt;
    private double _shownTime = -1d;
    private bool _begun;

    internal Sequence(TweenManager manager) : base(manager, null, 0f)
    {
        SetEase(Ease.Linear);
    }

    /// <summary>Places <paramref name="tween"/> after everything placed so far.</summary>
    public Sequence Append(Tweener tween) => Place(Duration, tween, isAppend: true);

    /// <summary>Places <paramref name="tween"/> at the start of the most recently appended one.</summary>
    public Sequence Join(Tweener tween) => Place(_lastAppendAt, tween, isAppend: false);

    /// <summary>Places <paramref name="tween"/> at <paramref name="seconds"/> into the sequence.</summary>
    public Sequence Insert(float seconds, Tweener tween) => Place(Math.Max(0f, seconds), tween, isAppend: false);

    /// <summary>Adds a pause after everything placed so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        if (seconds > 0f && float.IsFinite(seconds)) Duration += seconds;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches the end of what is placed so far.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Calls <paramref name="callback"/> each time the sequence passes <paramref name="seconds"/> going forward.</summary>
    public Sequence InsertCallback(float seconds, Action callback)
    {
        EnsureEditable();
        ArgumentNullException.ThrowIfNull(callback);
        double at = Math.Max(0f, seconds);
        _callbacks.Add((at, callback));
        if (at > Duration) Duration = (float)at;
        return this;
    }

    /// <summary>Number of tweens placed.</summary>
    public int TweenCount => _tweens.Count;

    private Sequence Place(double at, Tweener tween, bool isAppend)
    {
        EnsureEditable();
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.Owner is not null || !tween.IsActive || tween.Manager != Manager)
            throw new ArgumentException("only a fresh tween of the same host can be placed in a sequence, once", nameof(tween));
        if (tween.Loops < 0) Manager.Warn("An endless tween placed in a sequence plays one pass");
        tween.Owner = this;
        _tweens.Add((at, tween));
        if (isAppend) _lastAppendAt = at;
        double end = at + tween.TotalLength;
        if (end > Duration) Duration = (float)end;
        return this;
    }

    private void EnsureEditable()
    {
        if (_begun || !IsActive) throw new InvalidOperationException("a sequence cannot change once it has begun playing");
    }

    private protected override void Begin() => _begun = true;

    private protected override void Apply(float factor)
    {
        double time = factor * (double)Duration;
        double last = _shownTime;
        if (time >= last)
        {
            Forward(last, time);
        }
        else
        {
            if (LoopType == LoopType.Restart)
            {
                // Wrapped into the next pass: finish the old pass, then rewind to the new one.
                Forward(last, Duration);
                last = -1d;
            }
            for (int i = _tweens.Count - 1; i >= 0; i--) _tweens[i].tween.Goto(time - _tweens[i].at);
            if (last < 0d) Fire(last, time);
        }
        _shownTime = time;
    }

    private void Forward(double from, double to)
    {
        foreach (var (at, tween) in _tweens) tween.Goto(to - at);
        Fire(from, to);
    }

    /// <summary>Callbacks placed in (from, to].</summary>
    private void Fire(double from, double to)
    {
        foreach (var (at, callback) in _callbacks)
            if (at > from && at <= to) callback();
    }

    internal void EndChildren(bool complete)
    {
        foreach (var (_, tween) in _tweens) tween.EndNested(complete);
    }
}
