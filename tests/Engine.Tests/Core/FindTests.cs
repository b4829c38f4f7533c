/*
 * Checks how components and objects are looked up, both from one object through the hierarchy and
 * across the whole scene. Two tests share the fixed Tree, whose labels make a result readable as a
 * string such as "r1,r2,q". The last test changes a random scene over many rounds and compares the
 * scene finds with a plain filter over its own list of components. Hierarchy queries follow the
 * tree and count disabled components, while scene finds follow creation order and leave them out.
 */
namespace Shatterbots.Engine.Tests.Core;

public class FindTests
{
    private class Probe : Component
    {
        public string Label = "";
    }

    private sealed class SubProbe : Probe;

    private static Probe Add(SceneObject o, string label, bool subtype = false)
    {
        Probe p = subtype ? o.AddComponent<SubProbe>() : o.AddComponent<Probe>();
        p.Label = label;
        return p;
    }

    private static string Labels(IEnumerable<Probe> probes) => string.Join(",", probes.Select(p => p.Label));

    // root (r1, r2: a SubProbe)
    // ├── hidden, inactive (h)
    // │   └── deep (d)
    // ├── quiet (q, disabled)
    // └── gone, destroyed (g)
    // and beside it: later (l), a second root made after the first.
    private static (GameHost host, SceneObject root, SceneObject hidden, SceneObject deep) Tree()
    {
        var host = HostFixture.Create();
        var root = new SceneObject("root");
        Add(root, "r1");
        Add(root, "r2", subtype: true);
        var hidden = new SceneObject("hidden");
        hidden.Transform.SetParent(root.Transform, false);
        Add(hidden, "h");
        var deep = new SceneObject("deep") { Tag = "Piece" };
        deep.Transform.SetParent(hidden.Transform, false);
        Add(deep, "d");
        var quiet = new SceneObject("quiet") { Tag = "Piece" };
        quiet.Transform.SetParent(root.Transform, false);
        Add(quiet, "q").Enabled = false;
        var gone = new SceneObject("gone") { Tag = "Piece" };
        gone.Transform.SetParent(root.Transform, false);
        Add(gone, "g");
        var later = new SceneObject("later") { Tag = "Piece" };
        Add(later, "l");
        // Deactivated only now, after its components and its child were added, so they were live
        // before they were hidden.
        hidden.SetActive(false);
        // No frame has run when Tree returns, so "gone" is still waiting to leave the hierarchy
        // and the queries have to skip it themselves.
        SceneObject.Destroy(gone);
        return (host, root, hidden, deep);
    }

    [Fact]
    public void ObjectQueriesFollowTheHierarchyAndSkipWhatIsInactiveOrDestroyed()
    {
        var (_, root, hidden, deep) = Tree();

        Assert.Equal("r1", root.GetComponent<Probe>()!.Label);          // first of the type, subtypes count
        Assert.Equal("r2", root.GetComponent<SubProbe>()!.Label);
        Assert.Equal("r1,r2", Labels(root.GetComponents<Probe>()));
        Assert.Equal("r1,r2,q", Labels(root.GetComponentsInChildren<Probe>()));          // disabled counts, inactive does not
        Assert.Equal("r1,r2,h,d,q", Labels(root.GetComponentsInChildren<Probe>(includeInactive: true)));
        // The search starts at the object itself, and hidden is inactive, so neither it nor deep
        // counts without includeInactive.
        Assert.Null(hidden.GetComponentInChildren<Probe>());
        Assert.Equal("h", hidden.GetComponentInChildren<Probe>(includeInactive: true)!.Label);
        // The upward search also starts at the object itself and works although deep is inactive
        // in the hierarchy. For SubProbe it passes the plain Probe on hidden and ends at r2 on
        // root.
        Assert.Equal("d", deep.GetComponentInParent<Probe>()!.Label);
        Assert.Equal("r2", deep.GetComponentInParent<SubProbe>()!.Label);

        SceneObject.Destroy(root.GetComponent<Probe>());                // a destroyed component drops out at once
        Assert.Equal("r2", root.GetComponent<Probe>()!.Label);
    }

