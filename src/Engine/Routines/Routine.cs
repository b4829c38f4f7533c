// A running cooperative task: an iterator stepped by the scheduler between its waits.
using System.Collections;

namespace Shatterbots.Engine;

/// <summary>Handle of a started routine. Yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    internal static readonly Routine Finished = new(null, null, null) { IsRunning = false };

    internal Routine(Component? owner, IEnumerator? body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
        IsRunning = body is not null;
    }

    public Component? Owner { get; }
    public string? Name { get; }
    public bool IsRunning { get; internal set; }
    internal IEnumerator? Body;
    internal List<Routine>? Waiters;
    internal Routine? Awaiting;

    /// <summary>An iterator this routine yielded, running as its own routine until it ends.</summary>
    internal Routine? Nested;

    /// <summary>True while the scheduler is inside this routine's MoveNext.</summary>
    internal bool Executing;

    /// <summary>Bumped whenever the routine starts a new wait; stale queue entries are recognised by it.</summary>
    internal int WaitTicket;

    /// <summary>Ends the routine for good; routines waiting for it resume.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        Owner?.Host.Scheduler.Finish(this);
    }

    public override string ToString() => $"Routine {Name ?? "(anonymous)"} on {Owner}";
}
