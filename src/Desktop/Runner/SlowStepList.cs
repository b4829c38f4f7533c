// The slowest frames of a run, kept as they come: a bounded heap whose smallest entry is the one
// to drop, so a run of any length keeps at most its capacity. Callers ask Wants before building an
// entry, so a frame that does not qualify costs one comparison.
namespace Shatterbots.Desktop.Runner;

internal sealed class SlowStepList(int capacity, double thresholdMs)
{
    private readonly PriorityQueue<SlowStep, double> _heap = new();

    public int Capacity => capacity;
    public double ThresholdMs => thresholdMs;

    /// <summary>Whether a frame of <paramref name="ms"/> would enter the list.</summary>
    public bool Wants(double ms) => ms >= thresholdMs && (_heap.Count < capacity || (_heap.TryPeek(out _, out double least) && ms > least));

    public void Add(SlowStep step, double ms)
    {
        if (!Wants(ms)) return;
        if (_heap.Count < capacity) _heap.Enqueue(step, ms);
        else _heap.EnqueueDequeue(step, ms);
    }

    /// <summary>The entries, slowest first (equal times in frame order).</summary>
    public List<SlowStep> Slowest()
    {
        var list = new List<(SlowStep step, double ms)>(_heap.UnorderedItems);
        list.Sort((a, b) => a.ms != b.ms ? b.ms.CompareTo(a.ms) : a.step.Frame.CompareTo(b.step.Frame));
        return list.ConvertAll(e => e.step);
    }
}
