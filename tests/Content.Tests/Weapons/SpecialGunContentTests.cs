/*
 * Plays the special guns' showcase scenes on a simulated clock and checks what each shot does to
 * the three robots in front of the gun. A test starts a host on one scene, runs to a moment just
 * before the shot, notes the robots' cube counts, runs on past the hit and compares. The sniper
 * and rocket scenes fire by themselves around the one-second mark, while the energy ball is let go
 * by the test. One further test loads the real game scenes instead and checks how the guns are set
 * up there.
 */
using System.Numerics;
using Shatterbots.Content.Scenes;
using Shatterbots.Content.Weapons;
using Shatterbots.Engine;
using Shatterbots.Engine.Input;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Tests.Weapons;

public class SpecialGunContentTests
{
    /// <summary>
    /// The scene has to be in the build list and the screen sized before the host starts. The fixed
    /// seed makes each run draw the same random numbers.
    /// </summary>
    private static GameHost Start(SceneDefinition scene)
    {
        var host = new GameHost(3);
        host.Screen.Resize(450, 975);
        host.Scenes.BuildList.Add(scene);
        host.Start();
        return host;
    }

    /// <summary>
    /// The target is a time on the host's clock, not a duration, and one already reached runs no
    /// frames. The small slack stops rounding in the summed frame times from adding a frame.
    /// </summary>
    private static void RunTo(GameHost host, float seconds)
    {
        while (host.Time.Time < seconds - 1e-4f) host.Tick(1 / 60f);
    }

    /// <summary>
    /// Gives null when no object has the name, which the tests use to show that an effect is gone.
    /// </summary>
    private static SceneObject? Named(string name)
        => Component.FindObjectsOfType<Transform>().Select(t => t.SceneObject).FirstOrDefault(o => o.Name == name);

    /// <summary>
    /// AssertStruck pairs these counts with robots by index, so both calls must find the same
    /// robots in the same order.
    /// </summary>
    private static int[] PieceCounts() => [.. Robots().Select(r => r.allPieces.Count)];

    private static BaseRobot[] Robots() => Component.FindObjectsOfType<BaseRobot>();

    // A robot loses the cubes a hit removes, or dies (a dead robot's cubes fly off but stay listed).
    private static void AssertStruck(int[] before)
    {
        var robots = Robots();
        // Dead robots must still be found here; one that vanished would shift the pairing with the
        // earlier counts.
        Assert.Equal(3, robots.Length);
        for (int i = 0; i < robots.Length; i++)
            Assert.True(robots[i].allPieces.Count < before[i] || robots[i].currentState == BaseRobot.State.Dead, $"{robots[i].Name} was not struck");
    }

    [Fact]
    public void TheMainScenesRigHoldsTheFiveGunsInButtonOrderAndTheManagerKnowsTheShooter()
    {
        var host = new GameHost(1);
        host.Screen.Resize(450, 975);
        GameScenes.Register(host);
        host.Start();
        host.Tick(1 / 60f);

        var shooter = Shooter.Instance;
        Assert.Equal([typeof(Gun), typeof(MachineGun), typeof(SniperGun), typeof(RocketGun), typeof(BoomasGun)], shooter.guns.Select(g => g.GetType()));
        Assert.Same(shooter, Manager.Instance.shooter);
        // Skips the Gun and the MachineGun; the three special guns after them need both animator
        // states and a muzzle.
        foreach (var gun in shooter.guns.Skip(2))
        {
            var animator = gun.GetComponent<Shatterbots.Engine.Animation.Animator>()!;
            Assert.True(animator.HasState("Load") && animator.HasState("Fire"), gun.Name);
            Assert.NotNull(gun.bulletSpawnTransform);
        }
    }

