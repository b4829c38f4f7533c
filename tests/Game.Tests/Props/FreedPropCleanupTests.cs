using System.Numerics;
using Shatterbots.Engine;

namespace Shatterbots.Game.Tests.Props;

public class FreedPropCleanupTests
{
    private readonly PropFixture _f = new();

    // (A barrel is never freed: its cubes are shot off one by one and it bursts where it stands, on its level.)

    private static T OnLevel<T>(SceneObject level, string name, int pieces) where T : BaseProp, new()
    {
        T prop = null!;
        new Template(name, () =>
        {
            var o = new SceneObject(name);
            prop = PropFixture.Prop<T>(o, pieces);
            return o;
        }).Instantiate(level.Transform);
        prop.Initialize();
        return prop;
    }

    [Fact]
    public void PropsSetFreeByAShotGoWithTheFallenCubesAndTheRestStay()
    {
        // A shot frees a prop from its level to the scene root; the level's destruction no longer
        // reaches it, so without the tag every dropped bridge and fallen load would stay for good.
        var level = new SceneObject("level");
        var bridge = OnLevel<Bridge>(level, "bridge", 4);
        var crane = OnLevel<CraneProp>(level, "crane", 3);
        var untouched = OnLevel<Bridge>(level, "untouched", 4);

        PropFixture.OwnPieces(bridge)[0].OnHit(Vector3.Zero);
        PropFixture.OwnPieces(crane)[0].OnHit(Vector3.Zero);
        foreach (var freed in new BaseProp[] { bridge, crane })
        {
            Assert.Null(freed.Transform.Parent);
            Assert.Equal(Piece.FallenTag, freed.SceneObject.Tag);
        }
        _f.Run(0.1f);

        PlatformManager.Instance.CleanFallen();
        _f.Run(0.02f);
        Assert.False(bridge.IsAlive());
        Assert.False(crane.IsAlive());
        Assert.True(untouched.IsAlive());
        Assert.Same(level.Transform, untouched.Transform.Parent);
    }

    [Fact]
    public void ACraneLoadShrinkingAwayLeavesTheSolver()
    {
        var level = new SceneObject("level");
        var crane = OnLevel<CraneProp>(level, "crane", 3);
        PropFixture.OwnPieces(crane)[0].OnHit(Vector3.Zero);
        var body = crane.GetComponent<Shatterbots.Engine.Physics.Rigidbody>()!;
        _f.Run(3.4f);
        Assert.True(body.Enabled, "the load falls as a body until it shrinks");
        _f.Run(0.7f);
        // At scale zero a body keeps its mass with no inertia left; a contact would blow it up.
        Assert.Equal(Vector3.Zero, crane.Transform.LocalScale);
        Assert.False(body.Enabled);
        Assert.True(crane.IsAlive());
    }
}
