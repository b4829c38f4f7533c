// A robot: an undirected graph of cubes (RobotPiece, edges are the neighbours lists) with one
// special node, the core. A hit removes a cluster ring by ring around the hit cube; every group
// that can no longer reach the core falls off as one body; too few cubes left, or the core shot,
// and the robot dies. No code walks the robot: its animations carry the animated body towards
// the player, and the robot only turns its root to face the player until it is close enough to
// strike.
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Threading;
using Shatterbots.Engine;
using Shatterbots.Engine.Animation;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Services;
using Shatterbots.Engine.Tweens;

/// <summary>Base of the robot species.</summary>
public abstract class BaseRobot : Component
{
    public enum State
    {
        Move = 0,
        Attack = 1,
        Dead = 2,
    }

    public const string BaseAnimationName = "BaseRobot";
    private const float CrossFadeDuration = 0.1f;
    private const float GlowDuration = 0.5f;
    private const float SeparationStrength = 25f;

    /// <summary>Body-part names whose loss the species track.</summary>
    public List<string> tags = [];
    public float speed = 5f;
    public float activateDistance = 200f;
    public float lerpTime = 0.1f;

    /// <summary>Plays the robot's animations; its transform is the robot's moving body.</summary>
    public Animator? robotAnimator;

    /// <summary>The core: hitting it kills the robot; a group that cannot reach it falls off.</summary>
    public RobotPiece? coreRobotPiece;

    /// <summary>The pieces still attached, the core included; only ever shrinks.</summary>
    public List<RobotPiece> allPieces = [];

    /// <summary>The pieces at the start of play; all of them are knocked off when the robot dies.</summary>
    public List<RobotPiece> connectedPieces = [];

    /// <summary>Pieces of the whole robot: the denominator of the kill check.</summary>
    public int totalPieceCount;

    /// <summary>Entries of <see cref="tags"/> already lost, in order of discovery.</summary>
    public List<string> pastStates = [];

    public State currentState = State.Move;
    public bool isInitialized;
    private bool found;

    // Scratch lists of the hit handling: one hit allocates nothing but what the pieces' own
    // routines and physics bodies need.
    private readonly List<RobotPiece> scratchAffected = [];
    private readonly List<RobotPiece> scratchPending = [];
    private readonly List<RobotPiece> scratchRing = [];
    private readonly List<RobotPiece> scratchConcat = [];
    private readonly List<RobotPiece> scratchBoundary = [];
    private readonly List<RobotPiece> scratchPart = [];
    private readonly List<RobotPiece> scratchJoined = [];
    private readonly List<(RobotPiece piece, int next)> scratchStack = [];
    private readonly List<RobotPiece> glowList = [];
    private readonly List<RobotPiece> scratchFreed = [];
    private readonly List<RobotPiece> scratchCut = [];
    private readonly List<int> scratchCutEnds = [];
    // Per entry of tags: where in allPieces a piece of that part was last found.
    private int[] carrierAt = [];

    private static int markCounter;

    public override void Awake()
    {
        if (robotAnimator is not null) robotAnimator.Enabled = false;
        for (int i = 0; i < allPieces.Count; i++) allPieces[i].owner = this;
    }

    // ---------------------------------------------------------------- hits

    /// <summary>The hit handler: starts the routine of the piece's body part, then re-selects the animation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public virtual void Shot(RobotPiece robotPiece)
    {
        if (currentState == State.Dead) return;
        Feedback.Hit();
        int before = allPieces.Count;
        StartRoutine(robotPiece.behaviourName, robotPiece);
        TellLoss(before);
        CrossFadeToCurrent();
    }

    // Once per hit, with every cube it cost: a sniper hit's closing hit on its first cube finds
    // that cube gone already and tells nothing more.
    private void TellLoss(int before)
    {
        int lost = before - allPieces.Count;
        if (lost > 0) PlayEvents.For(Host).RaisePiecesKnockedOff(this, lost);
    }

