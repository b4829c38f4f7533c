/*
 * Checks the sniper gun, whose release strikes at once along the line of aim, with no projectile
 * to follow. Setup attaches a laser to the muzzle and enables the gun; tests then line up robots,
 * props and walls on the z axis, release, and read what was hit from the pieces, the robots or the
 * range's RobotHits. The sweep carries on behind the surface that stops the aim and groups a
 * robot's cubes into one hit. The remaining tests cover the cooldown, the laser's position and
 * lifetime, and the positioner object renewed at each selection.
 */
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;
using Shatterbots.Engine.Services;

namespace Shatterbots.Game.Tests.Weapons;

public class SniperGunTests
{
    private static (GunRange Range, SniperGun Gun, LineRenderer Laser) Setup()
    {
        var range = new GunRange();
        var gun = range.AddGun<SniperGun>();
        var laserObject = new SceneObject("Laser");
        laserObject.Transform.SetParent(gun.bulletSpawnTransform!, false);
        var laser = laserObject.AddComponent<LineRenderer>();
        laser.UseWorldSpace = false;
        gun.lineRenderer = laser;
        // Must come after lineRenderer is set, because enabling creates the positioner under the
        // laser's parent.
        gun.Enable();
        return (range, gun, laser);
    }

    /// <summary>
    /// A point straight ahead of the unturned camera, so cubes placed with it lie on the default
    /// line of aim.
    /// </summary>
    private static Vector3 OnLine(float z) => new(0f, 0f, z);

    [Fact]
    public void OneBatchPerRobotInTheOrderOfFirstTouchReachingBeyondTheAimedPoint()
    {
        var (range, gun, _) = Setup();
        range.Wall(20f);
        // The robots' cubes alternate along the line; two of them lie behind the wall that stops the aim.
        var a = range.Robot("A", [OnLine(10f), OnLine(12f), OnLine(26f)]);
        var b = range.Robot("B", [OnLine(11f), OnLine(24f)]);

        gun.OnPressed();
        gun.OnReleased();

        // A is touched first at 10 and B at 11. A's later cubes at 12 and 26 join its single batch
        // instead of starting another, even though B's cubes lie between them.
        Assert.Equal([a, b], range.RobotHits);
        var hitA = Assert.Single(a.Hits);
        Assert.Same(a.LinePieces[0], hitA.First);
        // The lost pieces come in order of distance and include the cubes at 26 and 24, behind the
        // wall at 20.
        Assert.Equal(a.LinePieces, hitA.Lost);
        var hitB = Assert.Single(b.Hits);
        Assert.Same(b.LinePieces[0], hitB.First);
        Assert.Equal(b.LinePieces, hitB.Lost);
        Assert.All(a.LinePieces.Concat(b.LinePieces), p => Assert.True(p.CompareTag(Piece.FallenTag)));
    }

    [Fact]
    public void CubesWithoutARobotAndRobotsNotYetWokenAreLeftAlone()
    {
        var (range, gun, _) = Setup();
        // Nearest on the line, so the sweep must pass both this cube and the dormant robot to
        // reach the one that is awake.
        var stray = range.Cube(OnLine(9f), Layers.Robot);
        var dormant = range.Robot("Dormant", [OnLine(10f)], initialized: false);
        var awake = range.Robot("Awake", [OnLine(11f)]);
        int dormantCount = dormant.allPieces.Count;

        gun.OnReleased();

        Assert.Equal([awake], range.RobotHits);
        Assert.Empty(stray.Hits);
        // An unwoken robot must keep its piece count and its tag; checking RobotHits alone would
        // miss pieces taken without a reported hit.
        Assert.Equal(dormantCount, dormant.allPieces.Count);
        Assert.True(dormant.LinePieces[0].CompareTag(Piece.PieceTag));
    }

