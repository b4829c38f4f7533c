/*
 * Checks when trigger entries are reported and to which objects, for bodies that creep, rest, fall
 * or cross a whole cube within one step. Each test creates its own host, places cubes and usually
 * a moving trigger made by Bullet, runs some frames, and then compares what the recorder
 * components collected on both sides of the contact. Bullet attaches a Mover that pushes the
 * rigidbody along z with MovePosition at every physics step, so a test steers the flight by
 * changing StepDistance between runs.
 */
using System.Numerics;
using Shatterbots.Engine.Physics;
using static Shatterbots.Engine.Tests.Physics.PhysicsScene;

namespace Shatterbots.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A body moved a fixed distance along +z every physics step, as projectiles fly.</summary>
    private sealed class Mover : Component
    {
        /// <summary>
        /// Units per physics step, not per second; a negative value flies back, and zero keeps
        /// calling MovePosition with the position unchanged.
        /// </summary>
        public float StepDistance;
        /// <summary>
        /// Bullet sets this before any step runs, which FixedUpdate relies on.
        /// </summary>
        public Rigidbody? Body;
        /// <summary>
        /// Lets a test work out the expected position from the steps really taken, rather than
        /// assume one per frame.
        /// </summary>
        public int Moves;

        public override void FixedUpdate()
        {
            Body!.MovePosition(Body.Position + new Vector3(0, 0, StepDistance));
            Moves++;
        }
    }

    /// <summary>
    /// Adds the recorder last and returns it, so that tests can read the entries seen from the
    /// moving side. Gravity is off, which leaves Mover as the only thing that drives the body.
    /// </summary>
    private static (SceneObject obj, Rigidbody rb, TriggerRecorder rec) Bullet(Vector3 at, float radius, float stepDistance)
    {
        var o = SceneObject.Create("bullet", at);
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        var rb = Body(o, gravity: false);
        var mover = o.AddComponent<Mover>();
        mover.StepDistance = stepDistance;
        mover.Body = rb;
        return (o, rb, o.AddComponent<TriggerRecorder>());
    }

    [Fact]
    public void TriggerFiresOnceOnEntryOnBothSidesAndAgainAfterLeaving()
    {
        var host = HostFixture.Create();
        var cube = Cube(new Vector3(0, 0, 2), 1f, trigger: true);
        var cubeRec = cube.AddComponent<TriggerRecorder>();
        var (bullet, rb, bulletRec) = Bullet(Vector3.Zero, 0.2f, 0.1f);
        Run(host, 25); // enters at z ~ 1.3 and stays inside for several steps
        var mover = bullet.GetComponent<Mover>()!;
        Assert.Equal([cube.GetComponent<BoxCollider>()!], bulletRec.Entered);
        Assert.Equal([bullet.GetComponent<SphereCollider>()!], cubeRec.Entered);

        mover.StepDistance = 0f;
        Run(host, 80); // resting inside, however long: no repeat
        Assert.Single(bulletRec.Entered);

        mover.StepDistance = 0.5f;
        Run(host, 10); // leaves
        mover.StepDistance = -0.5f;
        // From about z 2.5 the bullet flew 5 units out, to about 7.5; 12 steps of -0.5 bring it to
        // about 1.5, inside again, so the second overlap is a new entry.
        Run(host, 12); // comes back
        Assert.Equal(2, bulletRec.Entered.Count);
        Assert.Equal(2, cubeRec.Entered.Count);
    }

    [Fact]
    public void StaticTriggersNeverReportEachOtherEvenWhenMoving()
    {
        var host = HostFixture.Create();
        var a = Cube(Vector3.Zero, 0.4f, trigger: true);
        // Centres 0.3 apart with edges of 0.4 overlap from the start. Swinging a by 0.2 either way
        // takes it 0.5 from each neighbour in turn, so both pairs part and meet again; none of the
        // three has a rigidbody, hence no entries.
        var b = Cube(new Vector3(0.3f, 0, 0), 0.4f, trigger: true);
        var solid = Cube(new Vector3(-0.3f, 0, 0), 0.4f);
        var recs = new[] { a, b, solid }.Select(o => o.AddComponent<TriggerRecorder>()).ToArray();
        for (int i = 0; i < 30; i++)
        {
            a.Transform.Position = new Vector3(MathF.Sin(i * 0.3f) * 0.2f, 0, 0); // like cubes on a walking robot
            host.Tick(Step);
        }
        Assert.All(recs, r => Assert.Empty(r.Entered));
    }

    [Fact]
    public void FallingBodyReportsToTheColliderObjectAndToTheBodyObject()
    {
        var host = HostFixture.Create();
        var robotCube = Cube(new Vector3(0, 0, 0), 0.4f, trigger: true);
        var cubeRec = robotCube.AddComponent<TriggerRecorder>();

        var prop = SceneObject.Create("prop", new Vector3(0, 2, 0));
        var propRec = prop.AddComponent<TriggerRecorder>();
        // The collider sits on the child and the rigidbody on its parent, so an entry has two
        // objects to reach on this side, while the cube must be told of the piece's collider.
        var piece = Cube(new Vector3(0, 1.5f, 0), 0.4f, trigger: true, parent: prop.Transform);
        var pieceRec = piece.AddComponent<TriggerRecorder>();
        Body(prop);
        Run(host, 40);

        var robotCollider = robotCube.GetComponent<BoxCollider>()!;
        Assert.Equal([robotCollider], pieceRec.Entered);
        Assert.Equal([robotCollider], propRec.Entered);
        Assert.Equal([piece.GetComponent<BoxCollider>()!], cubeRec.Entered);
    }

    [Theory]
    [InlineData(3f, 0.05f)]
    [InlineData(6f, 0.02f)]
    public void FastSmallBulletHitsACubeItPassesThroughBetweenSteps(float stepDistance, float radius)
    {
        var host = HostFixture.Create();
        // Positions at the steps: 0, d, 2d, ... never inside the cube at z 10.5 +- 0.15.
        var cube = Cube(new Vector3(0, 0, 10.5f), 0.3f, trigger: true);
        var cubeRec = cube.AddComponent<TriggerRecorder>();
        var (bullet, _, bulletRec) = Bullet(Vector3.Zero, radius, stepDistance);
        Run(host, 8);
        Assert.Equal([cube.GetComponent<BoxCollider>()!], bulletRec.Entered);
        Assert.Single(cubeRec.Entered);
        // Being this far on shows that the contact did not hold the bullet back: at 3 units a step
        // it takes seven moves to pass 20.
        Assert.True(bullet.Transform.Position.Z > 20f);
    }

    /// <summary>What a projectile's handler does at its first entry.</summary>
    public enum Impact { KeepFlying, TurnSolid, SpentLayer }

    /// <summary>Records entries and, as a bullet does, stops being a flying trigger at the first one.</summary>
    private sealed class ImpactRecorder : Component
    {
        /// <summary>
        /// Must be set before the first contact, as the handler reads it on each entry.
        /// </summary>
        public Impact Action;
        public readonly List<string> Entered = [];

        public override void OnTriggerEnter(Collider other)
        {
            Entered.Add(other.SceneObject.Name);
            // Either change is made inside the callback, while later cubes on the same step's path
            // are still to be reported, so it has to take effect at once.
            if (Action == Impact.TurnSolid) GetComponent<SphereCollider>()!.IsTrigger = false;
            if (Action == Impact.SpentLayer) SceneObject.Layer = 10;
        }
    }

    [Theory]
    [InlineData(Impact.KeepFlying, "near,middle,far")]
    [InlineData(Impact.TurnSolid, "near")]
    [InlineData(Impact.SpentLayer, "near")]
    public void FastBulletMeetsTheCubesOnItsPathNearestFirstAndStopsAtTheFirstWhenItsHandlerSaysSo(Impact action, string expected)
    {
        var host = HostFixture.Create();
        // Layer 10 is the one SpentLayer switches to and the cubes are on layer 3, so a spent
        // bullet no longer meets them.
        PhysicsWorld.For(host).SetLayerCollision(10, 3, false);
        // Made far to near, so that the order of creation disagrees with the order along the path;
        // one step of 3 units covers all three (from z 9 to 12).
        var names = new[] { "far", "middle", "near" };
        // Centres lie at z 10.9, 10.55 and 10.2, which leaves gaps of 0.05 between cubes of 0.3.
        var cubes = names.Select((n, i) => Cube(new Vector3(0, 0, 10.9f - 0.35f * i), 0.3f, trigger: true, layer: 3, name: n)).ToArray();
        var cubeRecs = cubes.Select(c => c.AddComponent<TriggerRecorder>()).ToArray();
        var (bullet, _, _) = Bullet(Vector3.Zero, 0.05f, 3f);
        var rec = bullet.AddComponent<ImpactRecorder>();
        rec.Action = action;
        Run(host, 6);

        Assert.Equal(expected, string.Join(",", rec.Entered));
        // Both sides of each reported contact hear of it, and nothing else does.
        for (int i = 0; i < cubes.Length; i++)
            Assert.Equal(rec.Entered.Contains(names[i]) ? 1 : 0, cubeRecs[i].Entered.Count);
    }

    [Fact]
    public void MovePositionLandsExactlyAndKeepsTheBodysOwnVelocity()
    {
        var host = HostFixture.Create();
        var (bullet, rb, _) = Bullet(Vector3.Zero, 0.1f, 1f);
        Run(host, 5);
        var moves = bullet.GetComponent<Mover>()!.Moves;
        Assert.True(moves >= 4);
        // Steps of 1 are exact in floating point, so the sum can be compared without a tolerance.
        Assert.Equal(new Vector3(0, 0, moves), bullet.Transform.Position);
        // The displacement must not show up as velocity, or the body would drift on after the
        // moves end.
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void DisabledOrSwitchedCollidersStopAndResumeReporting()
    {
        var host = HostFixture.Create();
        var cube = Cube(new Vector3(0, 0, 1), 1f, trigger: true);
        var box = cube.GetComponent<BoxCollider>()!;
        var (_, _, rec) = Bullet(Vector3.Zero, 0.2f, 0f);
        box.Enabled = false;
        Run(host, 5);
        Assert.Empty(rec.Entered); // not yet overlapping and disabled anyway

        // Spans z 0 to 0.4 and so overlaps the resting bullet, but is deactivated before a frame
        // runs; the one entry expected comes only after reactivation.
        var cube2 = Cube(new Vector3(0, 0, 0.2f), 0.4f, trigger: true);
        cube2.SetActive(false);
        Run(host, 3);
        Assert.Empty(rec.Entered);
        cube2.SetActive(true);
        Run(host, 3);
        Assert.Equal([cube2.GetComponent<BoxCollider>()!], rec.Entered);
    }
}
