// A piece leaving its robot: unlinking, the knock-off latch, and the timed clean-up.
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Game.Tests.Robots;

public class PieceTests
{
    /// <summary>
    /// In the chain 0-1-2 the middle piece is the only neighbour of both others, so removing it
    /// empties all three lists. Piece 2 stays listed although it lost its way to the core:
    /// ClearPieceFromRobot unlinks one piece and does not look for cut-off groups.
    /// </summary>
    [Fact]
    public void ARemovedPieceLeavesTheGraphLosesItsColliderAfterFourSecondsAndIsGoneAfterTwelve()
    {
        var rig = new RobotRig();
        var robot = rig.Build<RobotBiter>(RobotRig.Parts(3), RobotRig.Chain(3), core: 0);
        // A copy is needed because allPieces shrinks on removal and its indexes shift.
        var p = robot.allPieces.ToArray();
        p[1].ClearPieceFromRobot();
        Assert.Equal([p[0], p[2]], robot.allPieces);
        Assert.Empty(p[1].neighbours);
        Assert.Empty(p[0].neighbours);
        Assert.Empty(p[2].neighbours);
        Assert.Same(robot, p[1].owner);

        rig.Seconds(3.9f);
        Assert.True(p[1].collider.IsAlive());
        rig.Seconds(0.2f);
        Assert.False(p[1].collider.IsAlive());
        // Without a collider nothing knocks it off any more: it keeps its tag and stays in place.
        p[1].ApplyForce(default);
        p[1].CrashPiece(default);
        Assert.True(p[1].CompareTag("Piece"));
        Assert.Null(p[1].GetComponent<Rigidbody>());

        // Time adds up from the removal: 4.1 + 7.7 = 11.8 seconds, just before the object goes,
        // then 12.2, just after.
        rig.Seconds(7.7f);
        Assert.True(p[1].SceneObject.IsAlive());
        rig.Seconds(0.4f);
        Assert.False(p[1].SceneObject.IsAlive());
    }

    [Fact]
    public void KnockingOffHappensOnceAndReusesABodyThePieceAlreadyHas()
    {
        var rig = new RobotRig();
        var robot = rig.Build<RobotBiter>(RobotRig.Parts(3), RobotRig.Chain(3), core: 0);
        var piece = robot.allPieces[2];
        // The body exists before the knock-off, so adding another one unconditionally would fail
        // the check for a single body.
        var body = piece.SceneObject.AddComponent<Rigidbody>();
        piece.ApplyForce(default);
        Assert.True(piece.CompareTag("Fallen"));
        Assert.False(piece.collider!.IsTrigger);
        Assert.Null(piece.Transform.Parent);
        Assert.Same(body, Assert.Single(piece.GetComponents<Rigidbody>()));

        // A second knock-off, of either kind, changes nothing.
        piece.collider.IsTrigger = true;
        piece.CrashPiece(new System.Numerics.Vector3(9f, 9f, 9f));
        // The trigger flag serves as a probe: a knock-off clears it, so finding it still set
        // proves that the second call did nothing.
        Assert.True(piece.collider.IsTrigger);
    }

    [Fact]
    public void TheCleanUpStopsTheCoreGlowOfAPieceThatLeft()
    {
        var rig = new RobotRig(pieceCount: 1);
        // At zero the count check cannot kill the robot. Death also freezes the glow, which would
        // hide whether the clean-up had stopped it.
        rig.Manager.destroyPercentage = 0f;
        var robot = rig.Build<RobotBiter>(RobotRig.Parts(4), RobotRig.Chain(4), core: 0);
        robot.Initialize();
        var glowing = robot.allPieces[2];
        glowing.OnHit(default);
        // Just past the four-second clean-up; from here the colour must hold still.
        rig.Seconds(4.1f);
        var material = glowing.meshRenderer!.Material!;
        var colour = material.GetColor(Material.ColorId);
        rig.Frames(5);
        Assert.Equal(colour, material.GetColor(Material.ColorId));
    }

    /// <summary>
    /// The shared material is set to 1 first and must remain so, while the renderer's own material
    /// reads 0. Writing to the shared one would switch the highlight off for everything else that
    /// uses it.
    /// </summary>
    [Fact]
    public void TheHighlightIsSwitchedOffOnTheRenderersOwnMaterial()
    {
        var rig = new RobotRig();
        var robot = rig.Build<RobotBiter>(RobotRig.Parts(2), RobotRig.Chain(2), core: 0);
        var piece = robot.allPieces[1];
        var renderer = piece.GetComponent<MeshRenderer>()!;
        var shared = renderer.SharedMaterial!;
        shared.SetFloat(Piece.UseEmission, 1f);
        piece.DisableHighlight();
        Assert.Equal(0f, renderer.Material!.GetFloat(Piece.UseEmission));
        Assert.Equal(1f, shared.GetFloat(Piece.UseEmission));
    }
}
