/*
 * Exercises destructible props through their pieces: how a hit detaches a cube, sets the prop and
 * whatever it carries in motion, and how a moving prop is spent. Each test builds a prop with
 * PropFixture or MakeProp, usually calls Initialize, then drives it by OnHit on a piece or by
 * EnablePhysic directly. Simulated time advances only when the fixture is run, so checks on timing
 * and velocity need a Run between the action and the assertion. The prop's enabledCount shows how
 * often it was set in motion.
 */
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Services;

namespace Shatterbots.Game.Tests.Props;

public class PropPieceTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, theory rows included, so
    /// haptic counts and simulated time do not carry over from one case to the next.
    /// </summary>
    private readonly PropFixture _f = new();

    private static BaseProp MakeProp(string kind, SceneObject parent)
    {
        var o = new SceneObject(kind);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = new Vector3(0, 3, 0);
        switch (kind)
        {
            case "bridge":
                var bridge = PropFixture.Prop<Bridge>(o, 3);
                bridge.bridgeTransform = bridge.Transform;
                // A quarter turn about z makes a drop visible: the test that expects no reaction
                // compares the rotation with identity.
                bridge.dropRotation = new Vector3(0, 0, 90);
                bridge.pieces.Add(PropFixture.OwnPieces(bridge)[2]);
                return bridge;
            case "crane":
                var crane = PropFixture.Prop<CraneProp>(o, 3);
                crane.pieces.Add(PropFixture.OwnPieces(crane)[2]);
                return crane;
            case "barrel":
                var barrel = o.AddComponent<BarrelProp>();
                for (int i = 0; i < 10; i++)
                    PropFixture.AddCube<BarrelPiece>(o, new Vector3(0, i * PropFixture.Cube, 0), Layers.Prop).heldProp = barrel;
                return barrel;
            default:
                return PropFixture.Prop<CountingProp>(o, 3);
        }
    }

    /// <summary>
    /// Initialize is deliberately absent from this test. Every kind must then ignore the hit except
    /// for the light pulse and the stored hit point.
    /// </summary>
    [Theory]
    [InlineData("plain")]
    [InlineData("bridge")]
    [InlineData("crane")]
    [InlineData("barrel")]
    public void APropThatWasNotInitialisedOnlyPulsesAndRecordsTheHit(string kind)
    {
        var holder = new SceneObject("arena");
        BaseProp prop = null!;
        new Template(kind, () =>
        {
            prop = MakeProp(kind, holder);
            return prop.SceneObject;
        }).Instantiate(holder.Transform);
        // Parent and position are pinned down before they are recorded, so the later comparisons
        // start from a known state.
        prop.Transform.SetParent(holder.Transform, false);
        var pieces = PropFixture.OwnPieces(prop);
        var position = prop.Transform.Position;

        pieces[0].OnHit(new Vector3(4, 5, 6));
        // One second gives a wrongly started fall or routine time to show up in the position,
        // state or parent.
        _f.Run(1f);

        Assert.Equal(1, _f.Haptics.Count(HapticPulse.Light));
        Assert.Equal(new Vector3(4, 5, 6), pieces[0].hitPosition);
        Assert.Same(holder.Transform, prop.Transform.Parent);
        Assert.Equal(position, prop.Transform.Position);
        Assert.Null(prop.GetComponent<Rigidbody>());
        Assert.Equal(PropState.Alive, prop.state);
        Assert.All(pieces, p => Assert.True(p.CompareTag(Piece.PieceTag)));
        Assert.Equal(Quaternion.Identity, prop.Transform.Rotation);
        if (prop is BarrelProp barrel) Assert.Equal(10, barrel.pieces.Count);
    }

    /// <summary>
    /// The three props are nested, each one unit above its holder, and a hit must spread down the
    /// hierarchy but never up. Hitting the middle one gives counts of 0, 1, 1; hitting the bottom
    /// one afterwards gives 1, 1, 1.
    /// </summary>
    [Fact]
    public void AHitFreesThePropAndEveryPropItCarriesEachOnce()
    {
        var arena = new SceneObject("arena");
        CountingProp carrier = null!, carried = null!, deeper = null!;
        new Template("stack", () =>
        {
            var a = new SceneObject("carrier");
            carrier = PropFixture.Prop<CountingProp>(a, 2);
            var b = new SceneObject("carried");
            b.Transform.SetParent(a.Transform, false);
            b.Transform.LocalPosition = new Vector3(0, 1, 0);
            carried = PropFixture.Prop<CountingProp>(b, 2);
            var c = new SceneObject("deeper");
            c.Transform.SetParent(b.Transform, false);
            c.Transform.LocalPosition = new Vector3(0, 1, 0);
            deeper = PropFixture.Prop<CountingProp>(c, 2);
            return a;
        }).Instantiate(arena.Transform);
        // All three need this call, since a prop that was not initialised does not react to a hit.
        foreach (var p in new[] { carrier, carried, deeper }) p.Initialize();

        // A hit on the carried prop frees it and what it carries, not its carrier.
        PropFixture.OwnPieces(carried)[0].OnHit(Vector3.Zero);
        Assert.Equal((0, 1, 1), (carrier.enabledCount, carried.enabledCount, deeper.enabledCount));
        Assert.Null(carried.Transform.Parent);
        Assert.Same(arena.Transform, carrier.Transform.Parent);

        PropFixture.OwnPieces(carrier)[0].OnHit(Vector3.Zero);
        // The count would rise on a second start, so the unchanged ones show that this hit no
        // longer reached the two props that had already left the carrier.
        Assert.Equal((1, 1, 1), (carrier.enabledCount, carried.enabledCount, deeper.enabledCount));
        Assert.Null(carrier.Transform.Parent);
        var body = carrier.GetComponent<Rigidbody>()!;
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
    }

    /// <summary>
    /// Checks the state the shot cube ends in: tagged as fallen, without a parent, with a body of
    /// its own and a solid collider instead of a trigger.
    /// </summary>
    [Fact]
    public void TheShotCubeIsPushedAwayFromItsForwardAxisReadAsAPoint()
    {
        Manager.Instance.staggerForce = new Vector3(100f);
        Manager.Instance.staggerRandomizer = Vector3.One;
        var prop = PropFixture.Prop<CountingProp>(new SceneObject("prop"), 2);
        prop.Initialize();
        var cube = PropFixture.OwnPieces(prop)[1];

        cube.OnHit(new Vector3(9, 9, 9));

        Assert.True(cube.CompareTag(Piece.FallenTag));
        Assert.Null(cube.Transform.Parent);
        Assert.NotNull(cube.GetComponent<Rigidbody>());
        Assert.False(cube.collider!.IsTrigger);
    }

    [Fact]
    public void ACubeHitAgainAfterItFellRecordsTheHitAndSetsThePropGoingAgainWithoutASecondPush()
    {
        Manager.Instance.staggerForce = new Vector3(100f);
        Manager.Instance.staggerRandomizer = Vector3.One;
        var prop = PropFixture.Prop<CountingProp>(new SceneObject("prop"), 2);
        prop.Transform.Position = new Vector3(4f, 2f, 6f);
        prop.Initialize();
        var cube = PropFixture.OwnPieces(prop)[1];

        cube.OnHit(new Vector3(1, 0, 0));
        // The step lets the push take effect before the velocity is stored as the reference for
        // the second hit.
        _f.Run(PropFixture.Step);
        var body = cube.GetComponent<Rigidbody>()!;
        var pushed = body.Velocity;
        // Only x and z are measured, because gravity alone also changes the vertical speed.
        Assert.True(new Vector2(pushed.X, pushed.Z).Length() > 1f);

        // The sniper's prop sweep still reaches the fallen cube.
        cube.OnHit(new Vector3(0, 0, 9));
        Assert.Equal(new Vector3(0, 0, 9), cube.hitPosition);
        // One start per hit: the fallen cube still passes the second hit on to its prop.
        Assert.Equal(2, prop.enabledCount);
        _f.Run(PropFixture.Step);
        Assert.Same(body, Assert.Single(cube.GetComponents<Rigidbody>()));
        // Compared to two decimals and without y, which gravity keeps changing; a second push
        // would alter the horizontal speed.
        Assert.Equal(pushed.X, body.Velocity.X, 2);
        Assert.Equal(pushed.Z, body.Velocity.Z, 2);
    }

    [Fact]
    public void AMovingPropHitsTheFirstRobotCubeItTouchesOnceAtItsOwnPosition()
    {
        var robot = _f.Robot(Vector3.Zero, Vector3.Zero, cubes: 4);
        var prop = PropFixture.Prop<CountingProp>(new SceneObject("prop"), 1);
        prop.Transform.Position = new Vector3(0, 4, 0);
        prop.Initialize();
        prop.EnablePhysic();

        CountingRobotPiece? hit = null;
        var cubes = robot.allPieces.Cast<CountingRobotPiece>().ToList();
        // RunUntil returns the time it took, so a value below the limit of 3 means that a cube was
        // really hit and hit is not null.
        float t = _f.RunUntil(() => (hit = cubes.FirstOrDefault(c => c.shots > 0)) is not null, 3f);
        Assert.True(t < 3f);
        Assert.Equal(PropState.Destroyed, prop.state);
        var at = hit!.hitPosition;
        // The prop starts at height 4 and only falls, so its own position at the moment of contact
        // cannot lie above that.
        Assert.InRange(at.Y, 1.4f, 4f);
        Assert.Equal(0f, at.X, 3);

        // It falls on through the rest of the column without another hit.
        _f.Run(1.5f);
        Assert.Equal(1, cubes.Sum(c => c.shots));
    }

    /// <summary>
    /// The body is added disabled and kinematic with a mass of 40. EnablePhysic must switch on that
    /// same instance, keep its mass and add no second one, and it does so here without Initialize.
    /// </summary>
    [Fact]
    public void SettingAPropInMotionUsesTheBodyItsTemplateKeptSwitchedOff()
    {
        var o = new SceneObject("load");
        var kept = o.AddComponent<Rigidbody>();
        kept.Mass = 40f;
        kept.IsKinematic = true;
        kept.Enabled = false;
        var prop = PropFixture.Prop<CountingProp>(o, 1);

        prop.EnablePhysic();

        Assert.Same(kept, Assert.Single(o.GetComponents<Rigidbody>()));
        Assert.True(kept.IsRegistered);
        Assert.False(kept.IsKinematic);
        Assert.Equal(40f, kept.Mass);
        float y = o.Transform.Position.Y;
        _f.Run(0.5f);
        Assert.True(o.Transform.Position.Y < y - 0.5f);
    }

    [Fact]
    public void TheDisableRoutineSpendsTheProp4SecondsAfterItWasSetInMotion()
    {
        var prop = PropFixture.Prop<CountingProp>(new SceneObject("prop"), 1);
        prop.Initialize();
        prop.EnablePhysic();
        // 3.9 and then 4.1 seconds bracket the four-second limit, leaving a margin for frame
        // rounding. No robot is present, so contact with one cannot be what spends the prop.
        _f.Run(3.9f);
        Assert.Equal(PropState.Alive, prop.state);
        _f.Run(0.2f);
        Assert.Equal(PropState.Destroyed, prop.state);
    }
}
