/*
 * Checks the plain gun through a simulated player: how accuracy builds with shots and falls again,
 * where bullets start and point, what the aim finds, how often taps may fire and how piece counts
 * round. Tests that need a player call Ready, then either send touches through the rig or call the
 * gun's methods directly. Time moves when the host ticks or runs, so a loop that calls Shoot
 * without ticking lets no frame pass between shots. Results are read back from the gun's own
 * fields and the rig's ShotTimes and Bullets lists.
 */
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Game.Tests.Player;

namespace Shatterbots.Game.Tests.Weapons;

public class GunTests
{
    /// <summary>
    /// The tick sits between adding the gun and initializing the shooter, so the gun has already
    /// been through a frame when the shooter sets itself up.
    /// </summary>
    private static (PlayerRig rig, Gun gun) Ready()
    {
        var rig = new PlayerRig();
        var gun = rig.AddGun<Gun>("Gun");
        rig.Host.Tick(1 / 60f);
        rig.Shooter.Initialize();
        return (rig, gun);
    }

    /// <summary>
    /// Press and release are both queued before the one tick, so the finger is not held across a
    /// frame.
    /// </summary>
    private static void Tap(PlayerRig rig)
    {
        rig.Press(new Vector2(768, 1024));
        rig.Release(new Vector2(768, 1024));
        rig.Host.Tick(1 / 60f);
    }

    [Theory]
    [InlineData(0.4f, 0.3f)]  // halved by the first reset step, then the release shot adds 0.1
    [InlineData(0f, 0.1f)]    // nothing to reset: the routine ends before the shot, whose 0.1 stays
    public void TheResetStepRunsBeforeTheReleaseShot(float before, float after)
    {
        var (rig, gun) = Ready();
        rig.Press(new Vector2(768, 1024));
        rig.Host.Tick(1 / 60f);
        gun.StopRoutine("AccuracyHealRoutine"); // keep the value exact
        // With 0.4 the reset gives 0.2 and the shot makes it 0.3; the opposite order would give
        // (0.4 + 0.1) / 2 = 0.25. With 0 the opposite order would give 0.05 instead of 0.1, so
        // both rows tell the two orders apart.
        gun.accuracy = before;
        int shots = rig.ShotTimes.Count;
        rig.Release(new Vector2(768, 1024));
        rig.Input.Dispatch(); // the release alone, before the frame resumes any routine
        Assert.Equal(shots + 1, rig.ShotTimes.Count);
        Assert.Equal(after, gun.accuracy, 5);
    }

    [Fact]
    public void TenShotsBringTheAccuracyToOneAndMoreLeaveItThere()
    {
        var (rig, gun) = Ready();
        gun.randomAccuracy = 5f;
        var hit = new Vector3(3f, 1f, 19.5f);
        var muzzle = gun.bulletSpawnTransform!.Position;
        var straight = Vector3.Normalize(hit - muzzle);
        for (int i = 0; i < 30; i++)
        {
            gun.Shoot(hit);
            // At 0.1 a shot, index 9 is the tenth shot and reaches 1. This check tolerates the
            // rounding of ten additions, while the one after the loop is exact, as a capped value
            // allows.
            if (i == 9) Assert.Equal(1f, gun.accuracy, 5);
            // Rounding can push the dot product of two unit vectors just past 1, where Acos
            // returns NaN, hence the clamp. The limit below is about 7.07 degrees plus a small
            // tolerance.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(rig.Bullets[^1].Transform.Forward, straight), -1f, 1f)) * 180f / MathF.PI;
            // Pitch and yaw each within 5 degrees: together never more than their diagonal.
            Assert.True(angle <= 5f * MathF.Sqrt(2f) + 0.01f, $"shot {i} left {angle} degrees off");
        }
        Assert.Equal(1f, gun.accuracy);
    }

