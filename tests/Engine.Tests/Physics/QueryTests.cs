/*
 * Checks what ray casts and sphere sweeps report: which collider, how far, at what point, with
 * which normal and in what order. Scenes are cubes at known places, so expected distances follow
 * from a cube's centre less its half size, and for sweeps less the radius too. Some tests query
 * straight after building or changing a collider, others tick the host first to see that queries
 * follow moved or scaled transforms. Calls go either through the static API, aliased as
 * PhysicsApi, or through the host's PhysicsWorld.
 */
using System.Numerics;
using Shatterbots.Engine.Physics;
using static Shatterbots.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Shatterbots.Engine.Physics.Physics;

namespace Shatterbots.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Trigger cubes (as on a robot) on the z axis at 5, 10 and 15, on layers 3, 2 and 0.</summary>
    private static SceneObject[] Row()
    {
        // With a half size of 0.25 the near faces lie at z 4.75, 9.75 and 14.75, the distances the
        // theory expects.
        return
        [
            Cube(new Vector3(0, 0, 5), 0.5f, trigger: true, layer: 3, name: "near"),
            Cube(new Vector3(0, 0, 10), 0.5f, trigger: true, layer: 2, name: "middle"),
            Cube(new Vector3(0, 0, 15), 0.5f, trigger: true, layer: 0, name: "far"),
        ];
    }

    [Theory]
    [InlineData(LayerMask.Everything, "near", 4.75f)]
    [InlineData(~(1 << 3), "far", 14.75f)]            // default ray layers also skip layer 2
    [InlineData(1 << 2, "middle", 9.75f)]
    [InlineData(1 << 5, null, 0f)]
    public void RayHitsTheNearestColliderOnTheMaskedLayers(int mask, string? expected, float distance)
    {
        var host = HostFixture.Create();
        Row();
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // The row for ~(1 << 3) is narrowed by the default layers as well: layer 3 drops "near"
        // and layer 2 drops "middle", which leaves "far" at 14.75. The other masks go in as they
        // are.
        bool found = PhysicsApi.Raycast(ray, out var hit, mask == ~(1 << 3) ? mask & PhysicsApi.DefaultRaycastLayers : mask);
        Assert.Equal(expected is not null, found);
        // Without a hit there is nothing in it to check; the distance in that row is only a
        // filler.
        if (expected is null) return;
        Assert.Equal(expected, hit.Transform.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        _ = host;
    }

    [Fact]
    public void DefaultRayLayersSkipLayerTwoAndTheRayHasNoLengthLimit()
    {
        var host = HostFixture.Create();
        Cube(new Vector3(0, 0, 3), 1f, layer: 2);
        // Its near face is at 4999.5. The ray gets there only if it passes the layer 2 cube at z 3
        // and has no shorter default length.
        Cube(new Vector3(0, 0, 5000), 1f, name: "distant");
        Assert.True(PhysicsWorld.For(host).Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Equal("distant", hit.Collider.SceneObject.Name);
    }

    [Fact]
    public void RayCastsSeeRotatedAndOffsetCompoundShapes()
    {
        var host = HostFixture.Create();
        var part = SceneObject.Create("part", new Vector3(0, 0, 10));
        part.Transform.EulerAngles = new Vector3(0, 45, 0);
        // The body sits on the parent and the collider on the child, so the hit must still name
        // the child's own box.
        Body(part, gravity: false);
        var child = Cube(Vector3.Zero, 1f, parent: part.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 3); // 3 units along the part's turned forward
        var world = PhysicsWorld.For(host);
        // Turned 45 degrees about y, the local offset (0, 0, 3) becomes (2.12, 0, 2.12) in the
        // world. The ray starts 5 before that centre and meets the edge half a diagonal earlier: 5
        // - 0.707 = 4.293.
        float s = MathF.Sqrt(0.5f);
        var centre = new Vector3(3 * s, 0, 10 + 3 * s);
        Assert.True(world.Raycast(new Ray(centre - new Vector3(0, 0, 5), Vector3.UnitZ), out var hit));
        Assert.Same(child.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Equal(5f - s, hit.Distance, 3); // a box turned 45 degrees shows its edge
    }

    [Fact]
    public void SphereSweepReturnsEveryCubeAlongTheLineNearestFirst()
    {
        var host = HostFixture.Create();
        // The cubes drift sideways by 0.05 each. The fifth, at x 0.25 with half size 0.15, begins
        // at x 0.1, exactly as far as a sweep of radius 0.1 reaches.
        var onLine = Enumerable.Range(1, 5).Select(i => Cube(new Vector3(0.05f * i, 0, i * 2f), 0.3f, trigger: true, layer: 3)).ToArray();
        Cube(new Vector3(1.5f, 0, 4), 0.3f, trigger: true, layer: 3);         // beside the line
        Cube(new Vector3(0, 0, 7), 0.3f, trigger: true, layer: 4);            // on the line, other layer
        Cube(new Vector3(0, 0, -3), 0.3f, trigger: true, layer: 3);           // behind the origin
        var hits = PhysicsApi.SphereCastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 0.1f, float.PositiveInfinity, 1 << 3);
        Assert.Equal(onLine.Select(o => o.GetComponent<BoxCollider>()), hits.Select(h => h.Collider));
        Assert.True(hits.Zip(hits.Skip(1)).All(p => p.First.Distance <= p.Second.Distance));

        var list = new List<RaycastHit>();
        // Adding layer 4 brings in the cube at z 7: five on the line and one more.
        Assert.Equal(6, PhysicsWorld.For(host).SphereCastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 0.1f, list, layerMask: (1 << 3) | (1 << 4)));

        // A filter leaves out what it refuses and keeps the order of the rest.
        onLine[1].Tag = "Fallen";
        onLine[3].Tag = "Fallen";
        // The filter returns true for a collider to keep. The list still holds the six hits from
        // before, so the three expected below also show that a sweep replaces its contents.
        PhysicsApi.SphereCastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 0.1f, list, float.PositiveInfinity, 1 << 3, c => !c.CompareTag("Fallen"));
        Assert.Equal(new[] { onLine[0], onLine[2], onLine[4] }.Select(o => o.GetComponent<BoxCollider>()), list.Select(h => h.Collider));
    }

    [Fact]
    public void SweepHitsGiveThePointAndTheSurfaceNormalFacingTheSweepAsRayHitsDo()
    {
        var host = HostFixture.Create();
        var world = PhysicsWorld.For(host);
        Cube(new Vector3(0, 0, 5), 1f, trigger: true, name: "ahead");
        var turned = Cube(new Vector3(0, 3, 5), 1f, name: "turned");
        turned.Transform.EulerAngles = new Vector3(0, 0, 45); // the sweep meets an edge-on face from below
        Cube(new Vector3(0, 0, 0), 1f, trigger: true, name: "around");
        var hits = new List<RaycastHit>();
        var ray = new Ray(new Vector3(0, 0, 0.25f), Vector3.UnitZ);
        // The sphere starts at z 0.25, inside "around", which reaches to 0.5. It touches the face
        // of "ahead" at 4.5 when its centre is at 4.3, having gone 4.05.
        world.SphereCastAll(ray, 0.2f, hits);

        Assert.Equal(["around", "ahead"], hits.Select(h => h.Collider.SceneObject.Name));
        var ahead = hits[1];
        Assert.Equal(4.05f, ahead.Distance, 3);          // how far the sphere's centre went to the touch
        Assert.Equal(4.5f, ahead.Point.Z, 3);            // the touched point on the cube's face
        // The ray starts at z 2, beyond "around", so that it meets the same face as the sweep did.
        Assert.True(world.Raycast(new Ray(new Vector3(0, 0, 2), Vector3.UnitZ), out var rayHit));
        Assert.Equal(rayHit.Normal, ahead.Normal, new Vec3Near(1e-3f));
        Assert.Equal(-Vector3.UnitZ, ahead.Normal, new Vec3Near(1e-3f));

        // A sweep that starts overlapping a collider reports it at distance 0 from the ray's origin.
        Assert.Equal(0f, hits[0].Distance);
        Assert.Equal(ray.Origin, hits[0].Point);

        // Up the y axis into the turned cube's lower edge: the normal still faces back down the sweep.
        world.SphereCastAll(new Ray(new Vector3(0, 0, 5), Vector3.UnitY), 0.1f, hits, layerMask: LayerMask.Of(0));
        // This sweep starts inside "ahead", which may be in the list as well, so the hit is picked
        // by name.
        var edge = Assert.Single(hits, h => h.Collider.SceneObject.Name == "turned");
        // At an edge the normal may be that of either adjoining face, with a dot product of
        // -0.707, or point straight down at -1; the limit of -0.6 admits both.
        Assert.True(Vector3.Dot(edge.Normal, Vector3.UnitY) < -0.6f, $"normal {edge.Normal}");
    }

    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must then share a hash code, which only
        /// a constant can ensure.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void QueriesFollowCubesCarriedByAnimatedParents()
    {
        var host = HostFixture.Create();
        var bone = SceneObject.Create("bone", Vector3.Zero);
        var cube = Cube(new Vector3(0, 0, 5), 0.5f, trigger: true, parent: bone.Transform);
        var world = PhysicsWorld.For(host);
        // The bone ends at x 1, so the cube spans 0.75 to 1.25: a ray at x 0 must miss it and one
        // at x 1 must hit.
        for (int i = 1; i <= 10; i++)
        {
            bone.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            host.Tick(Step);
        }
        Assert.False(world.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
        Assert.True(world.Raycast(new Ray(new Vector3(1, 0, 0), Vector3.UnitZ), out var hit));
        Assert.Same(cube.GetComponent<BoxCollider>(), hit.Collider);

        bone.Transform.Position = new Vector3(30, 0, 0);   // a jump: taken at once, not swept
        host.Tick(Step);
        Assert.True(world.Raycast(new Ray(new Vector3(30, 0, 0), Vector3.UnitZ), out _));
    }

    [Fact]
    public void ScalingATransformResizesItsColliders()
    {
        var host = HostFixture.Create();
        var world = PhysicsWorld.For(host);
        var loose = Cube(new Vector3(0, 0, 10), 1f);
        Body(loose, gravity: false);
        var fixedCube = Cube(new Vector3(5, 0, 10), 1f);
        // A step at the old scale comes first, so that the change below meets colliders already
        // simulated at size 1.
        host.Tick(Step);
        loose.Transform.LocalScale = new Vector3(3);
        fixedCube.Transform.LocalScale = new Vector3(3);
        host.Tick(Step);
        Assert.True(world.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var a));
        // Scaled by 3, the half size is 1.5, so the near face moves from 9.5 to 8.5, for the cube
        // with a body and for the one without.
        Assert.Equal(8.5f, a.Distance, 3);
        Assert.True(world.Raycast(new Ray(new Vector3(5, 0, 0), Vector3.UnitZ), out var b));
        Assert.Equal(8.5f, b.Distance, 3);

        // Size and centre are in local units, scaled too; queries see the change at once.
        var box = fixedCube.GetComponent<BoxCollider>()!;
        box.Size = new Vector3(2);
        box.Center = new Vector3(0, 0, -1);
        // No tick comes between the change and this query. Under the scale of 3 the box is 6 wide
        // and its centre moves by -3 to z 7, so the near face is at 7 - 3 = 4.
        Assert.True(world.Raycast(new Ray(new Vector3(5, 0, 0), Vector3.UnitZ), out var c));
        Assert.Equal(4f, c.Distance, 3);
    }
}
