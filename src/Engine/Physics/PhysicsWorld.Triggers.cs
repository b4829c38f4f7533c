// Trigger pairs recorded during the step, and the entries delivered after it.
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Shatterbots.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Trigger pairs recorded during a step (possibly from worker threads).
    private (ColliderShape a, ColliderShape b)[] _pairBuffer = new (ColliderShape, ColliderShape)[512];
    private int _pairCount;
    private readonly List<(ColliderShape a, ColliderShape b)> _pairOverflow = [];
    private Dictionary<long, (Collider a, Collider b)> _touching = [];
    private Dictionary<long, (Collider a, Collider b)> _touchingNext = [];
    private readonly List<(long key, float at, Collider? mover, Collider a, Collider b)> _entered = [];

    // Pairs met along the path of a trigger moved with MovePosition in this step: how far along the
    // move they were first touched, and the moved collider.
    private readonly Dictionary<long, (float at, Collider mover)> _pathEntries = [];

    /// <summary>Called by the collision filter, possibly on worker threads.</summary>
    internal void RecordPair(ColliderShape a, ColliderShape b)
    {
        int i = Interlocked.Increment(ref _pairCount) - 1;
        var buffer = _pairBuffer;
        if (i < buffer.Length)
        {
            buffer[i] = (a, b);
            return;
        }
        lock (_pairOverflow) _pairOverflow.Add((a, b));
    }

    /// <summary>Records a pair that a moved trigger shape met along its path, <paramref name="at"/> the share of its move.</summary>
    internal void RecordPathPair(ColliderShape mover, ColliderShape other, float at)
    {
        RecordPair(mover, other);
        long key = PairKey(mover.Owner, other.Owner);
        if (!_pathEntries.TryGetValue(key, out var known) || at < known.at) _pathEntries[key] = (at, mover.Owner);
    }

    private static JRigidBody? JitterBodyOf(Collider c) => c.Home?.Body ?? c.OwnBody;

    private static long PairKey(Collider a, Collider b)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        return ((long)a.Id << 32) | (uint)b.Id;
    }

    private void AddTouching(Collider a, Collider b)
    {
        if (a.World != this || b.World != this) return;
        if (a.Id > b.Id) (a, b) = (b, a);
        _touchingNext[PairKey(a, b)] = (a, b);
    }

    private void CollectPairs()
    {
        _touchingNext.Clear();
        int n = Math.Min(_pairCount, _pairBuffer.Length);
        for (int i = 0; i < n; i++)
        {
            var (a, b) = _pairBuffer[i];
            _pairBuffer[i] = default;
            AddTouching(a.Owner, b.Owner);
        }
        foreach (var (a, b) in _pairOverflow) AddTouching(a.Owner, b.Owner);
        if (_pairCount > _pairBuffer.Length) Array.Resize(ref _pairBuffer, Math.Max(_pairCount, _pairBuffer.Length * 2));
        _pairOverflow.Clear();

        // A pair between two resting bodies is not tested by the step; it still touches.
        foreach (var (key, pair) in _touching)
        {
            if (_touchingNext.ContainsKey(key)) continue;
            if (pair.a.World != this || pair.b.World != this) continue;
            var ja = JitterBodyOf(pair.a);
            var jb = JitterBodyOf(pair.b);
            if (ja is null || jb is null || ja.IsActive || jb.IsActive) continue;
            _touchingNext[key] = pair;
        }

        _entered.Clear();
        foreach (var (key, pair) in _touchingNext)
        {
            if (_touching.ContainsKey(key)) continue;
            if (_pathEntries.TryGetValue(key, out var path)) _entered.Add((key, path.at, path.mover, pair.a, pair.b));
            else _entered.Add((key, 0f, null, pair.a, pair.b));
        }
        (_touching, _touchingNext) = (_touchingNext, _touching);
        // Entries along a moved trigger's path in the order it met them, so that a fast bullet hits the
        // first cube in its way; otherwise (and on ties) by collider ids, which is deterministic.
        if (_entered.Count > 1)
            _entered.Sort(static (x, y) =>
            {
                int c = x.at.CompareTo(y.at);
                return c != 0 ? c : x.key.CompareTo(y.key);
            });
    }

    private void DeliverEntries()
    {
        for (int i = 0; i < _entered.Count; i++)
        {
            var (_, _, mover, a, b) = _entered[i];
            if (a.World != this || b.World != this) continue;
            // A handler that stopped the moved trigger (made it solid or put it on a layer that no
            // longer meets the other) ends its flight at what it touched first: what lay further
            // along its path was never reached.
            if (mover is not null && !StillReaches(mover, mover == a ? b : a)) continue;
            Deliver(a, b);
            if (a.World != this || b.World != this) continue;
            Deliver(b, a);
        }
        _entered.Clear();
    }

    private bool StillReaches(Collider mover, Collider other)
        => mover.IsTrigger && LayersCollide(mover.SceneObject.Layer, other.SceneObject.Layer);

    private void Deliver(Collider self, Collider other)
    {
        var obj = self.SceneObject;
        Send(obj, other);
        var home = self.Home;
        if (home is not null && home.IsAttached && home.SceneObject != obj) Send(home.SceneObject, other);
    }

    private void Send(SceneObject obj, Collider other)
    {
        if (obj.IsDestroyed) return;
        var list = obj.ComponentList;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var comp = list[i];
            if (comp.IsDestroyed || !TriggerHooks.Overrides(comp.GetType())) continue;
            if (!_host.CatchExceptions)
            {
                comp.OnTriggerEnter(other);
                continue;
            }
            try
            {
                comp.OnTriggerEnter(other);
            }
            catch (Exception ex)
            {
                _host.ReportException(ex, comp, "OnTriggerEnter");
            }
        }
    }
}
