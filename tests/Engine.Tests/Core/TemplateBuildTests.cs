/*
 * Checks that a tree built from a template a piece at a time ends up like one built in a single
 * call, and stays asleep until it is finished. Stepped supplies a nested template whose objects
 * carry a Part that writes its wake-up hooks into a shared list. The tests drive the build with
 * Step or StepCount, end it with Finish, and compare that list, the object count and the
 * placement. HostFixture.Create comes first in each, before any scene object is made.
 */
using System.Numerics;

namespace Shatterbots.Engine.Tests.Core;

public class TemplateBuildTests
{
    private sealed class Part : Component
    {
        public List<string> Journal = [];

        /// <summary>
        /// The root's height is recorded so that an Awake run before the copy is placed would leave
        /// a different line from one run after.
        /// </summary>
        public override void Awake() => Journal.Add($"{Name}:Awake at {Transform.Root.Position.Y}");
        public override void OnEnable() => Journal.Add($"{Name}:OnEnable");
    }

    /// <summary>
    /// The list is set after AddComponent, so hooks reach it if they run later than that call; the
    /// builders rely on the template build holding them back.
    /// </summary>
    private static Part Probe(SceneObject o, List<string> journal)
    {
        var p = o.AddComponent<Part>();
        p.Journal = journal;
        return p;
    }

    // A root, then a nested copy in pieces of its own, then a plain copy, each piece a step.
    private static Template Stepped(List<string> journal, out int pieces)
    {
        var leaf = new Template("leaf", () =>
        {
            var o = new SceneObject("leaf");
            Probe(o, journal);
            return o;
        });
        var inner = new Template("inner", () => InnerSteps(journal, leaf));
        // The outer root, then the nested copy's root and two leaves, then the last leaf. Each of
        // the five carries one Part, so the tests count five of those too.
        pieces = 1 + 3 + 1;
        return new Template("outer", () => OuterSteps(journal, inner, leaf));
    }

    private static IEnumerable<SceneObject> InnerSteps(List<string> journal, Template leaf)
    {
        var root = new SceneObject("inner");
        Probe(root, journal);
        yield return root;
        for (int i = 0; i < 2; i++)
        {
            leaf.Instantiate(root.Transform).Name = $"leaf{i}";
            yield return root;
        }
    }

    private static IEnumerable<SceneObject> OuterSteps(List<string> journal, Template inner, Template leaf)
    {
        var root = new SceneObject("outer");
        Probe(root, journal);
        yield return root;
        // Every nested step is passed on as one outer step, so the nested copy costs three pieces,
        // not one. The false that ends the loop yields nothing.
        var build = inner.BuildInSteps(root.Transform);
        while (build.Step()) yield return root;
        leaf.Instantiate(root.Transform).Name = "last";
        yield return root;
    }

    [Fact]
    public void ACopyInPiecesStaysAsleepAndUnseenUntilFinishedThenWakesAsACopyMadeAtOnce()
    {
        var atOnce = new List<string>();
        HostFixture.Create();
        Stepped(atOnce, out _).Instantiate(new Vector3(0, 5, 0), Quaternion.Identity);

        var host = HostFixture.Create();
        var journal = new List<string>();
        var template = Stepped(journal, out int pieces);
        var build = template.BuildInSteps(new Vector3(0, 5, 0), Quaternion.Identity);
        var bystander = new SceneObject("bystander");
        int steps = 0;
        while (build.Step())
        {
            steps++;
            // A whole frame passes between pieces, and it must neither wake nor reveal the
            // half-built tree.
            host.Tick(1f / 60f);
            Assert.Empty(journal);
            Assert.Empty(Component.FindObjectsOfType<Part>());
            Assert.False(build.Root!.ActiveInHierarchy);
        }
        Assert.Equal(pieces, steps);
        Assert.True(build.Built);

        var root = build.Finish();
        Assert.Equal(atOnce, journal);
        Assert.Equal(5, Component.FindObjectsOfType<Part>().Length);
        Assert.True(root.ActiveInHierarchy);
        // Where a copy made now would stand: after what was made while it was built.
        Assert.Equal(bystander.Transform.SiblingIndex + 1, root.Transform.SiblingIndex);
        Assert.Equal(["leaf0", "leaf1"], root.Transform.Find("inner")!.LiveChildren.Select(t => t.Name));
        Assert.Same(root, build.Finish()); // a second finish wakes nothing twice
        Assert.Equal(atOnce.Count, journal.Count);
    }

    // Five pieces: the call that finds no piece left reports the build done.
    [Theory]
    [InlineData(1, 6)]
    [InlineData(0, 6)]
    [InlineData(2, 3)]
    [InlineData(5, 2)]
    [InlineData(6, 1)]
    public void StepCountBuildsAFixedNumberOfPiecesACall(int pieces, int calls)
    {
        HostFixture.Create();
        var build = Stepped([], out _).BuildInSteps(Vector3.Zero, Quaternion.Identity);
        // Counts the calls that return false, so the total is one more. With 2 a call, the pieces
        // go 2, 2, 1 and the third call returns true; with 5, the first call makes all of them but
        // a second must find none left. Zero behaves as one.
        int made = 0;
        while (!build.StepCount(pieces)) made++;
        Assert.Equal(calls, made + 1);
        Assert.True(build.Built);
        Assert.Equal(5, build.Finish().GetComponentsInChildren<Part>().Length);
    }

    [Fact]
    public void FinishBuildsWhatIsLeftAndAPlainTemplateIsOnePiece()
    {
        var host = HostFixture.Create();
        var journal = new List<string>();
        var build = Stepped(journal, out _).BuildInSteps(Vector3.Zero, Quaternion.Identity);
        // One of five pieces; Finish has to make the other four.
        build.Step();
        var root = build.Finish();
        Assert.Equal(5, root.GetComponentsInChildren<Part>().Length);
        Assert.Equal(5, journal.Count(j => j.EndsWith(":OnEnable", StringComparison.Ordinal)));

        var plain = new Template("plain", () => new SceneObject("plain"));
        var once = plain.BuildInSteps(Vector3.One, Quaternion.Identity);
        Assert.True(once.Step());  // the whole tree
        Assert.False(once.Step()); // nothing more
        Assert.Equal(Vector3.One, once.Finish().Transform.Position);
        host.Tick(1f / 60f);
    }

    /// <summary>
    /// Here the build was begun outside the template that advances it, unlike the nested one in
    /// OuterSteps. The exception passes out through Instantiate.
    /// </summary>
    [Fact]
    public void ACopyInPiecesCannotBeAdvancedInsideAnotherBuild()
    {
        HostFixture.Create();
        var build = Stepped([], out _).BuildInSteps(Vector3.Zero, Quaternion.Identity);
        var outer = new Template("outer", () =>
        {
            build.Step();
            return new SceneObject("o");
        });
        Assert.Throws<InvalidOperationException>(() => outer.Instantiate());
    }
}
