// Steps routines and keeps their waits. Every queue holds entries in the order their waits
// began, so routines that come due in the same frame resume in that order.
using System.Collections;

namespace Shatterbots.Engine;

/// <summary>The host's routine scheduler.</summary>
public sealed class RoutineScheduler
{
    private enum WaitKind : byte { Frame, Scaled, Unscaled, Fixed, Condition }

    private readonly record struct Entry(Routine Routine, int Ticket, WaitKind Kind, double ResumeAt, IWaitCondition? Condition);

    private readonly GameHost _host;
    private List<Entry> _frame = [];
    private List<Entry> _fixed = [];
    private List<Entry> _conditions = [];
    private List<Entry> _spareA = [];
    private List<Entry> _spareB = [];

    internal RoutineScheduler(GameHost host) => _host = host;

    /// <summary>Routines currently waiting in any queue (stale entries included until they are swept).</summary>
    public int QueuedCount => _frame.Count + _fixed.Count + _conditions.Count;

    internal Routine Start(Component owner, IEnumerator body, string? name)
    {
        if (owner.IsDestroyed || !owner.IsAttached || !owner.SceneObject.ActiveInHierarchy)
        {
            _host.Log.Warning($"Routine '{name ?? "(anonymous)"}' couldn't be started because '{(owner.IsAttached ? owner.SceneObject.Name : "?")}' is inactive or destroyed");
            return Routine.Finished;
        }
        var r = new Routine(owner, body, name);
        (owner.Routines ??= []).Add(r);
        Step(r);
        return r;
    }

    internal void Finish(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        r.WaitTicket++;
        r.Owner?.Routines?.Remove(r);
        (r.Body as IDisposable)?.Dispose();
        var waiters = r.Waiters;
        r.Waiters = null;
        if (waiters is null) return;
        foreach (var w in waiters)
        {
            if (!w.IsRunning || w.Awaiting != r) continue;
            w.Awaiting = null;
            Step(w);
        }
    }

    private void Step(Routine r)
    {
        var body = r.Body!;
        while (true)
        {
            bool more;
            try
            {
                more = body.MoveNext();
            }
            catch (Exception ex)
            {
                _host.ReportException(ex, r.Owner, $"routine {r.Name ?? "(anonymous)"}");
                Finish(r);
                return;
            }
            if (!r.IsRunning) return;
            if (!more) { Finish(r); return; }
            int ticket = ++r.WaitTicket;
            switch (body.Current)
            {
                case null:
                    _frame.Add(new Entry(r, ticket, WaitKind.Frame, 0, null));
                    return;
                case WaitForSeconds w:
                    _frame.Add(new Entry(r, ticket, WaitKind.Scaled, _host.Time.TimeAsDouble + w.Seconds, null));
                    return;
                case WaitForSecondsRealtime w:
                    _frame.Add(new Entry(r, ticket, WaitKind.Unscaled, _host.Time.UnscaledTimeAsDouble + w.Seconds, null));
                    return;
                case WaitForFixedStep:
                    _fixed.Add(new Entry(r, ticket, WaitKind.Fixed, 0, null));
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.Awaiting = other;
                    (other.Waiters ??= []).Add(r);
                    return;
                case IEnumerator nested:
                    var child = r.Owner is null ? Routine.Finished : Start(r.Owner, nested, null);
                    if (!child.IsRunning || !r.IsRunning) { if (r.IsRunning) continue; return; }
                    r.Awaiting = child;
                    (child.Waiters ??= []).Add(r);
                    return;
                case IWaitCondition c:
                    _conditions.Add(new Entry(r, ticket, WaitKind.Condition, 0, c));
                    return;
                default:
                    _frame.Add(new Entry(r, ticket, WaitKind.Frame, 0, null));
                    return;
            }
        }
    }

    private static bool IsCurrent(in Entry e) => e.Routine.IsRunning && e.Routine.WaitTicket == e.Ticket;

    /// <summary>Step 5 of the frame: routines waiting for the next frame or for seconds.</summary>
    internal void RunFrameWaits()
    {
        var current = _frame;
        var kept = _spareA;
        _frame = _spareB;
        double now = _host.Time.TimeAsDouble, nowReal = _host.Time.UnscaledTimeAsDouble;
        foreach (var e in current)
        {
            if (!IsCurrent(e)) continue;
            bool due = e.Kind switch
            {
                WaitKind.Frame => true,
                WaitKind.Scaled => now >= e.ResumeAt - 1e-9,
                _ => nowReal >= e.ResumeAt - 1e-9,
            };
            if (due) Step(e.Routine);
            else kept.Add(e);
        }
        // Waits begun during this pass are younger than every kept one.
        kept.AddRange(_frame);
        _frame.Clear();
        current.Clear();
        _spareB = current;
        _spareA = _frame;
        _frame = kept;
    }

    /// <summary>After each physics step: routines waiting for it.</summary>
    internal void RunFixedWaits()
    {
        if (_fixed.Count == 0) return;
        var current = _fixed;
        _fixed = [];
        foreach (var e in current)
            if (IsCurrent(e)) Step(e.Routine);
    }

    /// <summary>Step 6, after tweens: routines waiting for a condition such as a tween's end.</summary>
    internal void RunConditionWaits()
    {
        if (_conditions.Count == 0) return;
        var current = _conditions;
        _conditions = [];
        var kept = new List<Entry>();
        foreach (var e in current)
        {
            if (!IsCurrent(e)) continue;
            bool done;
            try { done = e.Condition!.IsDone; }
            catch (Exception ex) { _host.ReportException(ex, e.Routine.Owner, "wait condition"); Finish(e.Routine); continue; }
            if (done) Step(e.Routine);
            else kept.Add(e);
        }
        kept.AddRange(_conditions);
        _conditions = kept;
    }

    internal void Clear()
    {
        _frame.Clear();
        _fixed.Clear();
        _conditions.Clear();
    }
}
