/*
 * Runs small physics scenes and checks how rigid bodies, colliders and the physics world keep in
 * step with the scene objects. Each test creates its own host, builds cubes and platforms with the
 * PhysicsScene helpers, advances time with Run or single ticks, and then reads transforms,
 * velocities and the world's counts. Changes to the hierarchy are followed by a step or by
 * SyncTransforms before a collider's attached body is read. Expected heights allow for a 0.4 cube
 * resting with its centre 0.2 above the platform's top at y = 0.
 */
using System.Numerics;
using Shatterbots.Engine.Physics;
using static Shatterbots.Engine.Tests.Physics.PhysicsScene;

namespace Shatterbots.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void GroupReparentedUnderItsFirstPieceFallsAsOneBody()
    {
        var host = HostFixture.Create();
        var robot = new SceneObject("robot");
        robot.Transform.Position = new Vector3(0, 5, 0);
        // The cubes zigzag between y = 5 and y = 5.4, 0.4 apart in x. As triggers they take no
        // part in contacts until the separation below makes them solid.
        var pieces = Enumerable.Range(0, 4)
            .Select(i => Cube(new Vector3(i * 0.4f, 5 + (i % 2) * 0.4f, 0), 0.4f, trigger: true, parent: robot.Transform))
            .ToArray();
        Run(host, 2);

        // What a separation does: a body on the first piece, which leaves the robot; the rest hang under it.
        var first = pieces[0];
        var body = first.AddComponent<Rigidbody>();
        first.Transform.SetParent(null, true);
        foreach (var q in pieces)
        {
            q.GetComponent<BoxCollider>()!.IsTrigger = false;
            // The first piece is skipped because it can't be its own parent.
            if (q != first) q.Transform.SetParent(first.Transform, true);
        }
        // Taken before the part starts to fall, while the first piece is still unrotated, so these
        // world offsets are also offsets in its own frame.
        var offsets = pieces.Select(p => p.Transform.Position - first.Transform.Position).ToArray();
        Run(host, 50);

        Assert.All(pieces, p => Assert.Same(body, p.GetComponent<BoxCollider>()!.AttachedRigidbody));
        Assert.Equal(4, body.AttachedColliders.Count);
        // Fifty steps of 0.02 s make one second of falling, enough to drop well over the 3 units
        // asked for.
        Assert.True(first.Transform.Position.Y < 2f, $"the part should have fallen, first piece at {first.Transform.Position}");
        for (int i = 0; i < pieces.Length; i++)
        {
            // The part may turn as it falls, so the offset is rotated back into the first piece's
            // frame before it is compared.
            var rel = Vector3.Transform(pieces[i].Transform.Position - first.Transform.Position, Quaternion.Conjugate(first.Transform.Rotation));
            Assert.True(Vector3.Distance(offsets[i], rel) < 1e-3f, $"piece {i} moved within the part: {offsets[i]} -> {rel}");
        }
        // One physics body for the part; the pieces are its shapes, not bodies of their own.
        Assert.Equal(1, PhysicsWorld.For(host).BodyCount);
        Assert.Equal(4, PhysicsWorld.For(host).ShapeCount);
    }

    [Fact]
    public void ReparentingMovesAColliderToTheNearestBody()
    {
        var host = HostFixture.Create();
        var a = new SceneObject("a");
        var rbA = a.AddComponent<Rigidbody>();
        var b = SceneObject.Create("b", new Vector3(5, 0, 0));
        var rbB = b.AddComponent<Rigidbody>();
        var piece = Cube(new Vector3(0, 1, 0), 0.5f, parent: a.Transform);
        var box = piece.GetComponent<BoxCollider>()!;
        var world = PhysicsWorld.For(host);
        // Syncing updates the attachments without a simulation step, so nothing moves between the
        // checks.
        world.SyncTransforms();
        Assert.Same(rbA, box.AttachedRigidbody);

        piece.Transform.SetParent(b.Transform, true);
        world.SyncTransforms();
        Assert.Same(rbB, box.AttachedRigidbody);
        // The old body has to let go of the collider too, or it would be listed under two bodies
        // at once.
        Assert.Empty(rbA.AttachedColliders);
        Assert.Equal([box], rbB.AttachedColliders);

        // Without a body above, the collider is static again.
        piece.Transform.SetParent(null, true);
        world.SyncTransforms();
        Assert.Null(box.AttachedRigidbody);

        // A body added later claims the colliders below it.
        var rbPiece = piece.AddComponent<Rigidbody>();
        world.SyncTransforms();
        Assert.Same(rbPiece, box.AttachedRigidbody);
    }

    [Fact]
    public void FreezingXAndZLeavesOnlyVerticalMotion()
    {
        var host = HostFixture.Create();
        var crane = Cube(new Vector3(1, 10, 2), 1f);
        var rb = Body(crane);
        rb.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        // Both this starting velocity and the force added in each step below push along the frozen
        // axes, so either one leaking through would shift x or z.
        rb.Velocity = new Vector3(3, 0, -4);
        rb.AngularVelocity = new Vector3(0, 2, 0);
        Run(host, 2);
        for (int i = 0; i < 30; i++)
        {
            rb.AddForce(new Vector3(50, 0, 50));
            host.Tick(Step);
        }
        var p = crane.Transform.Position;
        Assert.Equal(1f, p.X, 4);
        Assert.Equal(2f, p.Z, 4);
        Assert.True(p.Y < 9f, $"gravity should still pull it down: {p}");
        Assert.NotEqual(Quaternion.Identity, crane.Transform.Rotation); // rotations stay free
    }

    /// <summary>
    /// Force gives 10 * 0.02 / mass, so 0.2 at 1 kg and 0.05 at 4 kg. Acceleration leaves out the
    /// mass, Impulse leaves out the time (10 / 4 = 2.5), and VelocityChange leaves out both.
    /// </summary>
    [Theory]
    [InlineData(1f, ForceMode.Force, 0.2f)]         // 10 N for 0.02 s on 1 kg
    [InlineData(4f, ForceMode.Force, 0.05f)]
    [InlineData(4f, ForceMode.Acceleration, 0.2f)]
    [InlineData(4f, ForceMode.Impulse, 2.5f)]
    [InlineData(4f, ForceMode.VelocityChange, 10f)]
    public void ForcesChangeVelocityInTheNextStepByMode(float mass, ForceMode mode, float expected)
    {
        var host = HostFixture.Create();
        var o = Cube(Vector3.Zero, 0.5f);
        var rb = Body(o, gravity: false);
        rb.Mass = mass;
        host.Tick(Step);
        rb.AddForce(new Vector3(10, 0, 0), mode);
        host.Tick(Step);
        Assert.Equal(expected, rb.Velocity.X, 3);
        host.Tick(Step);
        Assert.Equal(expected, rb.Velocity.X, 2); // applied once, then gone
    }

    [Fact]
    public void KinematicSwitchAndGravityFlagTakeEffectAtRunTime()
    {
        var host = HostFixture.Create();
        var o = Cube(new Vector3(0, 10, 0), 0.5f);
        var rb = Body(o, kinematic: true);
        // A kinematic body must not answer to forces or gravity, so the position is compared
        // exactly after 20 steps.
        rb.AddForce(new Vector3(100, 0, 0));
        Run(host, 20);
        Assert.Equal(new Vector3(0, 10, 0), o.Transform.Position);

        rb.IsKinematic = false;
        Run(host, 20);
        Assert.True(o.Transform.Position.Y < 9.5f);

        rb.UseGravity = false;
        // Switching gravity off only stops further acceleration. Without clearing the velocity the
        // body would coast on downwards and the height check would fail.
        rb.Velocity = Vector3.Zero;
        float y = o.Transform.Position.Y;
        Run(host, 20);
        Assert.Equal(y, o.Transform.Position.Y, 3);
    }

    [Fact]
    public void DestroyingAnObjectRemovesItsBodyAndShapes()
    {
        var host = HostFixture.Create();
        var world = PhysicsWorld.For(host);
        Platform(Vector3.Zero);
        var part = Cube(new Vector3(0, 3, 0), 0.4f);
        Body(part);
        Cube(new Vector3(0.4f, 3, 0), 0.4f, parent: part.Transform);
        var loose = Cube(new Vector3(3, 3, 0), 0.4f);
        Body(loose);
        Run(host, 5);
        // The platform counts as a body although it has no Rigidbody. With the part and the loose
        // cube that makes 3 bodies, and the part's second cube brings the shapes to 4.
        Assert.Equal(3, world.BodyCount);
        Assert.Equal(4, world.ShapeCount);

        SceneObject.Destroy(part);
        // The counts are read without a step in between, so destruction must reach the world at
        // once, taking the child cube's shape with it.
        Assert.Equal(2, world.BodyCount);
        Assert.Equal(2, world.ShapeCount);
        Run(host, 5);

        SceneObject.Destroy(loose.GetComponent<Rigidbody>());
        Run(host, 2);
        Assert.Null(loose.GetComponent<BoxCollider>()!.AttachedRigidbody); // its collider stays, static
        // Still 2, because the loose cube's collider now stands as a static body beside the
        // platform.
        Assert.Equal(2, world.BodyCount);
        SceneObject.Destroy(loose.GetComponent<BoxCollider>());
        Assert.Equal(1, world.BodyCount);
        Assert.Equal(1, world.ShapeCount);
        // The ray starts at y = 10 and ends at y = 2, short of the platform, so only a leftover of
        // the loose cube could be hit.
        Assert.False(world.Raycast(new Ray(new Vector3(3, 10, 0), -Vector3.UnitY), out _, 8f));
    }

    [Fact]
    public void SmallCubesComeToRestOnAPlatformAndSleep()
    {
        var host = HostFixture.Create();
        Platform(Vector3.Zero);
        var cubes = Enumerable.Range(0, 5)
            .Select(i => Cube(new Vector3(i * 0.8f - 1.6f, 1.5f + i * 0.3f, 0), 0.4f))
            .Select(o => (o, rb: Body(o)))
            .ToArray();
        cubes[2].rb.AngularVelocity = new Vector3(3, 1, 0);
        Run(host, 250);
        foreach (var (o, rb) in cubes)
        {
            // A cube balanced on an edge would have its centre at about 0.28, so the upper bound
            // also shows that the spun cube came to lie flat.
            Assert.InRange(o.Transform.Position.Y, 0.17f, 0.23f);
            Assert.True(rb.IsSleeping, $"{o.Transform.Position} still moving at {rb.Velocity}");
        }
    }

    [Fact]
    public void IgnoredLayersAndTriggersPassThroughAPlatformAlsoWhenSwitchedAtRunTime()
    {
        var host = HostFixture.Create();
        // Only the pair of layers 0 and 9 is switched off. The cubes stand 2 units apart, so each
        // meets the platform and not its neighbours.
        PhysicsWorld.For(host).SetLayerCollision(0, 9, false);
        Platform(Vector3.Zero);
        var solid = Cube(new Vector3(0, 1, 0), 0.4f);
        Body(solid);
        var ghost = Cube(new Vector3(2, 1, 0), 0.4f, layer: 9);
        Body(ghost);
        var trigger = Cube(new Vector3(-2, 1, 0), 0.4f, trigger: true);
        Body(trigger);
        var late = Cube(new Vector3(4, 1, 0), 0.4f);
        Body(late);
        Run(host, 60);
        Assert.InRange(solid.Transform.Position.Y, 0.15f, 0.25f);
        Assert.InRange(late.Transform.Position.Y, 0.15f, 0.25f);
        Assert.True(ghost.Transform.Position.Y < -1f);
        Assert.True(trigger.Transform.Position.Y < -1f);

        // A resting cube turned into a trigger drops through; a falling trigger turned solid lands.
        var fallingTrigger = Cube(new Vector3(-4, 3, 0), 0.4f, trigger: true);
        Body(fallingTrigger);
        Run(host, 5);
        // After five steps, 0.1 s, this cube is still near y = 3, so it turns solid well before it
        // reaches the platform.
        fallingTrigger.GetComponent<BoxCollider>()!.IsTrigger = false;
        solid.GetComponent<BoxCollider>()!.IsTrigger = true;
        Run(host, 60);
        Assert.True(solid.Transform.Position.Y < -0.5f);
        Assert.InRange(fallingTrigger.Transform.Position.Y, 0.15f, 0.25f);

        // Layers and the matrix change at run time: a resting cube moved to layer 9 drops through,
        // and one resting on layer 0 drops once layer 0 stops colliding with itself.
        late.Layer = 9;
        Run(host, 40);
        Assert.True(late.Transform.Position.Y < -0.5f);
        PhysicsWorld.For(host).SetLayerCollision(0, 0, false);
        Run(host, 40);
        Assert.True(fallingTrigger.Transform.Position.Y < -0.5f);
    }

    [Fact]
    public void SameSceneGivesTheSameResultEveryRunWithOrWithoutThreads()
    {
        static Vector3[] Simulate(bool threads)
        {
            var host = HostFixture.Create();
            PhysicsWorld.For(host).MultiThreaded = threads;
            Platform(Vector3.Zero);
            // Cubes start 0.45 apart in height, so none overlap, but their sideways shifts of 0.3
            // are less than their size. They land on each other, and the many contacts make the
            // result sensitive to the order of solving.
            var bodies = Enumerable.Range(0, 40)
                .Select(i => Cube(new Vector3((i % 4) * 0.3f, 1 + i * 0.45f, (i / 4) * 0.3f), 0.4f))
                .Select(o => Body(o))
                .ToArray();
            bodies[0].AddForce(new Vector3(30, 0, 10));
            Run(host, 120);
            return bodies.Select(b => b.Position).ToArray();
        }
        var first = Simulate(false);
        // Positions are compared exactly, without a tolerance. Two single-threaded runs first show
        // that the scene repeats at all, and then the threaded run must match them.
        Assert.Equal(first, Simulate(false));
        Assert.Equal(first, Simulate(true));
    }
}
