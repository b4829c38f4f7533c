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
        hidden.SetActive(false);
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
        Assert.Null(hidden.GetComponentInChildren<Probe>());
        Assert.Equal("h", hidden.GetComponentInChildren<Probe>(includeInactive: true)!.Label);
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
        Assert.Equal("r1,r2,l", Labels(Component.FindObjectsOfType<Probe>()));
        Assert.Equal(["quiet", "later"], SceneObject.FindAllWithTag("Piece").Select(o => o.Name)); // tags go by object: a disabled component does not hide it
        Assert.Null(SceneObject.FindWithTag("Missing"));

        hidden.SetActive(true);
        root.GetComponentsInChildren<Probe>(true).Single(p => p.Label == "q").Enabled = true;
        host.Tick(1f / 60f); // the destroyed object leaves the hierarchy; nothing comes back
        Assert.Equal("r1,r2,h,d,q,l", Labels(Component.FindObjectsOfType<Probe>()));
        Assert.Equal(["deep", "quiet", "later"], SceneObject.FindAllWithTag("Piece").Select(o => o.Name));
        Assert.Equal("deep", SceneObject.FindWithTag("Piece")!.Name);
    }
}
