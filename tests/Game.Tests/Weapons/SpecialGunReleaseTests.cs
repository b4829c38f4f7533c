/*
 * Fires guns on a GunRange by calling press and release directly, then reads the outcome from
 * recorded shot sounds, the animator's state and the held ball. Setup builds a range, gun and
 * audio recorder for each kind of gun, and Projectile supplies the bullet templates. Game time
 * moves only through range.Run, so the waits between calls decide whether a gun has cooled down or
 * a ball has charged.
 */
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Animation;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Services;
using Shatterbots.Engine.Services.Testing;

namespace Shatterbots.Game.Tests.Weapons;

/// <summary>What the three special guns share on release: the cooldown gate and the "Fire" state.</summary>
public class SpecialGunReleaseTests
{
    private static Template Projectile<T>(string name) where T : Bullet, new() => new(name, () =>
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Rigidbody>().UseGravity = false;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = 0.25f;
        sphere.IsTrigger = true;
        sphere.Enabled = false;
        var bullet = obj.AddComponent<T>();
        // Only BoomasBullet has this field, hence the type test; a RocketBullet passes through
        // unchanged.
        if (bullet is BoomasBullet ball) ball.maxEnergyScale = 1f;
        return obj;
    });

    private static (GunRange Range, BaseGun Gun, AudioRecorder Audio, string ShotSound) Setup(string kind)
    {
        var range = new GunRange();
        var audio = new AudioRecorder();
        range.Host.Services.Set<IAudioService>(audio);
        switch (kind)
        {
            case "sniper":
                return (range, range.AddGun<SniperGun>(animated: true), audio, SoundNames.ShotSniper);
            case "rocket":
                var rocket = range.AddGun<RocketGun>(animated: true);
                rocket.bulletPrefab = Projectile<RocketBullet>("Rocket");
                return (range, rocket, audio, SoundNames.ShotRocket);
            // Any string other than "sniper" or "rocket" lands here, so a new kind needs its own
            // case.
            default:
                var energy = range.AddGun<BoomasGun>(animated: true);
                energy.bulletPrefab = Projectile<BoomasBullet>("Ball");
                return (range, energy, audio, SoundNames.ShotEnergy);
        }
    }

    /// <summary>
    /// No frame is ticked between press and release, so a tap takes no game time.
    /// </summary>
    private static void Tap(BaseGun gun)
    {
        gun.OnPressed();
        gun.OnReleased();
    }

    [Theory]
    [InlineData("sniper")]
    [InlineData("rocket")]
    [InlineData("energy")]
    public void AReleaseDuringTheCooldownNeitherShootsNorPlaysFire(string kind)
    {
        var (range, gun, audio, shotSound) = Setup(kind);
        var animator = gun.GetComponent<Animator>()!;

        Tap(gun);
        Assert.Equal(1, audio.Count(shotSound));
        Assert.Equal("Fire", animator.CurrentStateName);

        // Leaves "Fire" by hand, so that finding it again later can only be the work of a later
        // tap.
        animator.Play("Idle");
        // With a fireRate of 1, the taps fall at about 0, 0.5 and 1.5 seconds, and the expected
        // sound counts are 1, 1 and 2.
        range.Run(gun.fireRate * 0.5f);
        Tap(gun);
        Assert.Equal(1, audio.Count(shotSound));
        // Rules out "Fire" alone, so a state set by the press itself does not fail the test.
        Assert.NotEqual("Fire", animator.CurrentStateName);
        Assert.False(gun.canFire);

        range.Run(gun.fireRate);
        Tap(gun);
        Assert.Equal(2, audio.Count(shotSound));
        Assert.Equal("Fire", animator.CurrentStateName);
    }

    [Fact]
    public void ABallChargingWhenTheGunIsPutAwayStopsGrowingForGoodAndIsStillHeldWhenTheGunReturns()
    {
        var range = new GunRange();
        range.Wall(30f);
        var gun = range.AddGun<BoomasGun>();
        gun.bulletPrefab = Projectile<BoomasBullet>("Ball");
        gun.OnPressed();
        var ball = gun.HeldBullet!;
        // The ball must still have room to grow after the first run, or the equality check below
        // would hold even with charging still active.
        ball.scaleEnergySpeed = 0.01f;
        range.Run(0.2f);
        float charged = ball.Transform.LocalScale.X;
        Assert.True(charged > 0.05f);

        gun.Disable();
        Assert.False(ball.SceneObject.ActiveInHierarchy);
        // Time passes both while the gun is away and after its return, so growth in either phase
        // would show up.
        range.Run(0.2f);
        gun.Enable();
        range.Run(0.2f);

        // Back in hand, but its charging routine ended with the deactivation and does not resume.
        Assert.Same(ball, gun.HeldBullet);
        Assert.True(ball.SceneObject.ActiveInHierarchy);
        Assert.Equal(charged, ball.Transform.LocalScale.X);

        // A release without a new press sends it off at the size it had.
        gun.OnReleased();
        Assert.Null(gun.HeldBullet);
        Assert.Null(ball.Transform.Parent);
        var start = ball.Transform.Position;
        range.Run(0.1f);
        // More than 1 unit in 0.1 seconds means over 10 units per second along +z, away from the
        // camera.
        Assert.True(ball.Transform.Position.Z > start.Z + 1f);
    }
}
