/*
 * Exercises the transform hierarchy: world and local placement when a parent is set, moved or
 * removed, sibling and root order, and the version that marks a change. The placement tests start
 * from Pair, which makes two unparented objects, then attach the child and compare world values
 * through Near, since they come from float arithmetic. The order tests compare names or whole
 * lists exactly. A host is created first in each test, before any scene object.
 */
using System.Numerics;

namespace Shatterbots.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// A NaN distance fails as well, since no comparison with NaN is true.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The tolerance is the angle in degrees between the two rotations, not a difference of
    /// components.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual, float degrees = 0.01f)
        => Assert.True(Rotations.Angle(expected, actual) <= degrees, $"expected {expected}, got {actual}");

    // Parent placements: plain, moved, rotated, uniformly scaled and rotated, non-uniformly scaled.
    public static TheoryData<Vector3, Vector3, Vector3> Parents => new()
    {
        { Vector3.Zero, Vector3.Zero, Vector3.One },
        { new(3, -2, 5), Vector3.Zero, Vector3.One },
        { new(1, 2, 3), new(30, 45, 60), Vector3.One },
        { new(-4, 0, 2), new(0, 90, 20), new(2, 2, 2) },
        { new(0, 1, 0), Vector3.Zero, new(2, 0.5f, 4) },
    };

    /// <summary>
    /// Both objects are roots here, so the child's world values equal its local ones and its scale
    /// is one. The caller decides how it is attached.
    /// </summary>
    private static (SceneObject parent, SceneObject child) Pair(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = position;
        parent.Transform.EulerAngles = euler;
        parent.Transform.LocalScale = scale;
        var child = new SceneObject("child");
        child.Transform.Position = new Vector3(1, 2, 3);
        child.Transform.EulerAngles = new Vector3(10, 20, 30);
        return (parent, child);
    }

    /// <summary>
    /// For the parent at (0, 1, 0) scaled by (2, 0.5, 4), the child at (1, 2, 3) must get the local
    /// position (0.5, 2, 0.75): its offset (1, 1, 3) divided by the scale.
    /// </summary>
    [Theory]
    [MemberData(nameof(Parents))]
    public void ParentingKeepingTheWorldPlacementChangesOnlyLocalValues(Vector3 position, Vector3 euler, Vector3 scale)
    {
        HostFixture.Create();
        var (parent, child) = Pair(position, euler, scale);
        var worldPos = child.Transform.Position;
        var worldRot = child.Transform.Rotation;

        child.Transform.SetParent(parent.Transform, true);
        Near(worldPos, child.Transform.Position);
        Near(worldRot, child.Transform.Rotation);
        Near(Vector3.One, child.Transform.LossyScale);

        // It now follows its parent.
        parent.Transform.Position += new Vector3(0, 10, 0);
        Near(worldPos + new Vector3(0, 10, 0), child.Transform.Position);

        child.Transform.SetParent(null, true);
        Near(worldPos + new Vector3(0, 10, 0), child.Transform.Position);
        Near(worldRot, child.Transform.Rotation);
        // A root has no parent scale to cancel, so the local scale must be back at one.
        Near(Vector3.One, child.Transform.LocalScale);
    }

    [Theory]
    [MemberData(nameof(Parents))]
    public void ParentingWithoutKeepingTheWorldPlacementKeepsLocalValues(Vector3 position, Vector3 euler, Vector3 scale)
    {
        HostFixture.Create();
        var (parent, child) = Pair(position, euler, scale);
        var local = child.Transform.LocalPosition;
        var localRot = child.Transform.LocalRotation;

        child.Transform.SetParent(parent.Transform, false);

        // Exact equality, because the local values must be left alone and not recomputed.
        Assert.Equal(local, child.Transform.LocalPosition);
        Assert.Equal(localRot, child.Transform.LocalRotation);
        // Scale, then rotate, then move. With the last parent, (1, 2, 3) scales to (2, 1, 12) and,
        // with no rotation, lands at (2, 2, 12).
        var expected = Vector3.Transform(local * scale, Rotations.FromEuler(euler)) + position;
        Near(expected, child.Transform.Position);
        // The right-hand factor acts first: the child's own turn, then the parent's.
        Near(parent.Transform.Rotation * localRot, child.Transform.Rotation);
    }

    [Fact]
    public void WorldSettersUnderATransformedParentLandWhereAsked()
    {
        HostFixture.Create();
        var (parent, child) = Pair(new Vector3(5, 5, 5), new Vector3(0, 90, 0), new Vector3(2, 2, 2));
        child.Transform.SetParent(parent.Transform, false);
        var target = new Vector3(-1, 4, 9);
        var turn = Rotations.FromEuler(15, 250, 5);
        // The setter has to undo the parent's move, turn and scale: the offset (-6, -1, 4) from
        // the parent becomes the local position (-2, -0.5, -3).
        child.Transform.SetPositionAndRotation(target, turn);
        Near(target, child.Transform.Position);
        Near(turn, child.Transform.Rotation);
        // A quarter turn of yaw sends the parent's +x axis to world -z; scale 2 doubles the offset.
        Near(new Vector3(5, 5, 3), parent.Transform.TransformPoint(Vector3.UnitX));
    }

    [Fact]
    public void ParentingUnderADescendantIsRefused()
    {
        HostFixture.Create();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.Transform.SetParent(a.Transform);
        // Accepting this would close a loop, and a walk up to the root would not end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void SiblingIndexReordersChildrenAndHierarchyWalks()
    {
        var host = HostFixture.Create();
        var root = new SceneObject("root");
        var names = new[] { "a", "b", "c", "d" };
        foreach (var n in names)
        {
            var o = new SceneObject(n);
            o.Transform.SetParent(root.Transform);
            HookRecorder.On(o, [], n);
        }
        var d = root.Transform.GetChild(3);
        // This turns abcd into adbc; sending a to the end then gives dbca.
        d.SetSiblingIndex(1);
        root.Transform.GetChild(0).SetAsLastSibling();
        Assert.Equal("dbca", Order(root));
        Assert.Equal("dbca", string.Concat(root.GetComponentsInChildren<HookRecorder>().Select(r => r.Label)));

        // Destroyed siblings do not count.
        SceneObject.Destroy(root.Transform.GetChild(0).SceneObject);
        // With d gone, index 2 is a in b, c, a. Had d still counted, it would be c, and the order
        // would not come out as abc.
        root.Transform.GetChild(2).SetAsFirstSibling();
        Assert.Equal("abc", Order(root));
        Assert.Equal(0, root.Transform.Find("a")!.SiblingIndex);
        Assert.Equal(2, root.Transform.Find("c")!.SiblingIndex);
        host.Tick(1f / 60f);
        Assert.Equal("abc", Order(root));

        static string Order(SceneObject root) => string.Concat(root.Transform.LiveChildren.Select(c => c.Name));
    }

    // Children leave from either end and from the middle; the rest keep their order, and each
    // one moved to the root goes after the roots already there.
    [Theory]
    [InlineData(new[] { 0, 8, 4, 1, 7, 2, 6, 3, 5 })]
    [InlineData(new[] { 8, 7, 6, 5, 4, 3, 2, 1, 0 })]
    [InlineData(new[] { 4, 3, 5, 0, 8 })]
    public void ChildrenLeavingALongListKeepTheOthersInOrder(int[] leaving)
    {
        var host = HostFixture.Create();
        var parent = new SceneObject("parent");
        var children = Enumerable.Range(0, 9).Select(i => new SceneObject(i.ToString())).ToArray();
        foreach (var c in children) c.Transform.SetParent(parent.Transform);
        // The lists stays and roots model the expected result. The second starts with the parent
        // alone, since the nine children hang under it.
        var stays = children.ToList();
        var roots = host.ActiveScene.Roots.ToList();
        foreach (int i in leaving)
        {
            children[i].Transform.SetParent(null);
            stays.Remove(children[i]);
            roots.Add(children[i]);
            Assert.Equal(stays.Select(c => c.Name), parent.Transform.LiveChildren.Select(t => t.Name));
            Assert.Equal(roots, host.ActiveScene.Roots);
        }
        // And back out of the roots, first the one in the middle.
        var back = roots[roots.Count / 2];
        // The middle index is 5 or 3 in these cases, so this is a child that left, not the parent
        // at index 0.
        back.Transform.SetParent(parent.Transform);
        roots.Remove(back);
        Assert.Equal(roots, host.ActiveScene.Roots);
    }

    [Fact]
    public void ChangesBumpTheVersionOfDescendants()
    {
        HostFixture.Create();
        var (parent, child) = Pair(Vector3.Zero, Vector3.Zero, Vector3.One);
        child.Transform.SetParent(parent.Transform);
        // Reading the position first means that a version which moves on a read has done so before
        // v is taken, so the difference below comes from the parent's turn.
        _ = child.Transform.Position;
        int v = child.Transform.Version;
        parent.Transform.Rotation = Rotations.FromEuler(0, 45, 0);
        Assert.NotEqual(v, child.Transform.Version);
    }
}
