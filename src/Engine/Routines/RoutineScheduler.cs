// Steps routines and keeps their waits. Every queue holds entries in the order their waits
// began, so routines that come due in the same frame resume in that order (a gun's cooldown and
// its firing loop wait the same interval from the same moment and must resume cooldown first).
using System.Collections;

namespace Shatterbots.Engine;

/// <summary>The host's routine scheduler.</summary>
public sealed class RoutineScheduler
{
    private enum WaitKind : byte { Frame, Scaled, Unscaled, Fixed, Condition }

    private readonly record struct Entry(Routine Routine, int Ticket, WaitKind Kind, double ResumeAt, int Frame, IWaitCondition? Condition);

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
        // A yielded iterator is part of the routine that yielded it: it ends with it.
        var nested = r.Nested;
        r.Nested = null;
        if (nested is not null) Finish(nested);
        r.Awaiting = null;
        // A routine that stops itself (or deactivates its object) is still inside its step: its
        // finally blocks run when that step returns, not in the middle of it.
        if (!r.Executing) (r.Body as IDisposable)?.Dispose();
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
        // A routine whose object has left the active hierarchy never resumes.
        var owner = r.Owner;
        if (owner is not null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
        {
            Finish(r);
            return;
        }
        var body = r.Body!;
        while (true)
        {
            bool more;
            r.Executing = true;
            try
            {
                more = body.MoveNext();
            }
            catch (Exception ex)
            {
                r.Executing = false;
                Finish(r);
                _host.ReportException(ex, r.Owner, $"routine {r.Name ?? "(anonymous)"}");
                return;
            }
            r.Executing = false;
            if (!r.IsRunning)
            {
                (body as IDisposable)?.Dispose();
                return;
            }
            if (!more) { Finish(r); return; }
            int ticket = ++r.WaitTicket;
            int frame = _host.Time.FrameCount;
            switch (body.Current)
            {
                case null:
                    _frame.Add(new Entry(r, ticket, WaitKind.Frame, 0, frame, null));
                    return;
                case WaitForSeconds w:
                    _frame.Add(new Entry(r, ticket, WaitKind.Scaled, _host.Time.TimeAsDouble + w.Seconds, frame, null));
                    return;
                case WaitForSecondsRealtime w:
                    _frame.Add(new Entry(r, ticket, WaitKind.Unscaled, _host.Time.UnscaledTimeAsDouble + w.Seconds, frame, null));
                    return;
                case WaitForFixedStep:
                    _fixed.Add(new Entry(r, ticket, WaitKind.Fixed, 0, frame, null));
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.Awaiting = other;
                    (other.Waiters ??= []).Add(r);
                    return;
                case IEnumerator nested:
                    var child = r.Owner is null ? Routine.Finished : Start(r.Owner, nested, r.Name);
                    if (!r.IsRunning) { Finish(child); return; }
                    if (!child.IsRunning) continue;
                    r.Awaiting = child;
                    r.Nested = child;
                    (child.Waiters ??= []).Add(r);
                    return;
                case IWaitCondition c:
                    _conditions.Add(new Entry(r, ticket, WaitKind.Condition, 0, frame, c));
                    return;
                default:
                    _frame.Add(new Entry(r, ticket, WaitKind.Frame, 0, frame, null));
                    return;
            }
        }
    }

    private static bool IsCurrent(in Entry e) => e.Routine.IsRunning && e.Routine.WaitTicket == e.Ticket;

    /// <summary>
    /// Step 5 of the frame: routines waiting for the next frame or for seconds. A wait begun during
    /// this frame lasts at least until the next one, whatever its length.
    /// </summary>
    internal void RunFrameWaits()
    {
        var current = _frame;
        var kept = _spareA;
        _frame = _spareB;
        double now = _host.Time.TimeAsDouble, nowReal = _host.Time.UnscaledTimeAsDouble;
        int frame = _host.Time.FrameCount;
        foreach (var e in current)
        {
            if (!IsCurrent(e)) continue;
            bool due = e.Frame < frame && e.Kind switch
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
        _fixed = _spareA;
        foreach (var e in current)
            if (IsCurrent(e)) Step(e.Routine);
        current.Clear();
        _spareA = current;
    }

    /// <summary>Step 6, after tweens: routines waiting for a condition such as a tween's end.</summary>
    internal void RunConditionWaits()
    {
        if (_conditions.Count == 0) return;
        var current = _conditions;
        var kept = _spareA;
        _conditions = _spareB;
        foreach (var e in current)
        {
            if (!IsCurrent(e)) continue;
            bool done;
            try { done = e.Condition!.IsDone; }
            catch (Exception ex) { Finish(e.Routine); _host.ReportException(ex, e.Routine.Owner, "wait condition"); continue; }
            if (done) Step(e.Routine);
            else kept.Add(e);
        }
        kept.AddRange(_conditions);
        _conditions.Clear();
        current.Clear();
        _spareB = current;
        _spareA = _conditions;
        _conditions = kept;
    }

    internal void Clear()
    {
        _frame.Clear();
        _fixed.Clear();
        _conditions.Clear();
    }
}
