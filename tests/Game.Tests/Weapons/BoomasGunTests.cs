/*
 * Tests a gun that charges while held: OnPressed puts a ball at the muzzle, where it grows, and
 * OnReleased turns its size into a piece count and lets it fly. Setup builds a range and a gun
 * with a ball template, and each test then calls the gun directly, moving game time on with Run or
 * RunUntil where it needs to. Whatever is checked without moving time must happen inside the calls
 * themselves. HeldBullet is null after a release, so tests that follow a ball take their reference
 * before it.
 */
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;

namespace Shatterbots.Game.Tests.Weapons;

public class BoomasGunTests
{
    private static (GunRange Range, BoomasGun Gun) Setup(Action<BoomasBullet>? tune = null, int minCount = 2, int maxCount = 10)
    {
        var range = new GunRange();
        var gun = range.AddGun<BoomasGun>();
        gun.minPieceCount = minCount;
        gun.maxPieceCount = maxCount;
        // The ball is assembled by hand with the parts that flight and contact need: a body
        // without gravity, so that it keeps its line, and a trigger sphere.
        gun.bulletPrefab = new Template("Ball", () =>
        {
            var obj = new SceneObject("Ball");
            var body = obj.AddComponent<Rigidbody>();
            body.UseGravity = false;
            var sphere = obj.AddComponent<SphereCollider>();
            sphere.Radius = 0.5f;
            sphere.IsTrigger = true;
            // Charging touches nothing: flight turns the collider on.
            sphere.Enabled = false;
            var ball = obj.AddComponent<BoomasBullet>();
            ball.maxEnergyScale = 2f;
            ball.scaleEnergySpeed = 0.01f;
            // Runs last in the builder, so a test can override the values above, and they are in
            // place before the ball takes its first growth step at creation.
            tune?.Invoke(ball);
            return obj;
        });
        return (range, gun);
    }

    /// <summary>
    /// The count runs from minCount to maxCount with size / fullSize, held at 1, and drops the
    /// fraction. Size 1.5 of 2 gives 2 + 8 × 0.75 = 8, size 0.3 gives 2 + 8 × 0.15 = 3.2 and so 3,
    /// and size 2.6 stops at 10.
    /// </summary>
    [Theory]
    [InlineData(2, 10, 2f, 1.5f, 8)]
    [InlineData(2, 10, 2f, 1.0f, 6)]
    [InlineData(2, 10, 2f, 0.3f, 3)]
    [InlineData(2, 10, 2f, 2.6f, 10)]
    // The defaults: one piece whatever the size, also with no full size to measure against.
    [InlineData(1, 1, 0f, 0f, 1)]
    [InlineData(1, 1, 2f, 1.7f, 1)]
    public void TheReleasedSizeSetsTheTruncatedPieceCount(int minCount, int maxCount, float fullSize, float size, int expected)
    {
        var (_, gun) = Setup(b => b.maxEnergyScale = fullSize, minCount, maxCount);
        gun.OnPressed();
        var ball = gun.HeldBullet!;
        // Sets the charge directly. No time passes before the release, so growth cannot alter it.
        ball.Transform.LocalScale = new Vector3(size, size, size);

        gun.OnReleased();

        Assert.Equal(expected, gun.hitPieceCount);
        Assert.Equal(expected, gun.PieceCount);
        Assert.Null(gun.HeldBullet);
        Assert.Null(ball.Transform.Parent);
    }

    [Fact]
    public void ABallChargesAtTheMuzzleUpToItsFullSize()
    {
        var (range, gun) = Setup(b => b.minEnergyScale = 0.5f);
        gun.OnPressed();
        var ball = gun.HeldBullet!;
        Assert.Same(gun.bulletSpawnTransform, ball.Transform.Parent);
        // Creation already grew it one step beyond the starting size.
        Assert.Equal(0.51f, ball.Transform.LocalScale.X, 5);

        // Growth is counted in physics steps, not seconds, so the expected size uses the number of
        // steps that really ran. From 0.51 it takes 149 steps of 0.01 to reach 2, which the 5
        // seconds below cover.
        long start = range.Host.Time.FixedStepCount;
        range.Run(0.5f);
        long steps = range.Host.Time.FixedStepCount - start;
        Assert.Equal(0.51f + 0.01f * steps, ball.Transform.LocalScale.X, 4);
        range.Run(5f);
        Assert.Equal(2f, ball.Transform.LocalScale.X);
        Assert.Equal(Vector3.Zero, ball.Transform.LocalPosition);
    }

