/*
 * Checks the two props that drop when shot: a bridge that swings down to a set rotation, and a
 * crane load that falls and crushes what it lands on. The helpers build each prop inside a
 * Template, instantiate it and call Initialize; a test then shoots one cube and runs the fixture's
 * clock. The checks sit just before and after each expected moment, because drop, crash and
 * shrinking are spread over time.
 */
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Game.Tests.Props;

public class BridgeAndCraneTests
{
    private readonly PropFixture _f = new();

    /// <summary>
    /// Fixture cubes start at 1, the lit highlight; 0 means the prop has switched it off.
    /// </summary>
    private static float UseEmission(Piece p) => p.GetComponent<MeshRenderer>()!.GetMaterialAt(0)!.GetFloat(Material.UseEmissionId);

    private static Bridge MakeBridge()
    {
        Bridge bridge = null!;
        // The delegate sets the captured variable while Instantiate runs, so the bridge can be
        // used only after that call.
        new Template("bridge", () =>
        {
            var o = new SceneObject("bridge");
            bridge = PropFixture.Prop<Bridge>(o, 6);
            o.AddComponent<Rigidbody>().IsKinematic = true;
            bridge.bridgeTransform = bridge.Transform;
            bridge.dropRotation = new Vector3(0, 0, 270);
            var own = PropFixture.OwnPieces(bridge);
            // Only cubes 4 and 5 join the list of pieces that fall with the drop. Cubes 0 to 3 are
            // deck: they can be shot but stay in place and keep their highlight.
            bridge.pieces.Add(own[4]);
            bridge.pieces.Add(own[5]);
            return o;
        }).Instantiate();
        bridge.Initialize();
        return bridge;
    }

    [Fact]
    public void ABridgeShotTwiceDropsOnce()
    {
        var bridge = MakeBridge();
        var deck = PropFixture.OwnPieces(bridge);
        var target = Rotations.FromEuler(bridge.dropRotation);

        deck[0].OnHit(Vector3.Zero);
        Assert.Equal(PropState.Destroyed, bridge.state);
        Assert.All(bridge.pieces, p =>
        {
            Assert.True(p.CompareTag(Piece.FallenTag));
            Assert.Equal(0f, UseEmission(p));
        });
        Assert.Equal(1f, UseEmission(deck[1]));
        Assert.True(bridge.GetComponent<Rigidbody>()!.IsKinematic); // the template's body; the drop adds none

        // A second hit half-way must not restart the drop: it still lands 1 s after the first.
        _f.Run(0.5f);
        deck[1].OnHit(Vector3.Zero);
        _f.Run(0.5f);
        // Both runs together make 1 s. A drop restarted by the second hit would be only half done
        // by now.
        Assert.True(Rotations.Angle(bridge.Transform.Rotation, target) < 0.01f);

        // Out-bounce: the deck reaches the target early and rebounds from it before settling.
        var second = MakeBridge();
        PropFixture.OwnPieces(second)[0].OnHit(Vector3.Zero);
        var angles = new List<float>();
        for (int i = 0; i < 50; i++)
        {
            _f.Run(PropFixture.Step);
            angles.Add(Rotations.Angle(second.Transform.Rotation, target));
        }
        // An out-bounce curve first touches its target at 1/2.75 of its time, about 0.36 s or 18
        // steps here. If the deck never came within 2.5 degrees the index would be -1 and fail the
        // range check.
        int firstTouch = angles.FindIndex(a => a < 2.5f);
        Assert.InRange(firstTouch, 10, 25);
        // An angle above 5 degrees after the first touch shows the rebound; a plain ease would
        // only come closer.
        Assert.True(angles.Skip(firstTouch).Max() > 5f);
        Assert.True(angles[^1] < 0.01f);
    }

    /// <summary>
    /// Puts the crane load at the given height on an arm above z = 5, with the robot on the ground
    /// at the same z. An offsetX of 0 puts the robot right underneath; 8 moves it out of the way.
    /// </summary>
    private (CraneProp crane, PlainRobot robot, List<PropPiece> ropes) CraneOverRobot(float height, float offsetX = 0f)
    {
        var robot = _f.Robot(new Vector3(offsetX, 0, 5), Vector3.Zero, cubes: 4);
        var arm = new SceneObject("arm");
        arm.Transform.Position = new Vector3(0, height + 2, 5);
        CraneProp crane = null!;
        new Template("crane", () =>
        {
            var o = new SceneObject("crane");
            crane = PropFixture.Prop<CraneProp>(o, 2);
            for (int i = 0; i < 3; i++)
            {
                var rope = PropFixture.AddCube<PropPiece>(o, new Vector3(0, 1 + i * PropFixture.Cube, 0), Layers.Prop);
                rope.heldProp = crane;
                // The ropes, not the load's own cubes, are the pieces that come off when the load
                // is shot.
                crane.pieces.Add(rope);
            }
            return o;
        }).Instantiate(arm.Transform);
        crane.Transform.Position = new Vector3(0, height, 5);
        crane.Initialize();
        return (crane, robot, crane.pieces);
    }

    [Fact]
    public void ACraneThatLandsOnARobotCrushesItAndShrinks1point5SecondsLater()
    {
        var (crane, robot, ropes) = CraneOverRobot(6f);
        robot.connectedPieces.AddRange(robot.allPieces); // as the robot's wake-up does
        PropFixture.OwnPieces(crane)[0].OnHit(Vector3.Zero);
        Assert.Null(crane.Transform.Parent);
        Assert.All(ropes, r =>
        {
            Assert.Null(r.Transform.Parent);
            Assert.True(r.CompareTag(Piece.FallenTag));
            Assert.Equal(0f, UseEmission(r));
        });

        float landed = _f.RunUntil(() => robot.currentState == BaseRobot.State.Dead, 4f);
        // RunUntil answers infinity on a timeout, so this fails with a clear message before the
        // later checks.
        Assert.True(landed < 4f, "the crane never reached the robot");
        Assert.Equal(PropState.Destroyed, crane.state);
        var body = crane.GetComponent<Rigidbody>()!;
        Assert.Equal(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ, body.Constraints);
        Assert.All(robot.allPieces, p => Assert.True(p.CompareTag(Piece.FallenTag)));

        // Counted from the crash: at 1.4 s the load is still full size, and at 2.04 s it has
        // shrunk to nothing but still exists.
        _f.Run(1.4f);
        Assert.Equal(1f, crane.Transform.LocalScale.X, 3);
        _f.Run(0.64f);
        Assert.Equal(Vector3.Zero, crane.Transform.LocalScale);
        Assert.True(crane.SceneObject.IsAlive());
        // Only vertical motion after the crash.
        Assert.Equal(0f, body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Z, 3);
    }

    [Fact]
    public void ACraneThatMissesShrinks3point5SecondsAfterTheShot()
    {
        var (crane, robot, _) = CraneOverRobot(6f, offsetX: 8f);
        PropFixture.OwnPieces(crane)[0].OnHit(Vector3.Zero);
        // Counted from the shot, as there is no crash: 3.46 s is just before shrinking starts, and
        // 4.06 s is after it ends.
        _f.Run(3.46f);
        Assert.Equal(1f, crane.Transform.LocalScale.X, 3);
        _f.Run(0.6f);
        Assert.Equal(Vector3.Zero, crane.Transform.LocalScale);
        Assert.Equal(BaseRobot.State.Move, robot.currentState);
        Assert.Equal(PropState.Destroyed, crane.state); // spent by its disable routine
    }
}
