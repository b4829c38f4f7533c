// Advances the enabled animators of one host in FramePhase.Animation, in the order they were enabled.
namespace Shatterbots.Engine.Animation;

internal sealed class AnimationSystem
{
    /// <summary>
    /// Each listed animator's SystemIndex is its slot here; null marks one removed since the last
    /// compaction.
    /// </summary>
    private readonly List<Animator?> _animators = [];
    private readonly GameHost _host;
    private int _holes;

    private AnimationSystem(GameHost host)
    {
        _host = host;
        host.AddSystem(FramePhase.Animation, Advance);
    }

    public static AnimationSystem For(GameHost host) => host.Services.GetOrAdd(host, static h => new AnimationSystem(h));

    public int Count => _animators.Count - _holes;

    public void Add(Animator a)
    {
        // An index of 0 or more means already listed; a second entry would advance it twice a
        // frame.
        if (a.SystemIndex >= 0) return;
        a.SystemIndex = _animators.Count;
        _animators.Add(a);
    }

    public void Remove(Animator a)
    {
        int i = a.SystemIndex;
        if (i < 0 || i >= _animators.Count || _animators[i] != a) return;
        // Blanking the slot instead of removing it keeps later animators from shifting, so an
        // Advance loop under way skips nobody when an event disables an animator.
        _animators[i] = null;
        a.SystemIndex = -1;
        _holes++;
    }

    private void Advance(float dt)
    {
        // Animators enabled by events during this pass start next frame.
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (a is null) continue;
            if (!_host.CatchExceptions)
            {
                a.Advance(dt);
                continue;
            }
            try { a.Advance(dt); }
            catch (Exception ex) { _host.ReportException(ex, a, "animator"); }
        }
        // Runs only after the loop, since moving entries earlier would upset its index; an
        // exception that propagates leaves the holes for a later pass.
        if (_holes > 0) Compact();
    }

    /// <summary>
    /// Closes the gaps in order: [A, null, B] becomes [A, B] and B's SystemIndex drops from 2 to 1.
    /// </summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _animators.Count; r++)
        {
            var a = _animators[r];
            if (a is null) continue;
            a.SystemIndex = w;
            _animators[w++] = a;
        }
        _animators.RemoveRange(w, _animators.Count - w);
        _holes = 0;
    }
}
