/*
 * Pins down when lifecycle hooks run as objects are built, copied from templates, activated,
 * reparented and destroyed. Most tests attach recorders that write into one shared journal, change
 * the tree, and compare the whole journal, so both the set of hooks and their order are checked.
 * Awake and OnEnable run inside the call that makes a component active, while Start and Update
 * need a frame from the host. Inside a Template build the wake is held back until the tree is
 * complete. The last tests cover delayed destruction and what IsAlive reports between Destroy and
 * the end of the frame.
 */
using System.Numerics;

namespace Shatterbots.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void HooksRunAwakeEnableAtOnceThenStartBeforeTheFirstUpdate()
    {
        var host = HostFixture.Create();
        var journal = new List<string>();
        var o = new SceneObject("a");
        HookRecorder.On(o, journal);
        // No frame has run yet: both hooks ran inside AddComponent.
        Assert.Equal(["a:Awake", "a:OnEnable"], journal);

        host.RunFrames(2);
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:Update"], journal);

        o.SetActive(false);
        o.SetActive(true);
        SceneObject.Destroy(o);
        // Skips the five entries checked above. No frame runs after them, so deactivation,
        // reactivation and destruction all call their hooks at once.
        Assert.Equal(["a:OnDisable", "a:OnEnable", "a:OnDisable", "a:OnDestroy"], journal.Skip(5));
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsOnTheNextFrameBeforeItsFirstUpdate()
    {
        var host = HostFixture.Create();
        var journal = new List<string>();
        var o = new SceneObject("spawner");
        var spawner = o.AddComponent<AddsInUpdate>();
        spawner.Journal = journal;
        host.RunFrames(3);
        // Added in frame 1, so frame 1 gives it only Awake and OnEnable; frames 2 and 3 give Start
        // once and Update twice.
        Assert.Equal(["late:Awake", "late:OnEnable", "late:Start", "late:Update", "late:Update"], journal);
    }

    private sealed class AddsInUpdate : Component
    {
        public List<string> Journal = [];

        public override void Update()
        {
            // The frame check makes this add a single recorder; without it every Update would add
            // another.
            if (Time.FrameCount == 1) HookRecorder.On(SceneObject, Journal, "late");
        }
    }

    /// <summary>Records, at Awake, what it can see of the copied tree.</summary>
    private sealed class TreeProbe : Component
    {
        public List<string> Journal = [];

        public override void Awake()
        {
            // Reads the root and not its own object, so each entry shows whether the entire tree
            // was already built and placed when this component woke.
            var root = Transform.Root;
            Journal.Add($"{Name}:Awake children={root.ChildCount} rootAt={root.Position.X}");
        }
    }

    /// <summary>
    /// Sets the journal after AddComponent, which works only while Awake is held back, as in a
    /// Template build or under an inactive object. Otherwise Awake would already have written to
    /// the probe's own default list.
    /// </summary>
    private static TreeProbe Probe(SceneObject o, List<string> journal)
    {
        var p = o.AddComponent<TreeProbe>();
        p.Journal = journal;
        return p;
    }

    [Fact]
    public void TemplateCopyWakesAfterTheWholeTreeIsBuiltAndPlacedInHierarchyOrder()
    {
        var host = HostFixture.Create();
        var journal = new List<string>();
        var inner = new Template("inner", () =>
        {
            var o = new SceneObject("inner");
            Probe(o, journal);
            return o;
        });
        var outer = new Template("outer", () =>
        {
            // Components are added out of hierarchy order on purpose.
            var second = new SceneObject("second");
            Probe(second, journal);
            var root = new SceneObject("root");
            var first = new SceneObject("first");
            first.Transform.SetParent(root.Transform, false);
            second.Transform.SetParent(root.Transform, false);
            // A nested Instantiate inside a build must not wake its copy either: the empty journal
            // checked below includes the inner probe.
            var grandchild = inner.Instantiate(first.Transform);
            Probe(first, journal);
            Probe(root, journal);
            var hidden = new SceneObject("hidden");
            hidden.Transform.SetParent(root.Transform, false);
            Probe(hidden, journal);
            hidden.SetActive(false);
            // Five probes exist by now, and none has woken.
            Assert.Empty(journal);
            return root;
        });

        // The position is given here and not in the build, so rootAt=7 proves that placement comes
        // before the first Awake.
        var copy = outer.Instantiate(new Vector3(7, 0, 0), Quaternion.Identity);

        // Parents come before children and siblings keep their order, whatever order the probes
        // were added in. The three children are first, second and hidden; inner sits below first
        // and is not counted. Hidden is counted but does not wake.
        Assert.Equal([
            "root:Awake children=3 rootAt=7",
            "first:Awake children=3 rootAt=7",
            "inner:Awake children=3 rootAt=7",
            "second:Awake children=3 rootAt=7",
        ], journal);

        // The inactive object wakes when it is first activated.
        copy.Transform.Find("hidden")!.SceneObject.SetActive(true);
        Assert.Equal("hidden:Awake children=3 rootAt=7", journal[^1]);
        host.Tick(1f / 60f);
    }

    [Fact]
    public void ActivatingAnObjectDuringABuildDoesNotWakeItEarly()
    {
        HostFixture.Create();
        var journal = new List<string>();
        var t = new Template("t", () =>
        {
            var root = new SceneObject("root");
            var child = new SceneObject("child");
            child.SetActive(false);
            child.Transform.SetParent(root.Transform, false);
            HookRecorder.On(child, journal);
            // The child is active again before the build ends, so it takes part in the wake, but
            // this call itself must run no hooks.
            child.SetActive(true);
            HookRecorder.On(root, journal);
            Assert.Empty(journal);
            return root;
        });
        t.Instantiate();
        // The root comes first although the child's recorder was added first: the wake follows the
        // hierarchy, not the order of AddComponent.
        Assert.Equal(["root:Awake", "root:OnEnable", "child:Awake", "child:OnEnable"], journal);
    }

    [Fact]
    public void ObjectsABuildMakesOutsideTheCopiedTreeStillWake()
    {
        HostFixture.Create();
        var journal = new List<string>();
        var existing = new SceneObject("existing");
        var t = new Template("t", () =>
        {
            // Neither of these recorders belongs to the returned tree, so waking only that tree
            // would leave both asleep for good.
            HookRecorder.On(new SceneObject("stray"), journal);
            HookRecorder.On(existing, journal, "added");
            return new SceneObject("root");
        });
        t.Instantiate();
        Assert.Equal(["stray:Awake", "stray:OnEnable", "added:Awake", "added:OnEnable"], journal);
    }

    // root -> A -> (a1, a2), root -> B -> b1; a hook on a1 changes the tree while root wakes.
    [Theory]
    [InlineData("deactivate A", "R:Awake R:OnEnable A:Awake A:OnEnable a1:Awake a1:OnEnable A:OnDisable a1:OnDisable B:Awake B:OnEnable b1:Awake b1:OnEnable | R:Start B:Start b1:Start")]
    [InlineData("deactivate root", "R:Awake R:OnEnable A:Awake A:OnEnable a1:Awake a1:OnEnable R:OnDisable A:OnDisable a1:OnDisable |")]
    [InlineData("move a2 under an inactive object", "R:Awake R:OnEnable A:Awake A:OnEnable a1:Awake a1:OnEnable B:Awake B:OnEnable b1:Awake b1:OnEnable | R:Start A:Start a1:Start B:Start b1:Start")]
    [InlineData("move b1 under an inactive object", "R:Awake R:OnEnable A:Awake A:OnEnable a1:Awake a1:OnEnable a2:Awake a2:OnEnable B:Awake B:OnEnable | R:Start A:Start a1:Start a2:Start B:Start")]
    [InlineData("move a2 to the scene root", "R:Awake R:OnEnable A:Awake A:OnEnable a1:Awake a1:OnEnable a2:Awake a2:OnEnable B:Awake B:OnEnable b1:Awake b1:OnEnable | R:Start A:Start a1:Start a2:Start B:Start b1:Start")]
    [InlineData("destroy a2", "R:Awake R:OnEnable A:Awake A:OnEnable a1:Awake a1:OnEnable B:Awake B:OnEnable b1:Awake b1:OnEnable | R:Start A:Start a1:Start B:Start b1:Start")]
    [InlineData("deactivate B after its start is queued", "R:Awake R:OnEnable A:Awake A:OnEnable a1:Awake a1:OnEnable a2:Awake a2:OnEnable B:Awake B:OnEnable b1:Awake b1:OnEnable B:OnDisable b1:OnDisable | R:Start A:Start a1:Start a2:Start")]
    public void HooksThatChangeTheTreeWhileItWakesAreSeenByTheRestOfTheWakeAndTheStarts(string change, string expected)
    {
        var host = HostFixture.Create();
        var journal = new List<string>();
        var root = new SceneObject("R");
        // An inactive root keeps everything below it asleep, so the recorders and meddlers can be
        // added without running a hook. The single SetActive further down then starts one wake
        // over the full tree.
        root.SetActive(false);
        SceneObject Under(SceneObject parent, string name)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(parent.Transform, false);
            return o;
        }
        var a = Under(root, "A");
        var a1 = Under(a, "a1");
        var a2 = Under(a, "a2");
        var b = Under(root, "B");
        var b1 = Under(b, "b1");
        // An inactive parent outside the tree, for the cases that move an object out of the wake's
        // reach.
        var aside = new SceneObject("aside");
        aside.SetActive(false);
        // The recorders go on before the meddler, so a1 logs its own Awake and OnEnable before the
        // meddler on the same object changes the tree.
        foreach (var o in new[] { root, a, a1, a2, b, b1 }) HookRecorder.On(o, journal);
        var meddler = a1.AddComponent<Meddler>();
        // Assigned after AddComponent, which is in time because a1 is still inactive through its
        // root. For "deactivate A", the change runs after a1:OnEnable: A and a1 get OnDisable, a2
        // never wakes, the walk goes on to B and b1, and neither A nor a1 gets the Start it was
        // waiting for.
        meddler.OnAwake = change switch
        {
            "deactivate A" => () => a.SetActive(false),
            "deactivate root" => () => root.SetActive(false),
            "move a2 under an inactive object" => () => a2.Transform.SetParent(aside.Transform, false),
            "move b1 under an inactive object" => () => b1.Transform.SetParent(aside.Transform, false),
            "move a2 to the scene root" => () => a2.Transform.SetParent(null, false),
            "destroy a2" => () => SceneObject.Destroy(a2),
            _ => null,
        };
        // This case needs its change at the very end of the wake, so the meddler sits on b1, the
        // last object reached. B and b1 have then been enabled and lose only their Start.
        if (change == "deactivate B after its start is queued") b1.AddComponent<Meddler>().OnAwake = () => b.SetActive(false);

        root.SetActive(true);
        // Separates the hooks run by the wake from those run by the first frame.
        journal.Add("|");
        host.RunFrames(1);
        // Updates are left out because the table states only wakes and starts. When the root was
        // deactivated nothing follows the bar, since no object is left to start.
        Assert.Equal(expected, string.Join(' ', journal.Where(e => !e.EndsWith(":Update", StringComparison.Ordinal))));
    }

    private sealed class Meddler : Component
    {
        public Action? OnAwake;
        public override void Awake() => OnAwake?.Invoke();
    }

    [Fact]
    public void DestroyingAnActiveParentDisablesAndDestroysItsDescendants()
    {
        var host = HostFixture.Create();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var asleep = new SceneObject("asleep");
        asleep.SetActive(false);
        asleep.Transform.SetParent(parent.Transform);
        HookRecorder.On(parent, journal);
        HookRecorder.On(child, journal);
        HookRecorder.On(asleep, journal);
        // Drops the wake entries so that the journal holds only what Destroy causes.
        journal.Clear();

        SceneObject.Destroy(parent);
        // The never-activated object gets no hooks at all.
        Assert.Equal(["parent:OnDisable", "parent:OnDestroy", "child:OnDisable", "child:OnDestroy"], journal);
        // Destruction reaches inactive descendants too, although they get no hooks.
        Assert.True(child.IsDestroyed && asleep.IsDestroyed);
        // Destroyed objects stay among the scene roots until a frame has run.
        host.Tick(1f / 60f);
        Assert.Empty(host.ActiveScene.Roots);
    }

    [Fact]
    public void ParentingUnderADestroyedObjectDestroysTheChildToo()
    {
        var host = HostFixture.Create();
        var journal = new List<string>();
        var dead = new SceneObject("dead");
        var late = new SceneObject("late");
        HookRecorder.On(late, journal);
        SceneObject.Destroy(dead);
        // Reparenting runs the child's OnDisable and OnDestroy within this call, so the child is
        // dead before the next line.
        late.Transform.SetParent(dead.Transform);
        Assert.False(late.IsAlive());
        Assert.Equal(["late:Awake", "late:OnEnable", "late:OnDisable", "late:OnDestroy"], journal);
        host.Tick(1f / 60f);
        Assert.Empty(host.ActiveScene.Roots);
    }

    [Fact]
    public void DelayedDestroyCountsScaledTime()
    {
        var host = HostFixture.Create();
        host.Time.TimeScale = 0.5f;
        var o = new SceneObject("o");
        SceneObject.Destroy(o, 1f);
        // Frame length and scale are exact binary fractions, so the sixteenth frame lands on
        // exactly 1 s and rounding cannot shift the result by a frame.
        host.RunFrames(15, 0.125f); // 0.9375 s of scaled time
        Assert.True(o.IsAlive());
        host.Tick(0.125f);          // 1 s
        Assert.False(o.IsAlive());

        var frozen = new SceneObject("frozen");
        SceneObject.Destroy(frozen, 0.01f);
        host.Time.TimeScale = 0f;
        host.RunFrames(100);
        // At scale zero no scaled time passes, so even a delay of 0.01 s outlasts 100 frames.
        Assert.True(frozen.IsAlive());
    }

    [Fact]
    public void DelayedDestroyOfAComponentLeavesItsObject()
    {
        var host = HostFixture.Create();
        var o = new SceneObject("o");
        var r = HookRecorder.On(o, []);
        SceneObject.Destroy(r, 0.5f);
        host.RunSeconds(0.5f);
        Assert.False(r.IsAlive());
        Assert.True(o.IsAlive());
        // The lookup no longer returns the destroyed component, though the object that held it
        // lives on.
        Assert.Null(o.GetComponent<HookRecorder>());
    }

    [Fact]
    public void LivenessFailsAtOnceForDestroyedObjectsTheirComponentsAndDescendants()
    {
        var host = HostFixture.Create();
        SceneObject? none = null;
        Component? noComponent = null;
        // IsAlive accepts a null reference and answers false, so callers need no null check before
        // it.
        Assert.False(none.IsAlive());
        Assert.False(noComponent.IsAlive());

        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var onChild = HookRecorder.On(child, []);
        var onParent = HookRecorder.On(parent, []);
        Assert.True(parent.IsAlive());
        Assert.True(onChild.IsAlive());

        SceneObject.Destroy(onParent);
        Assert.False(onParent.IsAlive());
        // Destroying a component does not spread to its object.
        Assert.True(parent.IsAlive());

        SceneObject.Destroy(parent);
        // Still in the hierarchy until the end of the frame, but already dead.
        Assert.Same(parent, host.ActiveScene.Roots.Single());
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(onChild.IsAlive());
        Assert.False(child.Transform.IsAlive());
        // Both recorders are dead by now, one destroyed directly and one through its object's
        // parent, and the search must skip them although no frame has removed anything.
        Assert.Null(Component.FindFirstObjectOfType<HookRecorder>());
    }
}
