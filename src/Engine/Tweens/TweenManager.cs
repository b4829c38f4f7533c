// The tweens of one host. They advance in FramePhase.Tweens on scaled time (or unscaled, per
// tween); routines waiting on a tween resume right after, in the same frame.
namespace Shatterbots.Engine.Tweens;

/// <summary>Runs and finds the tweens of one <see cref="GameHost"/>.</summary>
public sealed class TweenManager
{
    private readonly GameHost _host;
    private readonly List<Tweener> _tweens;
    // How many entries of the list have each target: a kill of a target with none (a knocked-off
    // cube's material, hundreds a frame) answers without walking every tween.
    private readonly Dictionary<object, int> _entriesOf = new(ReferenceEqualityComparer.Instance);
    private bool _advancing;
    private int _sequences;

    /// <summary>Capacity of new managers: the tween list is sized for this many before it must grow.</summary>
    public const int DefaultTweenCapacity = 200;
    public const int DefaultSequenceCapacity = 50;

    private TweenManager(GameHost host)
    {
        _host = host;
        _tweens = new List<Tweener>(DefaultTweenCapacity);
        host.AddSystem(FramePhase.Tweens, Advance);
    }

    /// <summary>The manager of <paramref name="host"/>, made and hooked into its frame loop on first use.</summary>
    public static TweenManager For(GameHost host) => host.Services.GetOrAdd(host, static h => new TweenManager(h));

    /// <summary>The manager of the thread's current host.</summary>
    public static TweenManager Current => For(GameHost.Current);

    /// <summary>Ease given to tweens that set none: <see cref="Ease.OutQuad"/>.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens that can run at once before the list grows (with a warning in the log).</summary>
    public int TweenCapacity { get; private set; } = DefaultTweenCapacity;

    /// <summary>Sequences that can run at once before the capacity grows (with a warning in the log).</summary>
    public int SequenceCapacity { get; private set; } = DefaultSequenceCapacity;

    /// <summary>Tweens neither completed nor killed.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (t.IsActive && t.Owner is null) n++;
            return n;
        }
    }

    /// <summary>Reserves room for this many simultaneous tweens and sequences. Exceeding it never fails.</summary>
    public void SetCapacity(int tweens, int sequences)
    {
        TweenCapacity = Math.Max(1, tweens);
        SequenceCapacity = Math.Max(1, sequences);
        if (_tweens.Capacity < TweenCapacity) _tweens.Capacity = TweenCapacity;
    }

    internal T Add<T>(T tween) where T : Tweener
    {
        if (tween is Sequence)
        {
            if (CountSequences() >= SequenceCapacity)
            {
                int grown = SequenceCapacity * 2;
                Warn($"Sequence capacity of {SequenceCapacity} exceeded; growing it to {grown}");
                SequenceCapacity = grown;
            }
        }
        else if (_tweens.Count - CountSequences() >= TweenCapacity)
        {
            if (!_advancing) Compact();
            if (_tweens.Count - CountSequences() >= TweenCapacity)
            {
                int grown = TweenCapacity * 2;
                Warn($"Tween capacity of {TweenCapacity} exceeded; growing it to {grown}");
                TweenCapacity = grown;
                if (_tweens.Capacity < grown + SequenceCapacity) _tweens.Capacity = grown + SequenceCapacity;
            }
        }
        if (tween is Sequence) _sequences++;
        _tweens.Add(tween);
        Count(tween.Target, +1);
        return tween;
    }

    private int CountSequences() => _sequences;

    // A tween in the list changed its target (SetTarget).
    internal void Retarget(Tweener tween, object? from, object? to)
    {
        if (ReferenceEquals(from, to) || !_tweens.Contains(tween)) return;
        Count(from, -1);
        Count(to, +1);
    }

    private void Count(object? target, int delta)
    {
        if (target is null) return;
        int n = _entriesOf.GetValueOrDefault(target) + delta;
        if (n > 0) _entriesOf[target] = n;
        else _entriesOf.Remove(target);
    }

    internal void Warn(string message) => _host.Log.Warning(message);

    /// <summary>
    /// Stops every active tween whose target is <paramref name="target"/> (by identity). With
    /// <paramref name="complete"/> each first jumps to its end and runs its completion callback;
    /// endless loops stop where they are. Tweens started by those callbacks are left running.
    /// Returns how many tweens were stopped.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        if (!_entriesOf.ContainsKey(target)) return 0;
        int n = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Owner is not null || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Stops every tween (none completes).</summary>
    public void KillAll()
    {
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
            if (_tweens[i].Owner is null) _tweens[i].Kill();
    }

    /// <summary>Number of active tweens on <paramref name="target"/>.</summary>
    public int CountOf(object target)
    {
        int n = 0;
        foreach (var t in _tweens)
            if (t.IsActive && t.Owner is null && ReferenceEquals(t.Target, target)) n++;
        return n;
    }

    private void Advance(float scaledDt)
    {
        float unscaledDt = _host.Time.UnscaledDeltaTime;
        // Tweens made by callbacks during this pass start advancing next frame.
        int count = _tweens.Count;
        _advancing = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (!t.IsActive || t.Owner is not null) continue;
                if (!_host.CatchExceptions)
                {
                    t.Advance(scaledDt, unscaledDt);
                    continue;
                }
                try { t.Advance(scaledDt, unscaledDt); }
                catch (Exception ex)
                {
                    t.Kill();
                    _host.ReportException(ex, t.Target as Component, "tween");
                }
            }
        }
        finally
        {
            _advancing = false;
        }
        Compact();
    }

    /// <summary>Drops ended tweens and those a sequence now plays.</summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t.IsActive && t.Owner is null)
            {
                _tweens[w++] = t;
                continue;
            }
            if (t is Sequence) _sequences--;
            Count(t.Target, -1);
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
    }
}
