using System.Numerics;
using Shatterbots.Engine.Physics;
using static Shatterbots.Engine.Tests.Physics.PhysicsScene;

namespace Shatterbots.Engine.Tests.Physics;

public class BodyBlowUpTests
{
    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Fact]
    public void ABodyThatLeavesTheSolverWithANonFinitePoseStopsWhereItWas()
    {
        var host = HostFixture.Create();
        var logged = new List<string>();
        host.Log.Sink = e => logged.Add(e.Message);
        var o = Cube(new Vector3(0, 3, 0), 1f, name: "thrown");
        var child = Cube(new Vector3(0, 4, 0), 0.5f, parent: o.Transform, name: "rider");
        var rb = Body(o, gravity: false);
        Run(host, 2);
        var before = o.Transform.Position;

        // What a blow-up in the solver leaves: a velocity no float holds, so the next pose is not finite.
        rb.Velocity = new Vector3(float.PositiveInfinity, float.NaN, 0);
        Run(host, 3);

        Assert.True(Finite(o.Transform.Position) && Finite(child.Transform.Position), $"{o.Transform.Position}, {child.Transform.Position}");
        Assert.Equal(before, o.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Single(logged, m => m.Contains("'thrown' left the solver with a non-finite pose"));
        // The world goes on working: queries and further steps see a finite body.
        Run(host, 5);
        Assert.True(Shatterbots.Engine.Physics.Physics.Raycast(new Ray(new Vector3(0, 3, -10), Vector3.UnitZ), out var hit));
        Assert.Same(o, hit.Collider.SceneObject);
    }

    [Fact]
    public void ADebrisBodyThatBlowsUpIsNotTakenForOneAtRest()
    {
        var host = HostFixture.Create();
        var world = PhysicsWorld.For(host);
        var o = Cube(new Vector3(0, 3, 0), 0.5f, name: "debris");
        var rb = Body(o);
        rb.FreezeAtRest = true;
        Run(host, 5);
        Assert.False(rb.IsFrozen); // falling
        world.FreezeDelay = 0f; // from now on a body counted still for one step freezes at once
        var before = o.Transform.Position;

        // A velocity that is not a number is no speed under the rest speed.
        rb.Velocity = new Vector3(float.NaN, float.NaN, float.NaN);
        Run(host, 1);

        Assert.False(rb.IsFrozen);
        Assert.Equal(before, o.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Run(host, 10);
        Assert.True(o.Transform.Position.Y < before.Y, "it falls on from where it stopped");
    }
}