    [Fact]
    public void WithoutRandomAccuracyEveryShotLeavesAlongTheLineToTheHitPoint()
    {
        var (rig, gun) = Ready();
        gun.spawnPositionRange = 2f;
        var hit = new Vector3(-4f, 2f, 19.5f);
        for (int i = 0; i < 12; i++)
        {
            gun.Shoot(hit);
            var bullet = rig.Bullets[^1].Transform;
            // Measured from the bullet's own start rather than the muzzle, because
            // spawnPositionRange may have moved that start.
            var along = Vector3.Normalize(hit - bullet.Position);
            Assert.True(Vector3.Dot(bullet.Forward, along) > 0.99999f);
            // The start is pushed forward along the muzzle axis by at most the range.
            float pushed = Vector3.Distance(bullet.Position, gun.bulletSpawnTransform!.Position);
            Assert.InRange(pushed, 0f, 2.0001f);
        }
    }

    [Fact]
    public void RapidTapsFireAtMostOncePerFireInterval()
    {
        var (rig, gun) = Ready();
        gun.StopRoutine("ResetAccuracyRoutine");
        for (int i = 0; i < 30; i++) Tap(rig); // half a second of a tap every frame
        // Pairs each shot time with the next, so n shots give n - 1 gaps. The 1e-4 below absorbs
        // float error in the summed frame times.
        var gaps = rig.ShotTimes.Zip(rig.ShotTimes.Skip(1), (a, b) => b - a).ToList();
        Assert.InRange(rig.ShotTimes.Count, 4, 5);
        Assert.All(gaps, g => Assert.True(g >= 0.1f - 1e-4f, $"gap {g}"));
    }

    [Fact]
    public void AnAimWithNothingUnderTheCrosshairGoesToTheOrigin()
    {
        var (rig, gun) = Ready();
        // Turned half round, the camera finds no surface and the result falls back to zero; facing
        // forward again it finds one at z = 19.5.
        rig.Camera.Transform.Rotation = Rotations.FromEuler(0f, 180f, 0f);
        Assert.Equal(Vector3.Zero, gun.CalculateHitPosition());
        rig.Camera.Transform.Rotation = Quaternion.Identity;
        Assert.Equal(19.5f, gun.CalculateHitPosition().Z, 3);
    }

    [Fact]
    public void TheFireIntervalIsFixedWhenTheGunIsCreated()
    {
        var (rig, gun) = Ready();
        gun.fireRate = 2f;
        gun.Shoot();
        // 0.12 s is past the 0.1 s wait but far short of 2 s, so canFire would still be false if
        // the wait followed the new fireRate.
        rig.Host.RunSeconds(0.12f);
        Assert.True(gun.canFire);
    }

    [Theory]
    [InlineData(1.5f, 3, 4)]   // 4.5 goes to the even 4
    [InlineData(1.5f, 5, 8)]   // 7.5 goes to the even 8
    [InlineData(1f, 4, 4)]
    [InlineData(0.5f, 5, 2)]   // 2.5 goes to 2
    [InlineData(1.2f, 4, 5)]   // 4.8
    public void PieceCountRoundsHalvesToEven(float scale, int count, int expected)
    {
        // Constructed for its side effect alone, before the scene object exists; no frame is run,
        // as PieceCount is read straight from the two fields.
        _ = new GameHost(1);
        var gun = new SceneObject("g").AddComponent<Gun>();
        gun.lastBulletScale = scale;
        gun.hitPieceCount = count;
        Assert.Equal(expected, gun.PieceCount);
    }

    [Fact]
    public void ResetAccuracyWithASteadyAimEndsAtOnceWithoutTouchingTheCrosshair()
    {
        var (rig, gun) = Ready();
        // Leaves the crosshair at 96 + 96 * 1 = 192, away from its steady 96, so an unwanted
        // update would show.
        rig.Shooter.ChangeCrosshairSize(1f);
        gun.ResetAccuracy();
        Assert.False(gun.IsRoutineRunning("ResetAccuracyRoutine"));
        Assert.Equal(new Vector2(192, 192), rig.Shooter.crosshair!.SizeDelta);

        // The heal routine updates the crosshair every frame, also at accuracy 0.
        gun.StartAccuracyHeal();
        Assert.Equal(new Vector2(96, 96), rig.Shooter.crosshair.SizeDelta);
    }
}
