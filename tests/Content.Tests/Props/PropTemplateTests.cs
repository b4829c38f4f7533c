/*
 * Instantiates the barrel, bridge and crane straight from their templates, without loading a
 * scene, and checks how their cubes are wired and what shots do to them. Shots are direct OnHit
 * calls on a cube, so no gun or aiming takes part. A prop is initialized before it is shot; where
 * it has to fall or swing, the host is then ticked in steps of 0.02 seconds and positions are
 * compared with those from before.
 */
using System.Numerics;
using Shatterbots.Content.Props;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Tests.Props;

public class PropTemplateTests
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so each gets its
    /// own host, and it exists before the test body instantiates a prop.
    /// </summary>
    private readonly GameHost _host = new(3);

    public static TheoryData<string> Kinds => ["barrel", "bridge", "crane"];

    /// <summary>
    /// The last arm catches every other name, so a kind added to Kinds needs an arm of its own here
    /// or it would test the crane again.
    /// </summary>
    private static SceneObject Make(string kind) => kind switch
    {
        "barrel" => BarrelTemplate.Template.Instantiate(),
        "bridge" => BridgeTemplate.For(0f).Instantiate(),
        _ => CraneTemplate.Template.Instantiate(),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryPropCubeIsAHighlightedShootableTriggerOnThePropLayerHeldByTheProp(string kind)
    {
        var root = Make(kind);
        // Searched for below the root because a prop need not sit on it: the crane's load hangs
        // inside a structure that is not part of the prop.
        var prop = root.GetComponentInChildren<BaseProp>()!;
        Assert.Contains(prop.GetComponents<BoxCollider>(), c => c.IsTrigger);
        Assert.Equal(Layers.Prop, prop.SceneObject.Layer);

        var pieces = root.GetComponentsInChildren<PropPiece>();
        Assert.NotEmpty(pieces);
        Assert.All(pieces, p =>
        {
            Assert.Same(prop, p.heldProp);
            Assert.True(p.Transform.IsChildOf(prop.Transform));
            Assert.Equal(Piece.PieceTag, p.Tag);
            Assert.Equal(Layers.Prop, p.SceneObject.Layer);
            Assert.True(p.collider!.IsTrigger);
            var material = p.GetComponent<MeshRenderer>()!.GetMaterialAt(0)!;
            Assert.True(material.HasProperty(Material.UseEmissionId));
            Assert.Equal(1f, material.GetFloat(Material.UseEmissionId));
        });
        // Only the structure around the crane's load is scenery; everything of a prop can be shot.
        Assert.All(root.GetComponentsInChildren<MeshRenderer>(), r =>
            Assert.True(r.GetComponent<PropPiece>() is not null || r.GetComponentInParent<BaseProp>() is null));
    }

    [Fact]
    public void TheBarrelCountsItsCubesAndBurstsAtTheFifthShotOff()
    {
        var barrel = BarrelTemplate.Template.Instantiate().GetComponent<BarrelProp>()!;
        Assert.Equal(168, barrel.pieceCount);
        Assert.NotNull(barrel.explosionEffect);
        // Single also demands that there is exactly one solid collider besides the triggers.
        var core = barrel.GetComponents<Collider>().Single(c => !c.IsTrigger);
        barrel.Initialize();
        // The list is read again for each hit, so the target is whichever cube heads it at that
        // moment. No tick runs in this test, so the fifth hit has to change the state, switch off
        // the core and start the effects within the call itself.
        for (int i = 0; i < 4; i++) barrel.pieces[0].OnHit(Vector3.Zero);
        Assert.Equal(PropState.Alive, barrel.state);
        Assert.True(core.Enabled); // holds loose cubes up while the barrel stands
        barrel.pieces[0].OnHit(Vector3.Zero);
        Assert.Equal(PropState.Destroyed, barrel.state);
        Assert.False(core.Enabled); // no invisible box left where the barrel was
        Assert.Equal(4, Component.FindObjectsOfType<ParticleEffect>().Count(e => e.IsPlaying));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(270f)]
    [InlineData(135f)]
    public void ADroppedBridgeHangsStraightDownFromItsHingeWhateverItsHeading(float yaw)
    {
        var hinge = new Vector3(2, 5, -4);
        // The same yaw goes to the template and to the placement; the two have to agree.
        var root = BridgeTemplate.For(yaw).Instantiate(hinge, Rotations.FromEuler(0, yaw, 0));
        var bridge = root.GetComponent<Bridge>()!;
        bridge.Initialize();
        // The cubes in bridge.pieces are the ones that come loose when the bridge drops; the
        // others swing down together as the deck.
        var deck = root.GetComponentsInChildren<PropPiece>().Except(bridge.pieces).ToArray();
        // Local X grows from the hinge out along the deck, so the largest value is the far end and
        // the smallest is next to the hinge.
        var farEnd = deck.OrderByDescending(p => p.Transform.LocalPosition.X).First();
        var before = farEnd.Transform.Position;
        Assert.Equal(hinge.Y - 0.25f, before.Y, 3);

        // The shot cube itself is knocked off, so shoot one by the hinge and watch the far end.
        deck.OrderBy(p => p.Transform.LocalPosition.X).First().OnHit(Vector3.Zero);
        // Ninety steps of 0.02 give the deck 1.8 seconds to swing down and come to rest.
        for (int i = 0; i < 90; i++) _host.Tick(0.02f);

        Assert.All(bridge.pieces, p => Assert.Equal(Piece.FallenTag, p.Tag));
        var after = farEnd.Transform.Position;
        // Swung down about the hinge line: as far below the hinge as it reached out along the deck,
        // and only its offset across and under the deck away from the hinge horizontally.
        var local = farEnd.Transform.LocalPosition;
        // With the hinge at height 5, a cube 6 units out along the deck would have to end at
        // height -1.
        Assert.Equal(local.X, hinge.Y - after.Y, 2);
        float across = Vector2.Distance(new(after.X, after.Z), new(hinge.X, hinge.Z));
        // A quarter turn about the hinge takes local (x, y, z) to (y, -x, z): x becomes depth,
        // while y and z stay horizontal. The heading only spins that pair, so its length is what
        // can be compared for any yaw.
        Assert.Equal(MathF.Sqrt(local.Y * local.Y + local.Z * local.Z), across, 2);
    }

    [Fact]
    public void AShotCraneDropsItsLoadAndKnocksItsCablesAway()
    {
        var root = CraneTemplate.Template.Instantiate();
        var crane = CraneTemplate.LoadOf(root);
        crane.Initialize();
        var start = crane.Transform.Position;
        Assert.Equal(CraneTemplate.LoadHeight, start.Y, 3);
        Assert.NotEmpty(crane.pieces);

        // Picks a cube of the load itself, not one of the cables in crane.pieces, which must come
        // off as a result of the drop.
        crane.GetComponentsInChildren<PropPiece>().First(p => !crane.pieces.Contains(p)).OnHit(Vector3.Zero);
        // Half a second in all; free fall at 9.8 units per second squared covers about 1.2 units
        // in that time, enough for the drop of more than 1 checked below.
        for (int i = 0; i < 25; i++) _host.Tick(0.02f);

        Assert.Null(crane.Transform.Parent);
        Assert.True(crane.Transform.Position.Y < start.Y - 1f);
        Assert.All(crane.pieces, p =>
        {
            Assert.Equal(Piece.FallenTag, p.Tag);
            Assert.Null(p.Transform.Parent);
        });
    }
}