    /// <summary>Re-selects the animation after a change of state.</summary>
    public virtual void Shot()
    {
        if (currentState == State.Dead) return;
        CrossFadeToCurrent();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CrossFadeToCurrent()
    {
        var name = currentState == State.Move ? GetRegularAnimationName() : GetAttackAnimationName();
        robotAnimator?.CrossFade(name, CrossFadeDuration);
    }

    protected virtual string GetRegularAnimationName() => BaseAnimationName;

    protected virtual string GetAttackAnimationName() => BaseAnimationName;

    /// <summary>A normal hit on <paramref name="robotPiece"/>: removes its cluster and drops whatever lost the core.</summary>
    protected void CheckPartsForSeparation(RobotPiece robotPiece) => CheckPartsForSeparation(robotPiece, countFollows: false);

    // countFollows: the caller checks the piece count right after, with nothing in between.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CheckPartsForSeparation(RobotPiece robotPiece, bool countFollows)
    {
        var affected = FindAffectedNeighbours(robotPiece);
        var boundary = FindSelectedPieceNeighbours(affected, scratchBoundary);
        RemoveAffectedPieces(affected);
        SeparateCutOff(boundary, countFollows);
    }

    // Steps shared by a normal hit and a sniper hit: every boundary piece that cannot reach the
    // core takes its whole group with it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SeparateCutOff(List<RobotPiece> boundary, bool countFollows)
    {
        // A boundary piece still joined to the core loses nothing, and the search below would
        // wander through most of the robot to find that out, once per boundary piece: one walk
        // from the core answers it for all of them. Dropping a group never changes what is joined.
        int joined = MarkJoinedToCore(boundary);
        // Every search first, the separations after. A group that is cut off has no link out of
        // it, so dropping it changes no later search; a boundary piece that an earlier group took
        // has lost its links by the time its own turn comes, and leaves alone, on a body of its own.
        int taken = NextMark();
        var cut = scratchCut;
        var ends = scratchCutEnds;
        cut.Clear();
        ends.Clear();
        int separated = 0;
        for (int i = 0; i < boundary.Count; i++)
        {
            var b = boundary[i];
            if (b == coreRobotPiece || b.coreMark == joined) continue;
            if (b.partMark == taken)
            {
                cut.Add(b);
                ends.Add(cut.Count);
                continue;
            }
            var part = FindCutOffPart(b);
            if (part.Count == 0) continue;
            for (int k = 0; k < part.Count; k++) part[k].partMark = taken;
            cut.AddRange(part);
            ends.Add(cut.Count);
            separated += part.Count;
        }
        // When the count check that follows will kill the robot, its death throws every cube off
        // on its own at once: the groups' cubes need not be put under their first cube first.
        bool regroup = !(countFollows && WornDown(allPieces.Count - separated));
        int start = 0;
        for (int i = 0; i < ends.Count; i++)
        {
            SeparatePart(cut, start, ends[i], regroup);
            start = ends[i];
        }
        cut.Clear();
        ends.Clear();
    }

    // Stamps the pieces joined to the core through the neighbours lists; returns the stamp. Only
    // the stamps of the wanted pieces count: the walk stops as soon as all of them are stamped
    // (a rocket's strike makes dozens of hits on one robot, each with a walk of its own), so a
    // piece it had not reached by then has no stamp although it may be joined.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal int MarkJoinedToCore(List<RobotPiece> wanted)
    {
        int mark = NextMark();
        var core = coreRobotPiece;
        if (core is null) return mark;
        int wantedMark = NextMark();
        int left = 0;
        for (int i = 0; i < wanted.Count; i++)
        {
            var w = wanted[i];
            if (w == core || w.wantedMark == wantedMark) continue;
            w.wantedMark = wantedMark;
            left++;
        }
        core.coreMark = mark;
        if (left == 0) return mark;
        var queue = scratchJoined;
        queue.Clear();
        queue.Add(core);
        for (int at = 0; at < queue.Count; at++)
        {
            var neighbours = queue[at].neighbours;
            for (int k = 0; k < neighbours.Count; k++)
            {
                var n = neighbours[k];
                if (n.coreMark == mark) continue;
                n.coreMark = mark;
                if (n.wantedMark == wantedMark && --left == 0)
                {
                    queue.Clear();
                    return mark;
                }
                queue.Add(n);
            }
        }
        queue.Clear();
        return mark;
    }

    // The connection search from a boundary piece: empty when the group it reaches without
    // entering the core holds a neighbour of the core, else that group, each piece once, in the
    // order a depth-first search lists them (the start first; visiting a piece lists those of its
    // neighbours not visited yet). Stamps stand for the scratch adjacency a literal search copies
    // and consumes per boundary piece: the order of first listings and the outcome are the same.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal List<RobotPiece> FindCutOffPart(RobotPiece b)
    {
        var part = scratchPart;
        part.Clear();
        found = false;
        var core = coreRobotPiece;
        int visited = NextMark();
        int listed = NextMark();
        var stack = scratchStack;
        stack.Clear();
        b.seenMark = listed;
        part.Add(b);
        VisitForCutOff(b, core, visited, listed, part);
        if (found) return part;
        stack.Add((b, 0));
        while (stack.Count > 0)
        {
            var (p, next) = stack[^1];
            var neighbours = p.neighbours;
            while (next < neighbours.Count && neighbours[next].affectedMark == visited) next++;
            if (next >= neighbours.Count)
            {
                stack.RemoveAt(stack.Count - 1);
                continue;
            }
            stack[^1] = (p, next + 1);
            var c = neighbours[next];
            VisitForCutOff(c, core, visited, listed, part);
            if (found) return part;
            stack.Add((c, 0));
        }
        return part;
    }

    // Marks a piece visited and lists its neighbours not visited or listed yet; sets found (and
    // empties the part) when one of them is the core.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void VisitForCutOff(RobotPiece p, RobotPiece? core, int visited, int listed, List<RobotPiece> part)
    {
        p.affectedMark = visited;
        var neighbours = p.neighbours;
        for (int i = 0; i < neighbours.Count; i++)
        {
            var t = neighbours[i];
            if (t == core)
            {
                found = true;
                part.Clear();
                return;
            }
            if (t.affectedMark == visited || t.seenMark == listed) continue;
            t.seenMark = listed;
            part.Add(t);
        }
    }

    /// <summary>
    /// The cluster one hit removes: the hit piece, then rings of increasing graph distance, each
    /// taken from the end of its concatenated neighbour lists backwards, until the gun's piece
    /// count is reached or the ring runs out.
    /// </summary>
    private List<RobotPiece> FindAffectedNeighbours(RobotPiece robotPiece)
    {
        var gun = Manager.Instance.shooter!.currentGun!;
        return FindAffectedNeighbours(robotPiece, MathUtil.RoundToInt(gun.lastBulletScale * gun.hitPieceCount), scratchAffected);
    }

    // The walk as a plain list walk would do it: each ring is the concatenation of the previous
    // ring's neighbour lists, repeats included; its entries are taken from the end, every copy of a
    // taken entry dropped. When the last entry taken from a ring was listed more than once, its
    // leftover copy keeps the list from being empty at the refill, and the walk ends there with
    // fewer pieces than asked for. Rather than carrying every repeat (a ring grows with the number
    // of paths to a piece), a ring keeps each entry once, at its last position, with its number of
    // copies counted up to two: that is all the walk's order and its end depend on.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal List<RobotPiece> FindAffectedNeighbours(RobotPiece robotPiece, int count, List<RobotPiece> affected)
    {
        affected.Clear();
        if (count <= 0) return affected;
        int affectedMark = NextMark();
        var ring = scratchRing;
        var pending = scratchPending;
        ring.Clear();
        ring.Add(robotPiece);
        robotPiece.copies = 1;
        pending.Clear();
        pending.Add(robotPiece);
        int n = count;
        while (n > 0)
        {
            if (pending.Count == 0)
            {
                NextRing(ring);
                for (int i = 0; i < ring.Count; i++)
                    if (ring[i].affectedMark != affectedMark) pending.Add(ring[i]);
                if (pending.Count == 0) break;
            }
            var c = pending[^1];
            pending.RemoveAt(pending.Count - 1);
            c.affectedMark = affectedMark;
            affected.Add(c);
            n--;
            if (pending.Count == 0 && c.copies > 1) break;
        }
        return affected;
    }

    // Replaces the ring by the concatenation of its entries' neighbour lists: distinct entries in
    // the order of their last occurrence, each with its number of copies (saturated at 2).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void NextRing(List<RobotPiece> ring)
    {
        var concat = scratchConcat;
        concat.Clear();
        int counted = NextMark();
        for (int i = 0; i < ring.Count; i++)
        {
            var r = ring[i];
            var neighbours = r.neighbours;
            for (int k = 0; k < neighbours.Count; k++)
            {
                var x = neighbours[k];
                if (x.countMark != counted)
                {
                    x.countMark = counted;
                    x.pendingCopies = 0;
                }
                x.pendingCopies = Math.Min(2, x.pendingCopies + r.copies);
                concat.Add(x);
            }
        }
        int seen = NextMark();
        ring.Clear();
        for (int i = concat.Count - 1; i >= 0; i--)
        {
            var p = concat[i];
            if (p.seenMark == seen) continue;
            p.seenMark = seen;
            p.copies = p.pendingCopies;
            ring.Add(p);
        }
        ring.Reverse();
    }

    /// <summary>The boundary of a cluster in discovery order; must run before the cluster is unlinked.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal List<RobotPiece> FindSelectedPieceNeighbours(List<RobotPiece> affectedPieces, List<RobotPiece> result)
    {
        result.Clear();
        int inCluster = NextMark();
        int listed = NextMark();
        for (int i = 0; i < affectedPieces.Count; i++) affectedPieces[i].affectedMark = inCluster;
        for (int i = 0; i < affectedPieces.Count; i++)
        {
            var neighbours = affectedPieces[i].neighbours;
            for (int k = 0; k < neighbours.Count; k++)
            {
                var t = neighbours[k];
                if (t.affectedMark == inCluster || t.seenMark == listed) continue;
                t.seenMark = listed;
                result.Add(t);
            }
        }
        return result;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RemoveAffectedPieces(List<RobotPiece> affectedPieces)
    {
        for (int i = 0; i < affectedPieces.Count; i++)
        {
            var piece = affectedPieces[i];
            piece.ClearPieceFromRobot();
            piece.ApplyForce(piece.hitPosition);
            Feedback.Knocked(piece);
        }
    }

    /// <summary>Turns a cut-off group (entries <paramref name="start"/> to <paramref name="end"/>) into one falling body under its first piece.</summary>
    /// <remarks>Without <paramref name="regroup"/> the other pieces stay where they hang, for a death that follows at once.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void SeparatePart(List<RobotPiece> pieces, int start, int end, bool regroup)
    {
        var first = pieces[start];
        var body = first.SceneObject.AddComponent<Rigidbody>();
        body.FreezeAtRest = true;
        first.Transform.SetParent(null, true);
        for (int i = start; i < end; i++)
        {
            var q = pieces[i];
            if (q.collider.IsAlive()) q.collider!.IsTrigger = false;
            if (regroup && q != first) q.Transform.SetParent(first.Transform, true);
            q.ClearPieceFromRobot();
        }
        Manager.Instance.GiveForce(body, first.hitPosition, SeparationStrength);
    }

    /// <summary>Appends to <see cref="pastStates"/> every entry of <see cref="tags"/> that no attached piece carries any more.</summary>
    protected void FindSeparatedTags()
    {
        int count = tags.Count;
        if (carrierAt.Length < count) Array.Resize(ref carrierAt, count);
        for (int i = 0; i < count; i++)
        {
            var tag = tags[i];
            if (pastStates.Contains(tag)) continue;
            if (!CarriesPart(tag, ref carrierAt[i])) pastStates.Add(tag);
        }
    }

    // Every hit asks this for every tag. The index of the piece that answered last time is tried
    // first and then the pieces before it (removals only move pieces towards the front), so the
    // list is walked in full only when the part is gone or the list was changed some other way.
    private bool CarriesPart(string name, ref int at)
    {
        int n = allPieces.Count;
        for (int i = Math.Min(at, n - 1); i >= 0; i--)
        {
            if (allPieces[i].behaviourName != name) continue;
            at = i;
            return true;
        }
        for (int i = Math.Max(at + 1, 0); i < n; i++)
        {
            if (allPieces[i].behaviourName != name) continue;
            at = i;
            return true;
        }
        return false;
    }

    // ---------------------------------------------------------------- life cycle

    /// <summary>Wakes the robot; called by its level when the player has arrived.</summary>
    public void Initialize()
    {
        isInitialized = true;
        connectedPieces = [.. allPieces];
        currentState = State.Move;
        if (robotAnimator is not null) robotAnimator.Enabled = true;
        ShineHeart();
        Shot();
        StartRoutine(nameof(LookAtPlayerRoutine));
        StartRoutine(nameof(DistanceCheckRoutine));
    }

    /// <summary>World position of the animated body.</summary>
    public Vector3 GetCurrentPosition() => robotAnimator!.Transform.Position;

    private IEnumerator LookAtPlayerRoutine()
    {
        while (true)
        {
            var position = Transform.Position;
            var target = Shooter.Instance.robotLookTransform!.Position;
            var away = new Vector3(position.X - target.X, 0f, position.Z - target.Z);
            // Straight above or below: no horizontal direction, so the robot keeps its heading.
            if (away.LengthSquared() > 0f) Transform.Rotation = Rotations.LookRotation(away, Vector3.UnitY);
            yield return null;
        }
    }

    private IEnumerator DistanceCheckRoutine()
    {
        while (true)
        {
            var a = robotAnimator!.Transform.Position;
            var t = Shooter.Instance.robotLookTransform!.Position;
            if (Vector3.Distance(a, new Vector3(t.X, a.Y, t.Z)) < Manager.Instance.attackDistance)
            {
                StopRoutine(nameof(LookAtPlayerRoutine));
                currentState = State.Attack;
                Shot();
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>A sniper hit: removes exactly the pieces the ray crossed, then drops what lost the core.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ProcessSniperCubes(List<RobotPiece> affectedPieces)
    {
        if (currentState == State.Dead) return;
        Feedback.Hit();
        int before = allPieces.Count;
        var boundary = FindSelectedPieceNeighbours(affectedPieces, scratchBoundary);
        for (int i = 0; i < affectedPieces.Count; i++)
        {
            var h = affectedPieces[i];
            h.ClearPieceFromRobot();
            h.ApplyForce(RandomUnitVector());
            Feedback.Knocked(h);
        }
        SeparateCutOff(boundary, countFollows: true);
        TellLoss(before);
        affectedPieces[0].hitPosition = RandomUnitVector();
        CheckPieceCount(affectedPieces[0]);
        Shot(affectedPieces[0]);
    }

    private Vector3 RandomUnitVector() => MathUtil.SafeNormalize(Random.InsideUnitSphere());

    /// <summary>Kills the robot when the share of attached pieces falls below the manager's threshold.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected void CheckPieceCount(RobotPiece robotPiece)
    {
        if (WornDown(allPieces.Count))
            Die(robotPiece, crash: false, CoreTaken() ? KillCause.Core : KillCause.WornDown);
    }

    // A total of 0 gives infinity or NaN, never below the threshold.
    private bool WornDown(int attached) => (float)attached / totalPieceCount < Manager.Instance.destroyPercentage;

    // A hit that took the core itself (a sniper ray through it, a cluster around it) leaves the
    // robot too few cubes to live: that kill is the heart's, although the count check makes it.
    private bool CoreTaken()
    {
        var core = coreRobotPiece;
        if (core is null) return false;
        for (int i = 0; i < allPieces.Count; i++)
            if (ReferenceEquals(allPieces[i], core)) return false;
        return true;
    }

    /// <summary>The core glow: two rings of pieces around the core pulse to red and back, endlessly.</summary>
    private void ShineHeart()
    {
        var core = coreRobotPiece!;
        glowList.Clear();
        for (int i = 0; i < core.neighbours.Count; i++)
        {
            var n = core.neighbours[i];
            if (!glowList.Contains(n)) glowList.Add(n);
            for (int k = 0; k < n.neighbours.Count; k++)
            {
                var m = n.neighbours[k];
                if (m != core && !glowList.Contains(m)) glowList.Add(m);
            }
        }
        for (int i = 0; i < glowList.Count; i++)
        {
            var material = glowList[i].meshRenderer?.Material;
            if (material is null) continue;
            Tween.Color(material, "_Color", Color.Red, GlowDuration).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        }
    }

    /// <summary>Stops the glow of the pieces around the core as they are now, leaving their colour where it is.</summary>
    private void StopHeart()
    {
        var core = coreRobotPiece!;
        for (int i = 0; i < core.neighbours.Count; i++)
        {
            var n = core.neighbours[i];
            StopGlow(n);
            for (int k = 0; k < n.neighbours.Count; k++)
                if (n.neighbours[k] != core) StopGlow(n.neighbours[k]);
        }
    }

    private static void StopGlow(RobotPiece piece)
    {
        var material = piece.meshRenderer?.Material;
        if (material is not null) Tween.Kill(material, complete: false);
    }

    /// <summary>The robot dies from outside (a barrel's blast); its pieces are blown away from the piece's hit point.</summary>
    public void DestroyRobot(RobotPiece robotPiece) => Die(robotPiece, crash: false, KillCause.Blast);

    /// <summary>The robot dies; its pieces are thrown straight away from the piece's hit point.</summary>
    public void CrashRobot(RobotPiece robotPiece) => Die(robotPiece, crash: true, KillCause.Crash);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Die(RobotPiece robotPiece, bool crash, KillCause cause)
    {
        if (currentState == State.Dead) return;
        // Where the killing cube stood: its hit point may be stale or, after a sniper ray, made up.
        var at = robotPiece.Transform.Position;
        StopHeart();
        currentState = State.Dead;
        var from = robotPiece.hitPosition;
        var freed = scratchFreed;
        freed.Clear();
        for (int i = 0; i < connectedPieces.Count; i++)
        {
            var piece = connectedPieces[i];
            bool attached = piece.collider.IsAlive() && !piece.CompareTag(Piece.FallenTag);
            if (crash) piece.CrashPiece(from);
            else piece.ApplyForce(from);
            if (attached) freed.Add(piece);
        }
        if (!crash) Burst(freed);
        Feedback.Kill(this, freed);
        freed.Clear();
        StopAllRoutines();
        if (robotAnimator is not null) robotAnimator.Enabled = false;
        // Before the stage hears of it: the kill is scored ahead of the level it may clear.
        PlayEvents.For(Host).RaiseRobotKilled(this, cause, at);
        PlatformManager.Instance.currentStage?.RemoveRobot(this);
        Extensions.TapticHeavy();
        Sounds.Play(SoundNames.RobotDeath);
    }

    // On top of each cube's own push, the cubes this death set free fly apart from the middle of
    // the body they formed, a little from below so the burst lifts. A crane's crash keeps its
    // straight throw alone.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Burst(List<RobotPiece> freed)
    {
        if (freed.Count == 0) return;
        var centre = Vector3.Zero;
        float low = float.PositiveInfinity, high = float.NegativeInfinity;
        for (int i = 0; i < freed.Count; i++)
        {
            var p = freed[i].Transform.Position;
            centre += p;
            low = MathF.Min(low, p.Y);
            high = MathF.Max(high, p.Y);
        }
        centre /= freed.Count;
        centre.Y -= (high - low) * FeedbackTuning.KillBurstLift;
        var manager = Manager.Instance;
        for (int i = 0; i < freed.Count; i++)
        {
            var body = freed[i].GetComponent<Rigidbody>();
            if (body is not null) manager.GiveBurst(body, centre, FeedbackTuning.KillBurstStrength);
        }
    }

    // ---------------------------------------------------------------- body-part routines

    /// <summary>The heart's routine: the robot dies at once.</summary>
    protected IEnumerator HeartHit(RobotPiece piece)
    {
        Die(piece, crash: false, KillCause.Core);
        yield return null;
    }

    /// <summary>Every other body part's routine: remove the cluster, drop what was cut off, check what is left.</summary>
    protected IEnumerator PartHit(RobotPiece piece)
    {
        CheckPartsForSeparation(piece, countFollows: true);
        CheckPieceCount(piece);
        yield return null;
    }

    private static int NextMark() => Interlocked.Increment(ref markCounter);
}
