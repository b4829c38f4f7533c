/*
 * Checks the rocket gun from release to impact: the cooldown, the strike along the line of aim
 * when a rocket touches something, the explosion left behind, and the removal of rockets that
 * touch nothing. Setup gives the gun a rocket template whose factory records what it builds, so
 * tests can follow a rocket or explosion after the gun has let go of it. A test places walls and
 * cubes, aims, releases, then runs the range until the rocket is gone and reads the cubes' Hits.
 * The strike follows the aim, not the rocket's own path, which starts at a muzzle below the
 * camera.
 */
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;

namespace Shatterbots.Game.Tests.Weapons;

public class RocketGunTests
{
    /// <summary>
    /// Filled by the template factories as objects are created. Entries stay after their object is
    /// destroyed, so the counts are totals and IsAlive tells what remains.
    /// </summary>
    private sealed class Launcher
    {
        public readonly List<RocketBullet> Rockets = [];
        public readonly List<SceneObject> Explosions = [];
    }

    private static (GunRange Range, RocketGun Gun, Launcher Shots) Setup(float speed = 1f)
    {
        var range = new GunRange();
        var gun = range.AddGun<RocketGun>();
        var shots = new Launcher();
        var explosion = new Template("Explosion", () =>
        {
            var obj = new SceneObject("Explosion");
            shots.Explosions.Add(obj);
            return obj;
        });
        gun.bulletPrefab = new Template("Rocket", () =>
        {
            var obj = new SceneObject("Rocket");
            var body = obj.AddComponent<Rigidbody>();
            body.UseGravity = false;
            var sphere = obj.AddComponent<SphereCollider>();
            sphere.Radius = 0.25f;
            sphere.IsTrigger = true;
            var rocket = obj.AddComponent<RocketBullet>();
            // Equal limits leave no spread in speed, so travel can be worked out: the value is in
            // units per physics step.
            rocket.minSpeed = rocket.maxSpeed = speed;
            rocket.explosionParticle = explosion;
            shots.Rockets.Add(rocket);
            return obj;
        });
        return (range, gun, shots);
    }

    [Fact]
    public void TheStrikeRunsAlongTheAimInFrontOfAndBehindTheWallTheRocketTouched()
    {
        var (range, gun, shots) = Setup();
        range.Wall(20f);
        // Beside the rocket's path from the muzzle below the camera, but within 1.5 of the line of aim.
        var inFront = range.Cube(new Vector3(1f, 0.5f, 10f));
        var behind = range.Cube(new Vector3(0f, 0f, 25f));
        var faraway = range.Cube(new Vector3(0f, 0f, 900f), layer: 5);
        // At 2.5 from the line this cube is outside the 1.5 reach, while the first one is sqrt(1 +
        // 0.25) = 1.12 away and inside it.
        var beside = range.Cube(new Vector3(2.5f, 0f, 15f));
        range.AimAt(new Vector3(0f, 0f, 20f));

        gun.OnReleased();
        var rocket = Assert.Single(shots.Rockets);
        range.RunUntil(() => !rocket.IsAlive());

        var aimed = new Vector3(0f, 0f, 20f);
        // Cubes record the aimed point on the wall, not their own position, so the three lists are
        // equal although the cubes stand at depths 10, 25 and 900.
        Assert.Equal([aimed], inFront.Hits);
        Assert.Equal([aimed], behind.Hits);
        Assert.Equal([aimed], faraway.Hits);
        Assert.Empty(beside.Hits);
        // The explosion is left where the rocket ended, against the wall, for 5 s.
        var explosion = Assert.Single(shots.Explosions);
        // A range rather than a point, since the rocket moves in whole steps and has a radius, so
        // it ends somewhat short of the wall.
        Assert.InRange(explosion.Transform.Position.Z, 17f, 20f);
        range.Run(4.9f);
        Assert.True(explosion.IsAlive());
        range.Run(0.2f);
        Assert.False(explosion.IsAlive());
    }

    [Fact]
    public void EveryImpactStrikesAlongTheLatestAim()
    {
        var (range, gun, shots) = Setup();
        range.Wall(40f);
        var firstAimPoint = new Vector3(0f, 0f, 40f);
        var secondAimPoint = new Vector3(-20f, 0f, 40f);
        // Each within the tube of one aim line and away from both rocket paths.
        var nearFirst = range.Cube(new Vector3(1.2f, 0.5f, 30f));
        // Three quarters along the second line is (-15, 0, 30); raised by 1.2 it stays within 1.5
        // of that line but is far from the first, which passes x = 0 at that depth.
        var nearSecond = range.Cube(Vector3.Lerp(Vector3.Zero, secondAimPoint, 0.75f) + new Vector3(0f, 1.2f, 0f));

        range.AimAt(firstAimPoint);
        gun.OnReleased();
        // Outlasts the cooldown, or the second release would launch nothing, yet is short enough
        // for the first rocket to be still in flight when the aim changes.
        range.Run(gun.fireRate + 0.05f);
        range.AimAt(secondAimPoint);
        gun.OnReleased();
        // Changing guns does not change the aim the strike follows.
        gun.Disable();
        gun.Enable();
        Assert.Equal(2, shots.Rockets.Count);

        range.RunUntil(() => !shots.Rockets[0].IsAlive());
        Assert.True(shots.Rockets[1].IsAlive());
        // The first rocket was launched at the first point, yet its impact strikes along the
        // second line: the aim is taken at impact, not stored at launch.
        Assert.Single(nearSecond.Hits);
        Assert.Empty(nearFirst.Hits);

        range.RunUntil(() => !shots.Rockets[1].IsAlive());
        Assert.Equal(2, nearSecond.Hits.Count);
        Assert.Empty(nearFirst.Hits);
    }

    [Fact]
    public void AReleaseDuringTheCooldownFiresNothing()
    {
        var (range, gun, shots) = Setup();
        gun.OnReleased();
        // No time passes between the two releases, so the second meets canFire still false and is
        // dropped, not queued for later.
        gun.OnReleased();
        Assert.Single(shots.Rockets);
        Assert.False(gun.canFire);

        range.Run(gun.fireRate + 0.05f);
        gun.OnReleased();
        Assert.Equal(2, shots.Rockets.Count);
    }

    [Fact]
    public void ARocketThatTouchesNothingIsDroppedOnceItLeavesThePlayingField()
    {
        var (range, gun, shots) = Setup(speed: 25f);
        gun.OnReleased();
        var rocket = Assert.Single(shots.Rockets);

        // 25 units a step: the field's edge is passed after 80 steps (1.6 s).
        range.Run(1.5f);
        Assert.True(rocket.IsAlive());
        // 1.5 s is 75 steps, or about 1875 units: close to the edge but inside it. The next 0.2 s
        // adds ten steps and carries the rocket out.
        Assert.InRange(rocket.Transform.Position.Length(), 1800f, PlayingField.Radius);
        range.Run(0.2f);
        Assert.False(rocket.IsAlive());
        // Leaving the field removes the rocket without the explosion that an impact would create.
        Assert.Empty(shots.Explosions);
    }
}