    [Fact]
    public void SceneFindsSeeActiveEnabledLiveComponentsInCreationOrder()
    {
        var (host, root, hidden, _) = Tree();

        Assert.Equal("r1", Component.FindFirstObjectOfType<Probe>()!.Label);
        // h and d are under an inactive object, q is disabled and g is destroyed, which leaves
        // three.
        Assert.Equal("r1,r2,l", Labels(Component.FindObjectsOfType<Probe>()));
        Assert.Equal(["quiet", "later"], SceneObject.FindAllWithTag("Piece").Select(o => o.Name)); // tags go by object: a disabled component does not hide it
        Assert.Null(SceneObject.FindWithTag("Missing"));

        // h, d and q become findable after l, yet must be listed before it: the order is that of
        // creation, not of activation.
        hidden.SetActive(true);
        root.GetComponentsInChildren<Probe>(true).Single(p => p.Label == "q").Enabled = true;
        host.Tick(1f / 60f); // the destroyed object leaves the hierarchy; nothing comes back
        Assert.Equal("r1,r2,h,d,q,l", Labels(Component.FindObjectsOfType<Probe>()));
        Assert.Equal(["deep", "quiet", "later"], SceneObject.FindAllWithTag("Piece").Select(o => o.Name));
        Assert.Equal("deep", SceneObject.FindWithTag("Piece")!.Name);
    }

    private interface IMarked;

    private sealed class MarkedProbe : Probe, IMarked;

    // Scene finds keep, per type asked for, the components of that type; the answers must stay
    // those of a walk over every component in creation order, whatever was made, switched off or
    // destroyed before the first find of the type and after it, and across the registry's clean-ups.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void SceneFindsMatchAWalkOverEveryComponentInCreationOrder(int seed)
    {
        var host = HostFixture.Create(seed);
        // The seed fixes the whole sequence of changes, so a failing case can be run again
        // unchanged.
        var random = new Random(seed);
        // Components are appended as they are made and never removed, so this list is in creation
        // order. Filtering it by IsActiveAndEnabled gives the expected answer, with destroyed
        // components dropping out through that same flag.
        var made = new List<Probe>();
        var objects = new List<SceneObject>();
        int label = 0;
        for (int round = 0; round < 60; round++)
        {
            for (int i = random.Next(0, 40); i > 0; i--)
            {
                // About one time in three an existing object gets a further component, so the
                // components of one object need not be neighbours in creation order.
                var o = objects.Count > 0 && random.Next(3) == 0 ? objects[random.Next(objects.Count)] : new SceneObject("o");
                if (o.IsDestroyed) continue;
                if (!objects.Contains(o)) objects.Add(o);
                if (objects.Count > 1 && random.Next(4) == 0)
                {
                    var parent = objects[random.Next(objects.Count)];
                    // A new parent must be alive, since parenting under a destroyed object
                    // destroys the child, and must be neither o itself nor below it, which would
                    // close a loop.
                    if (!parent.IsDestroyed && parent != o && !parent.Transform.IsChildOf(o.Transform)) o.Transform.SetParent(parent.Transform, false);
                    if (o.IsDestroyed) continue;
                }
                Probe p = random.Next(3) switch
                {
                    0 => o.AddComponent<Probe>(),
                    1 => o.AddComponent<SubProbe>(),
                    _ => o.AddComponent<MarkedProbe>(),
                };
                p.Label = (label++).ToString(System.Globalization.CultureInfo.InvariantCulture);
                made.Add(p);
            }
            for (int i = random.Next(0, 30); i > 0 && made.Count > 0; i--)
            {
                var p = made[random.Next(made.Count)];
                // The list still holds what earlier steps destroyed, so such picks are passed
                // over.
                if (p.IsDestroyed || p.SceneObject.IsDestroyed) continue;
                switch (random.Next(4))
                {
                    case 0: SceneObject.Destroy(p); break;
                    case 1: SceneObject.Destroy(p.SceneObject); break;
                    case 2: p.Enabled = !p.Enabled; break;
                    // With objects parented to each other, this can switch a whole subtree on or
                    // off, not just one component.
                    default: p.SceneObject.SetActive(!p.SceneObject.ActiveSelf); break;
                }
            }
            // Ticking in only about half the rounds makes the finds run both before and after
            // destroyed objects have left the hierarchy.
            if (random.Next(2) == 0) host.Tick(1f / 60f);
            if (round < 5 && random.Next(2) == 0) continue; // some types are first asked for late
            Assert.Equal(Labels(made.Where(p => p.IsActiveAndEnabled)), Labels(Component.FindObjectsOfType<Probe>()));
            Assert.Equal(Labels(made.Where(p => p is SubProbe && p.IsActiveAndEnabled)), Labels(Component.FindObjectsOfType<SubProbe>()));
            // IMarked is first asked for in round 21, when many of its components have already
            // been made, switched off or destroyed.
            if (round > 20)
                Assert.Equal(Labels(made.Where(p => p is IMarked && p.IsActiveAndEnabled)), Labels(Component.FindObjectsOfType<IMarked>().Cast<Probe>()));
        }
        // Guards the test itself: with too few destroyed components, the comparisons could pass
        // without the clean-up ever having run.
        Assert.True(made.Count(p => p.IsDestroyed) > 300, "enough destroyed for the registry's clean-up to run");
    }
}