    [Fact]
    public void AReleaseWithoutAHeldBallFiresNothing()
    {
        var (range, gun) = Setup();
        gun.OnPressed();
        gun.OnReleased();
        Assert.False(gun.canFire);

        // Pressed during the cooldown: "Load" plays but no ball is made; the release comes after the cooldown.
        gun.OnPressed();
        Assert.Null(gun.HeldBullet);
        range.Run(gun.fireRate + 0.05f);
        Assert.True(gun.canFire);
        // A marker value: a release that fired would overwrite it with a real piece count.
        gun.hitPieceCount = 99;
        gun.OnReleased();

        Assert.True(gun.canFire);
        Assert.Equal(99, gun.hitPieceCount);
        // The one ball left is the first shot, still in flight.
        Assert.Single(Component.FindObjectsOfType<BoomasBullet>());
    }

    [Fact]
    public void AChargedBallAboveTheTargetSizeDropsToItAtTheFirstFlightStep()
    {
        var (_, gun) = Setup(b =>
        {
            b.maxEnergyScale = 3f;
            b.targetScale = 1f;
        });
        gun.OnPressed();
        var ball = gun.HeldBullet!;
        ball.Transform.LocalScale = new Vector3(2.5f, 2.5f, 2.5f);

        gun.OnReleased();

        // No tick has run since the release, so the first flight step is part of OnReleased. It
        // cuts 2.5 down to the target of 1 at once rather than shrinking it gradually.
        Assert.Equal(Vector3.One, ball.Transform.LocalScale);
    }

    [Fact]
    public void TheBallFliesAtTheAimedPointAndVanishesAtItsFirstContact()
    {
        var (range, gun) = Setup();
        range.Wall(30f);
        var target = range.Cube(new Vector3(0f, -0.5f, 15f));
        // Stands two units behind the target to catch a ball that carries on after its first
        // contact.
        var next = range.Cube(new Vector3(0f, -0.25f, 17f));
        range.AimAt(new Vector3(0f, -0.5f, 15f));

        gun.OnPressed();
        var ball = gun.HeldBullet!;
        gun.OnReleased();
        range.RunUntil(() => !ball.IsAlive());

        Assert.Single(target.Hits);
        Assert.Empty(next.Hits);
        Assert.InRange(target.Hits[0].Z, 13f, 15f);
    }

    [Fact]
    public void ABallThatMeetsAWallFirstVanishesThereHittingNothing()
    {
        var (range, gun) = Setup();
        // The wall fills z 15 to 16, between the muzzle and the cube at 17.
        range.Wall(15f);
        var behind = range.Cube(new Vector3(0f, 0f, 17f));
        range.AimAt(new Vector3(0f, 0f, 15f));

        gun.OnPressed();
        var ball = gun.HeldBullet!;
        gun.OnReleased();
        range.RunUntil(() => !ball.IsAlive());

        Assert.Empty(behind.Hits);
        // Gives a late hit time to arrive after the ball has gone.
        range.Run(0.5f);
        Assert.Empty(behind.Hits);
        Assert.Empty(Component.FindObjectsOfType<BoomasBullet>());
    }

    [Fact]
    public void ABallThatTouchesNothingIsDroppedOnceItLeavesThePlayingField()
    {
        // Equal speeds make the flight independent of the speed curve. At 50 the ball crosses the
        // edge of the field between 0.7 and 0.9 seconds after release, which the two checks
        // bracket.
        var (range, gun) = Setup(b => b.minSpeed = b.maxSpeed = 50f);
        gun.OnPressed();
        var ball = gun.HeldBullet!;
        gun.OnReleased();

        range.Run(0.7f);
        Assert.True(ball.IsAlive());
        range.Run(0.2f);
        Assert.False(ball.IsAlive());
    }

    [Fact]
    public void APressAfterPlayStoppedReplacesABallLeftChargingAtTheMuzzle()
    {
        var (_, gun) = Setup();
        gun.OnPressed();
        var stale = gun.HeldBullet!;
        // Stopping leaves the charging ball in place, so the next press has to destroy it or two
        // balls would sit at the muzzle.
        gun.StopGun();
        gun.Initialize();

        gun.OnPressed();

        Assert.NotSame(stale, gun.HeldBullet);
        Assert.False(stale.IsAlive());
        Assert.Single(Component.FindObjectsOfType<BoomasBullet>());
    }
}
