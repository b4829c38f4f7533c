/*
 * Checks automatic fire while a finger is held: the shot at the touch, the steady interval after
 * it, the wait after a quick retouch, and the stop and restart of the gun. It also covers how
 * sustained fire affects accuracy and crosshair, and where bullet cases appear. Ready builds the
 * player and gun; the firing tests then press or release through the rig, advance the host's clock
 * and compare the rig's recorded ShotTimes with it. Touches take effect when a frame runs, so a
 * tick follows a press before its shot is expected.
 */
using System.Numerics;
using Shatterbots.Game.Tests.Player;

namespace Shatterbots.Game.Tests.Weapons;

public class MachineGunTests
{
    private static (PlayerRig rig, MachineGun gun) Ready()
    {
        var rig = new PlayerRig();
        var gun = rig.AddGun<MachineGun>("Machine");
        rig.Host.Tick(1 / 60f);
        rig.Shooter.Initialize();
        return (rig, gun);
    }

    private static readonly Vector2 Finger = new(768, 1024);

    /// <summary>
    /// Differences between neighbouring shot times: n times give n - 1 gaps, and fewer than two
    /// give an empty list, on which Assert.All passes without checking anything.
    /// </summary>
    private static List<float> Gaps(List<float> times) => [.. times.Zip(times.Skip(1), (a, b) => b - a)];

    [Fact]
    public void AHeldFingerFiresAtTheTouchThenOncePerInterval()
    {
        var (rig, _) = Ready();
        rig.Press(Finger);
        rig.Host.Tick(1 / 60f);
        float touched = rig.Host.Time.Time;
        // Compared exactly, because the shot is stamped with the same frame time that was just
        // read.
        Assert.Equal([touched], rig.ShotTimes);

        rig.Host.RunSeconds(1f);
        // 1 s at 60 frames a second: the touch's shot and one every 0.1 s (six frames) after it.
        Assert.Equal(11, rig.ShotTimes.Count);
        Assert.All(Gaps(rig.ShotTimes), g => Assert.Equal(0.1f, g, 3));

        rig.Release(Finger);
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(11, rig.ShotTimes.Count);
    }

    [Fact]
    public void ARetouchWithinTheIntervalWaitsAFullIntervalForItsFirstShot()
    {
        var (rig, _) = Ready();
        rig.Press(Finger);
        rig.Host.RunFrames(2);
        rig.Release(Finger);
        rig.Host.RunFrames(2);
        rig.Press(Finger);
        rig.Host.Tick(1 / 60f);
        float retouched = rig.Host.Time.Time;
        // The first shot falls on frame 1 and the retouch on frame 5, 4/60 = 0.067 s later, inside
        // the 0.1 s interval.
        Assert.Single(rig.ShotTimes); // canFire was still false at the touch
        rig.Host.RunSeconds(0.3f);

        Assert.Equal(retouched + 0.1f, rig.ShotTimes[1], 3);
        float gap = rig.ShotTimes[1] - rig.ShotTimes[0];
        // The wait restarts at the retouch, so the gap is about 0.067 + 0.1 = 0.167 s. Firing as
        // soon as canFire returned would give about 0.1 s and fall below the range.
        Assert.InRange(gap, 0.1f + 0.05f, 0.2f);
    }

    [Fact]
    public void AfterStopGunTheHeldFingerFiresNoMoreUntilTheGunIsSelectedAgain()
    {
        var (rig, gun) = Ready();
        rig.Press(Finger);
        rig.Host.RunSeconds(0.25f);
        gun.StopGun();
        int fired = rig.ShotTimes.Count;
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(fired, rig.ShotTimes.Count);

        // The finger is lifted and a frame run before the gun is selected again, so the press that
        // follows is a new touch and gives exactly one shot in its frame.
        rig.Release(Finger);
        rig.Host.Tick(1 / 60f);
        rig.Shooter.ChangeGun(0);
        rig.Press(Finger);
        rig.Host.Tick(1 / 60f);
        Assert.Equal(fired + 1, rig.ShotTimes.Count);
    }

    [Fact]
    public void SteadyFireWorsensTheAimDespiteTheHealAndTheCrosshairShowsIt()
    {
        var (rig, gun) = Ready();
        rig.Press(Finger);
        rig.Host.RunSeconds(0.45f);
        // In 27 frames the shots fall on frames 1, 7, 13, 19 and 25. Five steps of 0.1 would make
        // 0.5, and the heal between them takes a little off.
        Assert.InRange(gun.accuracy, 0.45f, 0.5f);
        var size = rig.Shooter.crosshair!.SizeDelta.X;
        Assert.Equal(96f + 96f * gun.accuracy, size, 2);

        rig.Release(Finger);
        rig.Host.RunSeconds(1f);
        // Tested against a small bound instead of zero, so a tiny remainder left by the heal is
        // accepted.
        Assert.True(gun.accuracy < 1e-6f);
        Assert.Equal(96f, rig.Shooter.crosshair.SizeDelta.X, 2);
    }

    [Fact]
    public void ThrownCasesAppearUnderTheCaseSpawnPoint()
    {
        var (rig, gun) = Ready();
        var spawn = new Shatterbots.Engine.SceneObject("CaseSpawn");
        spawn.Transform.SetParent(gun.Transform, false);
        gun.caseSpawnPosition = spawn.Transform;
        gun.bulletCasePrefab = new Shatterbots.Engine.Template("Case", () =>
        {
            var c = new Shatterbots.Engine.SceneObject("Case");
            // An offset from the spawn point: the case must keep it as its local position once
            // parented, not have it converted from world space.
            c.Transform.LocalPosition = new Vector3(0.1f, 0f, 0f);
            c.AddComponent<BulletCase>();
            return c;
        });
        gun.ThrowBulletCase();
        var thrown = spawn.Transform.LiveChildren.Single();
        Assert.Equal(new Vector3(0.1f, 0f, 0f), thrown.LocalPosition);
        Assert.NotNull(thrown.SceneObject.GetComponent<BulletCase>());
    }
}