    [Fact]
    public void TheDefaultMasksSweepLayerThreeOnlyForRobotsAndProps()
    {
        var (range, gun, _) = Setup();
        var robotOn3 = range.Robot("On3", [OnLine(10f)]);
        var robotOn9 = range.Robot("On9", [OnLine(11f)], layer: 9);
        var propOn3 = PropCube(OnLine(12f), Layers.Robot);
        var propOn9 = PropCube(OnLine(13f), 9);
        var propOn0 = PropCube(OnLine(14f), 0);

        gun.OnReleased();

        Assert.Equal([robotOn3], range.RobotHits);
        Assert.Empty(robotOn9.Hits);
        // A prop cube that is hit records the aimed point: the near face of the first cube on the line.
        Assert.Equal(OnLine(9.75f), propOn3.hitPosition);
        Assert.Equal(Vector3.Zero, propOn9.hitPosition);
        Assert.Equal(Vector3.Zero, propOn0.hitPosition);
    }

    [Fact]
    public void ASecondReleaseWithinTheFireIntervalFiresNothing()
    {
        var (range, gun, _) = Setup();
        gun.OnReleased();
        gun.OnReleased();
        // The medium haptic pulse serves as the shot counter here, as the gun creates no bullet to
        // count.
        Assert.Equal(1, range.Haptics.Count(HapticPulse.Medium));

        range.Run(gun.fireRate + 0.05f);
        gun.OnReleased();
        Assert.Equal(2, range.Haptics.Count(HapticPulse.Medium));
    }

    [Fact]
    public void TheLaserRunsFromTheAimedPointToItsParentsOriginAndGoesOutAfterItsTime()
    {
        var (range, gun, laser) = Setup();
        range.Wall(20f);
        range.AimAt(new Vector3(2f, 1f, 20f));
        gun.OnReleased();

        Assert.True(laser.SceneObject.ActiveSelf);
        Assert.Equal(2, laser.PositionCount);
        // The muzzle, the laser's parent, sits at (0, -1, 1).
        var aimed = gun.HitLaserPositioner!.Transform.Position;
        Assert.Equal(2f, aimed.X, 3);
        Assert.Equal(1f, aimed.Y, 3);
        // Laser points are local to the muzzle: (2, 1, 20) minus (0, -1, 1) is (2, 2, 19). The
        // second point, zero, is therefore the muzzle itself.
        Assert.Equal(19f, laser.GetPosition(0).Z, 3);
        Assert.Equal(2f, laser.GetPosition(0).Y, 3);
        Assert.Equal(Vector3.Zero, laser.GetPosition(1));

        // Brackets the laser's lifetime: still lit at 0.08 s, dark with its points cleared by 0.13
        // s.
        range.Run(0.08f);
        Assert.True(laser.SceneObject.ActiveSelf);
        range.Run(0.05f);
        Assert.False(laser.SceneObject.ActiveSelf);
        Assert.Equal(0, laser.PositionCount);
    }

    [Fact]
    public void EachSelectionMakesAFreshPositionerUnderTheLasersParent()
    {
        var (range, gun, laser) = Setup();
        var first = gun.HitLaserPositioner!;
        Assert.Equal(SniperGun.PositionerName, first.Name);
        Assert.Same(laser.Transform.Parent, first.Transform.Parent);

        // Firing first lights the laser, so the gun is put away while the beam is showing and has
        // to switch it off itself.
        gun.OnReleased();
        gun.Disable();
        Assert.False(laser.SceneObject.ActiveSelf);
        gun.Enable();

        var second = gun.HitLaserPositioner!;
        Assert.NotSame(first, second);
        Assert.Same(laser.Transform.Parent, second.Transform.Parent);
        Assert.False(first.IsAlive());
        Assert.False(laser.SceneObject.ActiveSelf);
        // Runs a frame after the old positioner is destroyed; the test fails if anything still
        // using it throws.
        range.Host.Tick(1 / 60f);
    }

    /// <summary>
    /// The half-unit box puts the near face 0.25 before the given centre. Returning the piece lets
    /// a test read its hitPosition directly.
    /// </summary>
    private static PropPiece PropCube(Vector3 position, int layer)
    {
        var obj = new SceneObject("PropCube") { Tag = Piece.PieceTag, Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.5f, 0.5f);
        return obj.AddComponent<PropPiece>();
    }
}