    [Fact]
    public void TheSniperShowcaseCutsThroughAllThreeRobotsAndShowsTheLaserBriefly()
    {
        var host = Start(GunShowcase.Sniper);
        // The shot falls between 0.95 and 1.02 s, about four frames. The counts and the hidden
        // laser are read before it, the damage and the visible laser after it.
        RunTo(host, 0.95f);
        var before = PieceCounts();
        var gun = (SniperGun)Shooter.Instance.currentGun!;
        var laser = gun.lineRenderer!;
        Assert.False(laser.SceneObject.ActiveInHierarchy);

        RunTo(host, 1.02f);
        AssertStruck(before);
        Assert.True(laser.SceneObject.ActiveInHierarchy);
        // The beam runs from the aimed point on the first robot back to the muzzle's resting place.
        var far = laser.GetWorldPosition(0);
        var near = laser.GetWorldPosition(1);
        Assert.InRange(Vector3.Distance(far, Manager.Instance.gameCamera!.Transform.Position), 20f, 30f);
        Assert.InRange(Vector3.Distance(near, gun.bulletSpawnTransform!.Position), 0f, 0.3f);

        RunTo(host, 1.2f);
        Assert.False(laser.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheRocketShowcaseBlastsAllThreeRobotsAndItsTrailOutlivesTheRocketBriefly()
    {
        var host = Start(GunShowcase.Rocket);
        RunTo(host, 0.95f);
        var before = PieceCounts();
        RunTo(host, 1.02f);
        // The rocket must still be in flight here; the loop below follows this one to its end.
        var rocket = Assert.Single(Component.FindObjectsOfType<RocketBullet>());
        Assert.NotNull(Named("RocketTrail"));

        // Caps the flight at 120 frames, two seconds, so a rocket that never hits fails the next
        // assertion instead of hanging the test.
        int frames = 0;
        while (rocket.IsAlive() && frames++ < 120) host.Tick(1 / 60f);
        Assert.False(rocket.IsAlive());
        // Later checks count from the hit, since the length of the flight is not fixed in advance.
        float impact = host.Time.Time;
        AssertStruck(before);
        var explosion = Named("RocketExplosion");
        Assert.NotNull(explosion);
        Assert.Contains(explosion!.GetComponentsInChildren<ParticleEffect>(), e => e.ParticleCount > 0);

        // The trail's smoke drifts on after the rocket, then the trail goes; the explosion stays its 5 s.
        RunTo(host, impact + 1f);
        Assert.NotNull(Named("RocketTrail"));
        RunTo(host, impact + 1.7f);
        Assert.Null(Named("RocketTrail"));
        Assert.NotNull(Named("RocketExplosion"));
    }

    [Fact]
    public void TheEnergyBallChargesUntouchableAtTheMuzzleAndAFullChargeTearsTheMostCubes()
    {
        var host = Start(GunShowcase.Energy);
        RunTo(host, 0.6f);
        var gun = (BoomasGun)Shooter.Instance.currentGun!;
        var ball = gun.HeldBullet!;
        Assert.Same(gun.bulletSpawnTransform, ball.Transform.Parent);
        // Read early in the charge, so the later comparison proves that the ball grew.
        float early = ball.Transform.LocalScale.X;
        Assert.False(ball.GetComponent<Collider>()!.Enabled);

        RunTo(host, 2.5f);
        Assert.True(ball.Transform.LocalScale.X > early);
        Assert.Equal(EnergyBallTemplate.MaxEnergyScale, ball.Transform.LocalScale.X, 5);

        // Taken after the charge and before the release, so only cubes lost to the launched ball
        // are counted.
        var before = PieceCounts();
        var input = InputQueue.For(host);
        // Letting go launches the ball. The point is the centre of the 450 x 975 screen.
        input.PointerUp(new Vector2(225f, 487.5f));
        host.Tick(1 / 60f);
        Assert.Equal(SpecialGunBuilder.EnergyMaxPieces, gun.hitPieceCount);
        Assert.True(ball.GetComponent<Collider>()!.Enabled);

        int frames = 0;
        while (ball.IsAlive() && frames++ < 120) host.Tick(1 / 60f);
        // Also fails if the ball was still flying when the 120 frames ran out.
        Assert.False(ball.IsAlive());
        // A full ball removes the most cubes a hit can, and whatever that cuts off falls with them.
        Assert.InRange(before.Sum() - PieceCounts().Sum(), SpecialGunBuilder.EnergyMaxPieces, before.Sum());
    }
}
