// A template copy made over several frames: each step builds one piece with creation hooks held
// back, as a whole build does, and the tree stays inactive (no finds, no physics, nothing drawn)
// until Finish places it last among its siblings and wakes it exactly as a copy made at once.
using System.Diagnostics;
using System.Numerics;

namespace Shatterbots.Engine;

/// <summary>A copy of a <see cref="Template"/> being built in pieces; see <see cref="Template.BuildInSteps(Vector3, Quaternion)"/>.</summary>
public sealed class TemplateBuild
{
    private readonly GameHost _host;
    private readonly IEnumerator<SceneObject> _steps;
    private readonly Vector3? _position;
    private readonly Quaternion? _rotation;
    private readonly Transform? _parent;
    // Objects made by the pieces, held for the wake (a whole build keeps them in the host's list).
    private readonly List<SceneObject> _made = [];
    private bool _wasActive;
    private bool _finished;

    internal TemplateBuild(Template template, IEnumerable<SceneObject> steps, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        Template = template;
        _host = GameHost.Current;
        _steps = steps.GetEnumerator();
        _position = position;
        _rotation = rotation;
        _parent = parent;
    }

    public Template Template { get; }

    /// <summary>The copy's root once the first step has made it.</summary>
    public SceneObject? Root { get; private set; }

    /// <summary>Every piece is built (the copy may still be asleep: see <see cref="Finish"/>).</summary>
    public bool Built { get; private set; }

    // Inside an outer build the pieces run in its construction scope and wake with it.
    private bool Nested => _parent is not null;

    /// <summary>Builds the next piece; false once every piece is built.</summary>
    public bool Step()
    {
        if (Built) return false;
        if (!Nested && _host.InConstruction)
            throw new InvalidOperationException($"a stepped copy of '{Template.Name}' cannot be advanced inside another build");
        _host.ConstructionDepth++;
        try
        {
            if (!_steps.MoveNext())
            {
                Built = true;
                if (Root is null) throw new InvalidOperationException($"template '{Template.Name}' built nothing");
            }
            else if (Root is null)
            {
                Root = _steps.Current;
                Place(Root);
            }
        }
        catch
        {
            if (!Nested) _host.Constructed.Clear();
            throw;
        }
        finally
        {
            _host.ConstructionDepth--;
        }
        if (!Nested)
        {
            _made.AddRange(_host.Constructed);
            _host.Constructed.Clear();
        }
        return !Built;
    }

    /// <summary>
    /// Builds pieces while the next one is expected to fit in <paramref name="budget"/> (the dearest
    /// piece so far is the guess; at least one piece a call); true once all are built.
    /// </summary>
    public bool StepFor(TimeSpan budget)
    {
        long start = Stopwatch.GetTimestamp();
        while (true)
        {
            long before = Stopwatch.GetTimestamp();
            if (!Step()) return true;
            long now = Stopwatch.GetTimestamp();
            _dearestPiece = Math.Max(_dearestPiece, now - before);
            if (now - start + _dearestPiece > budget.TotalSeconds * Stopwatch.Frequency) return false;
        }
    }

    private long _dearestPiece;

    /// <summary>Builds up to <paramref name="pieces"/> pieces (at least one); true once all are built.
    /// Unlike <see cref="StepFor"/> the split does not depend on how busy the machine is, so a run
    /// that replays a seed builds the same pieces in the same frames.</summary>
    public bool StepCount(int pieces)
    {
        for (int i = Math.Max(1, pieces); i > 0; i--)
            if (!Step()) return true;
        return Built;
    }

    private void Place(SceneObject root)
    {
        if (_parent is not null) root.Transform.SetParent(_parent, false);
        if (_position is { } p) root.Transform.Position = p;
        if (_rotation is { } r) root.Transform.Rotation = r;
        if (Nested) return;
        // Asleep and out of every find until it is finished.
        _wasActive = root.ActiveSelf;
        root.SetActive(false);
    }

    /// <summary>
    /// Builds what is left, puts the copy last among its siblings, as a copy made now would be, and
    /// wakes it. Returns the root.
    /// </summary>
    public SceneObject Finish()
    {
        if (Nested) throw new InvalidOperationException($"the copy of '{Template.Name}' wakes with the build it is part of");
        while (Step()) { }
        var root = Root!;
        if (_finished) return root;
        _finished = true;
        _host.ConstructionDepth++;
        try
        {
            root.Transform.SetAsLastSibling();
            root.SetActive(_wasActive);
        }
        finally
        {
            _host.ConstructionDepth--;
        }
        _host.Constructed.AddRange(_made);
        _made.Clear();
        Lifecycle.WakeBuild(_host, [root]);
        return root;
    }

    /// <summary>The copy of type <typeparamref name="T"/> on the finished root.</summary>
    public T Finish<T>() where T : class
        => Finish().GetComponent<T>() ?? throw new InvalidOperationException($"template '{Template.Name}' has no {typeof(T).Name} on its root");
}
