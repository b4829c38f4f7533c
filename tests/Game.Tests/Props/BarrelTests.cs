/*
 * Shoots cubes off barrels and checks when the barrel bursts and what the burst does to cubes,
 * nearby robots and the effect. `OnHit` removes the cube and settles the barrel's state at once,
 * while deaths, pushes and the effect's removal need frames. `PropFixture` builds the scene and
 * runs those frames at 0.02 seconds each, so a test hits first, then runs time, then checks.
 */
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Game.Tests.Props;

public class BarrelTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own host
    /// and scene.
    /// </summary>
    private readonly PropFixture _f = new();

    [Theory]
    [InlineData(10, 1, true)]   // 9/10 is not above 0.9
    [InlineData(20, 1, false)]  // 19/20 still is
    [InlineData(20, 2, true)]
    public void TheBarrelBurstsOnceTheShareOfCubesLeftIsAtMostTheCompletion(int cubes, int shots, bool bursts)
    {
        var barrel = _f.Barrel(new Vector3(3, 0, 4), cubes);
        barrel.Initialize();
        // A copy, because hits take cubes out of `barrel.pieces`: indexes into the live list would
        // shift, and the fallen cubes could no longer be checked.
        var all = barrel.pieces.ToArray();
        Assert.Equal(cubes, barrel.pieceCount);

        for (int i = 0; i < shots; i++) all[i].OnHit(new Vector3(3, 1, 0));

        Assert.Equal(bursts ? PropState.Destroyed : PropState.Alive, barrel.state);
        Assert.Equal(bursts ? 0 : cubes - shots, barrel.pieces.Count);
        // A burst knocks every cube off; otherwise only the shot ones fell.
        int fallen = all.Count(p => p.CompareTag(Piece.FallenTag));
        Assert.Equal(bursts ? cubes : shots, fallen);
        // A fallen cube has left the barrel for the scene root, has a body and is solid, so it can
        // drop and collide by itself.
        Assert.All(all.Where(p => p.CompareTag(Piece.FallenTag)), p =>
        {
            Assert.Null(p.Transform.Parent);
            Assert.NotNull(p.GetComponent<Rigidbody>());
            Assert.False(p.collider!.IsTrigger);
        });
    }

    [Theory]
    [InlineData(0f, 0f, 20f, true)]
    [InlineData(0f, 0f, 20.01f, false)]
    [InlineData(12f, 16f, 0f, true)]      // height counts: 12 across and 16 up is 20 away
    [InlineData(12f, 16.01f, 0f, false)]
    public void RobotsWithinRangeOfTheirAnimatedBodyDieATenthOfASecondAfterTheBurst(float across, float up, float along, bool dies)
    {
        var centre = new Vector3(5, 1, -3);
        var barrel = _f.Barrel(centre, 10);
        barrel.Initialize();
        // The root stands at the barrel; only the animated body is offset, so the body is what is measured.
        var robot = _f.Robot(centre + new Vector3(0, 0, along), new Vector3(across, up, 0));
        // Not zero, so that a robot killed by the blast, which gets this point on its core,
        // differs from a survivor, whose core still holds the default.
        var hitPoint = new Vector3(5, 2, -8);

        barrel.pieces[0].OnHit(hitPoint);
        Assert.Equal(PropState.Destroyed, barrel.state);
        Assert.Equal(BaseRobot.State.Move, robot.currentState);

        // Three frames bring the clock to 0.06 seconds, before the delay ends; three more bring it
        // to 0.12, just after.
        _f.Run(0.06f);
        Assert.Equal(BaseRobot.State.Move, robot.currentState);
        _f.Run(0.06f);
        Assert.Equal(dies ? BaseRobot.State.Dead : BaseRobot.State.Move, robot.currentState);
        Assert.Equal(dies ? hitPoint : Vector3.Zero, robot.coreRobotPiece!.hitPosition);
    }

    [Fact]
    public void RobotsInRangeDieOneAFrameFromATenthOfASecondAfterTheBurstAndThoseOutOfRangeLive()
    {
        var centre = new Vector3(5, 1, -3);
        var barrel = _f.Barrel(centre, 10);
        barrel.Initialize();
        var near = new[]
        {
            _f.Robot(centre + new Vector3(0, 0, 5), Vector3.Zero),
            _f.Robot(centre + new Vector3(4, 0, 0), Vector3.Zero),
            _f.Robot(centre + new Vector3(0, 0, -19), Vector3.Zero),
        };
        var far = _f.Robot(centre + new Vector3(0, 0, 21), Vector3.Zero);
        var hitPoint = new Vector3(5, 2, -8);
        barrel.pieces[0].OnHit(hitPoint);

        int Dead() => near.Count(r => r.currentState == BaseRobot.State.Dead);
        float took = _f.RunUntil(() => Dead() > 0, 1f);
        // `RunUntil` answers infinity when time runs out, so a burst that kills nobody fails here
        // too. The bounds leave room for the delay to end on one frame or the next.
        Assert.InRange(took, 0.09f, 0.13f);
        Assert.Equal(1, Dead());
        // Range was decided at the blast: one that walks out of it after still dies.
        var last = near.First(r => r.currentState != BaseRobot.State.Dead);
        last.Transform.Position += new Vector3(0, 0, 100);
        _f.Run(PropFixture.Step);
        Assert.Equal(2, Dead());
        _f.Run(PropFixture.Step);
        Assert.Equal(3, Dead());
        Assert.All(near, r => Assert.Equal(hitPoint, r.coreRobotPiece!.hitPosition));
        // Long enough for a fourth death, at one a frame, to show if the robot 21 away had been
        // counted in.
        _f.Run(0.5f);
        Assert.Equal(BaseRobot.State.Move, far.currentState);
    }

    [Fact]
    public void TheBurstPlaysTheEffectAtTheBarrelAndRemovesItFiveSecondsLater()
    {
        var effect = new Template("boom", () =>
        {
            var o = new SceneObject("boom");
            o.AddComponent<ParticleEffect>().Apply(ParticlePresets.Explosion);
            // A child effect with no preset of its own: the burst has to start the whole tree, not
            // just the root.
            var smoke = new SceneObject("smoke");
            smoke.Transform.SetParent(o.Transform, false);
            smoke.AddComponent<ParticleEffect>();
            return o;
        });
        var centre = new Vector3(2, 0, 7);
        var barrel = _f.Barrel(centre, 10, effect);
        barrel.Initialize();

        barrel.pieces[0].OnHit(Vector3.Zero);

        var played = Component.FindObjectsOfType<ParticleEffect>();
        Assert.Equal(2, played.Length);
        Assert.All(played, e => Assert.True(e.IsPlaying));
        var root = played[0].SceneObject;
        Assert.Equal(centre, root.Transform.Position);
        Assert.Equal(Quaternion.Identity, root.Transform.Rotation);
        // Still there at 4.9 seconds and gone by 5.1, which leaves some frames of slack around the
        // five.
        _f.Run(4.9f);
        Assert.True(root.IsAlive());
        _f.Run(0.2f);
        Assert.False(root.IsAlive());
    }

    [Fact]
    public void ACubeHitAgainAfterItFellRecordsTheNewHitAndChecksCompletionButIsNotPushedAgain()
    {
        Manager.Instance.staggerForce = new Vector3(100f);
        Manager.Instance.staggerRandomizer = Vector3.One;
        // With 20 cubes one hit leaves 19/20 = 0.95, above the completion of 0.9, so the barrel
        // stays whole for the second hit.
        var barrel = _f.Barrel(Vector3.Zero, 20);
        barrel.Initialize();
        var cube = barrel.pieces[5];

        cube.OnHit(new Vector3(1, 0, 0));
        Assert.Equal(19, barrel.pieces.Count);
        // The push shows up as velocity only once a frame has run.
        _f.Run(PropFixture.Step);
        var velocity = cube.GetComponent<Rigidbody>()!.Velocity;
        Assert.NotEqual(0f, velocity.X);

        // The sniper's prop sweep still reaches the fallen cube: nothing to remove, a new last hit, no new push.
        cube.OnHit(new Vector3(0, 0, 9));
        Assert.Equal(new Vector3(0, 0, 9), barrel.lastHitPosition);
        Assert.Equal(19, barrel.pieces.Count);
        Assert.Equal(PropState.Alive, barrel.state);
        _f.Run(PropFixture.Step);
        var after = cube.GetComponent<Rigidbody>()!.Velocity;
        // Height is left out because the cube is falling and that speed changes by itself. A
        // second push would show in X or Z.
        Assert.Equal(velocity.X, after.X, 2);
        Assert.Equal(velocity.Z, after.Z, 2);

        // Completion is checked again on every such hit.
        barrel.completionPercentage = 0.95f;
        cube.OnHit(new Vector3(0, 0, 8));
        Assert.Equal(PropState.Destroyed, barrel.state);
        // The burst knocks off the cubes still attached; this one fell before and must not get a
        // second body.
        Assert.Single(cube.GetComponents<Rigidbody>());
    }

    [Fact]
    public void ASpentBarrelNoLongerBurstsHoweverManyCubesAreShotOff()
    {
        var barrel = _f.Barrel(Vector3.Zero, 10);
        var robot = _f.Robot(new Vector3(1, 0, 0), Vector3.Zero);
        barrel.Initialize();
        // The robot stands one unit away, well in range, so only the state set here keeps it
        // alive.
        barrel.state = PropState.Destroyed; // e.g. it fell on a robot before

        // Each hit removes a cube from the list, and a `foreach` over the list itself would throw,
        // hence the copy.
        foreach (var p in barrel.pieces.ToArray()) p.OnHit(Vector3.One);
        // Five times the blast's delay, so a death that was wrongly scheduled would have happened
        // by now.
        _f.Run(0.5f);

        Assert.Empty(barrel.pieces);
        Assert.Equal(BaseRobot.State.Move, robot.currentState);
    }
}
