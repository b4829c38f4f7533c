// A cube of a robot: a node of the robot's graph, whose edges are the neighbours lists. Removing
// a piece from the graph schedules its clean-up: 4 s later it loses its collider (it falls through
// everything), 8 s after that it is gone.
using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;
using Shatterbots.Engine.Tweens;

/// <summary>A cube of a robot.</summary>
public class RobotPiece : Piece
{
    private static readonly WaitForSeconds DisableDelay = new(4f);
    private static readonly WaitForSeconds DestroyDelay = new(8f);

    /// <summary>The robot this piece belongs to; set by the robot when it is created, never cleared.</summary>
    public BaseRobot? owner;

    /// <summary>The adjacent pieces of the same robot; symmetric in the template.</summary>
    public List<RobotPiece> neighbours = [];

    /// <summary>Scratch copy of <see cref="neighbours"/>, consumed by the robot's connection search.</summary>
    public List<RobotPiece> tempNeighbours = [];

    /// <summary>Renderer whose own material the core glow tweens.</summary>
    public MeshRenderer? meshRenderer;

    // Membership stamps of the robot's cluster walk (cheaper than sets, no allocation per hit).
    internal int affectedMark;
    internal int seenMark;
    internal int countMark;
    internal int coreMark;
    internal int wantedMark;
    internal int partMark;
    internal int copies;
    internal int pendingCopies;

    public override void Awake()
    {
        base.Awake();
        meshRenderer = GetComponent<MeshRenderer>();
    }

    /// <summary>Still part of a robot that is awake and alive: a hit on it does damage.</summary>
    public bool OnLivingRobot => owner is { isInitialized: true } robot && robot.currentState != BaseRobot.State.Dead;

    /// <summary>Hands the hit to the robot once its level has woken it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Shot()
    {
        if (owner!.isInitialized) owner.Shot(this);
    }

    /// <summary>Takes the piece out of its robot's graph and schedules its clean-up.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ClearPieceFromRobot()
    {
        ExtractFromRobot();
        ExtractFromNeighbours();
        ExtractNeighbours();
        StartRoutine(DisablePhysicsRoutine(), nameof(DisablePhysicsRoutine));
    }

    /// <summary>Refreshes the scratch adjacency from <see cref="neighbours"/>, same entries, same order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CloneNeighbours()
    {
        // Reusing the list keeps the search free of allocations; nothing else holds on to it.
        tempNeighbours.Clear();
        tempNeighbours.AddRange(neighbours);
    }

    // By reference: List.Remove asks every entry's Equals, and a robot's list runs to hundreds.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ExtractFromRobot()
    {
        var pieces = owner!.allPieces;
        var span = CollectionsMarshal.AsSpan(pieces);
        for (int i = 0; i < span.Length; i++)
        {
            if (!ReferenceEquals(span[i], this)) continue;
            pieces.RemoveAt(i);
            return;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ExtractFromNeighbours()
    {
        for (int i = 0; i < neighbours.Count; i++) neighbours[i].neighbours.Remove(this);
    }

    private void ExtractNeighbours() => neighbours.Clear();

    private IEnumerator DisablePhysicsRoutine()
    {
        yield return DisableDelay;
        // The endless core glow cannot complete; it just stops with the colour it has.
        var material = meshRenderer.IsAlive() ? meshRenderer!.Material : null;
        if (material is not null) Tween.Kill(material, complete: true);
        if (rigidbody.IsAlive()) SceneObject.Destroy(rigidbody!);
        if (collider.IsAlive()) SceneObject.Destroy(collider!);
        StartRoutine(nameof(DestroyRoutine));
    }

    protected virtual IEnumerator DestroyRoutine()
    {
        yield return DestroyDelay;
        SceneObject.Destroy(SceneObject);
    }
}
