/*
 * Checks that NaN, infinite and otherwise unusable values are kept out of the simulation at two
 * points. Setters and sphere sweeps throw on a bad argument, while a bad pose written straight to
 * a transform is met only in the next steps, which hold to the last finite pose and log it. Where
 * an earlier mass or pose must survive, a step runs first so that the object is already in the
 * world.
 */
using System.Numerics;
using Shatterbots.Engine.Physics;
using static Shatterbots.Engine.Tests.Physics.PhysicsScene;

namespace Shatterbots.Engine.Tests.Physics;

public class NonFiniteGuardTests
{
    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void AMassThatIsNoFiniteNumberIsRefusedAndTheOldOneKept(float mass)
    {
        var host = HostFixture.Create();
        var rb = Body(Cube(new Vector3(0, 3, 0)));
        rb.Mass = 2f;
        Run(host, 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = mass);
        Assert.Equal(2f, rb.Mass);
    }

    /// <summary>
    /// Each row spoils one value and leaves the other null. The all-zero quaternion has only finite
    /// components, but its length is 0, so it cannot be normalised into a rotation.
    /// </summary>
    public static TheoryData<Vector3?, Quaternion?> BadPoses => new()
    {
        { new Vector3(float.NaN, 0, 0), null },
        { new Vector3(0, float.PositiveInfinity, 0), null },
        { null, new Quaternion(0, 0, 0, 0) },
        { null, new Quaternion(float.NaN, 0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(BadPoses))]
    public void ATeleportToAPoseThatIsNotFiniteIsRefusedAtTheSetter(Vector3? position, Quaternion? rotation)
    {
        var host = HostFixture.Create();
        var o = Cube(new Vector3(0, 3, 0));
        var rb = Body(o, gravity: false);
        Run(host, 1);
        if (position is { } p) Assert.Throws<ArgumentOutOfRangeException>(() => rb.Position = p);
        if (rotation is { } r) Assert.Throws<ArgumentOutOfRangeException>(() => rb.Rotation = r);
        // A bad value stored despite the throw would show up in these steps; without gravity the
        // cube otherwise stays exactly where it was put.
        Run(host, 2);
        Assert.Equal(new Vector3(0, 3, 0), o.Transform.Position);
        Assert.Equal(Quaternion.Identity, o.Transform.Rotation);
    }

    [Fact]
    public void ABodyMovedByCodeToANonFinitePoseReturnsToItsLastFinitePose()
    {
        var host = HostFixture.Create();
        var logged = new List<string>();
        host.Log.Sink = e => logged.Add(e.Message);
        var o = Cube(new Vector3(0, 3, 0), name: "lost");
        Body(o, gravity: false).Velocity = new Vector3(1, 0, 0);
        Run(host, 3);
        // Read after three steps at speed 1 along x, so going back to the starting place would not
        // pass for going back here.
        var last = o.Transform.Position;

        o.Transform.Position = new Vector3(float.NaN, 0, 0); // past the setters' guard: the transform itself
        Run(host, 2);

        Assert.True(Finite(o.Transform.Position), $"{o.Transform.Position}");
        Assert.Equal(last, o.Transform.Position);
        Assert.Single(logged, m => m.Contains("'lost' was moved by code to a non-finite pose"));
    }

    [Fact]
    public void AStaticColliderMovedToANonFinitePoseStaysWhereItWas()
    {
        var host = HostFixture.Create();
        var logged = new List<string>();
        host.Log.Sink = e => logged.Add(e.Message);
        var wall = Cube(new Vector3(0, 0, 10), 2f, name: "wall");
        Run(host, 1);

        foreach (var bad in new[] { new Vector3(float.NaN, 0, 10), new Vector3(0, 0, float.PositiveInfinity) })
        {
            wall.Transform.Position = bad;
            Run(host, 2);
            Assert.True(Shatterbots.Engine.Physics.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
            Assert.Same(wall, hit.Collider.SceneObject);
            // The cube is 2 wide and centred at z = 10, so its near face is at 10 - 1 = 9.
            Assert.Equal(9f, hit.Distance, 3);
        }
        // Two bad poses over four steps, yet one message in all.
        Assert.Single(logged, m => m.Contains("'wall' was moved to a non-finite pose"));
    }

    /// <summary>
    /// NaN has its own row because it compares false with everything: a plain "radius &lt; 0" test
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    public void ASweepWithANegativeOrMissingRadiusIsRefused(float radius)
    {
        HostFixture.Create();
        Cube(new Vector3(0, 0, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => Shatterbots.Engine.Physics.Physics.SphereCastAll(new Ray(Vector3.Zero, Vector3.UnitZ), radius, 100f, ~0));
    }
}
