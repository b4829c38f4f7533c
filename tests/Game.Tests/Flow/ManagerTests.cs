/*
 * Checks what a manager sets up when it is created on demand, and how GiveForce turns random
 * numbers into a push on a rigid body. The force tests keep a second random source with the host's
 * seed and advance it in step, which lets them verify both how many numbers were drawn and which
 * one was used. The push shows up in the body's velocity only after a physics step, so each test
 * ticks the host before reading it.
 */
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Tweens;

namespace Shatterbots.Game.Tests.Flow;

public class ManagerTests
{
    [Fact]
    public void AManagerMadeOnDemandSetsUpTheFrameRateAndTweensAndKeepsItsDefaults()
    {
        var host = new GameHost(1);
        // Set to something other than 60 first, so the later check proves that creating the
        // manager changed it.
        host.Time.TargetFrameRate = 30;
        var manager = Manager.Instance;
        Assert.Equal("T", manager.SceneObject.Name);
        Assert.Equal(60, host.Time.TargetFrameRate);
        Assert.Equal(10000, TweenManager.For(host).TweenCapacity);
        Assert.Equal(10000, TweenManager.For(host).SequenceCapacity);
        Assert.Equal(1f, manager.waitForOneSecond!.Seconds);
        Assert.Equal(0.3f, manager.destroyPercentage);
        Assert.Equal(20f, manager.attackDistance);
        Assert.Null(manager.gameCamera);
    }
}

public class GiveForceTests
{
    private const int Seed = 11;

    /// <summary>
    /// Gravity is off, so any velocity comes from the push alone, and a stagger force of one on
    /// each axis leaves the expected value unscaled.
    /// </summary>
    private static (GameHost host, Manager manager, Rigidbody body) Setup(Vector3 bodyAt, Vector3 randomizer)
    {
        var host = new GameHost(Seed);
        var manager = new SceneObject("manager").AddComponent<Manager>();
        manager.staggerForce = Vector3.One;
        manager.staggerRandomizer = randomizer;
        var o = new SceneObject("body");
        o.Transform.Position = bodyAt;
        o.AddComponent<BoxCollider>();
        var body = o.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 2f;
        return (host, manager, body);
    }

    public static TheoryData<Vector3, Vector3, float> NoPushCases => new()
    {
        { Vector3.Zero, new Vector3(2, 2, 2), 5f },      // body at the source: no direction
        { new Vector3(3, -4, 1), Vector3.Zero, 5f },    // no random range
        { new Vector3(3, -4, 1), new Vector3(2, 2, 2), 0f },
    };

    [Theory]
    [MemberData(nameof(NoPushCases))]
    public void NoPushResultsButThreeNumbersAreStillDrawn(Vector3 bodyAt, Vector3 randomizer, float strength)
    {
        var (host, manager, body) = Setup(bodyAt, randomizer);
        var twin = new RandomSource(Seed);
        manager.GiveForce(body, Vector3.Zero, strength);
        // Skips three numbers in the twin. The next numbers agree only if GiveForce drew exactly
        // three, so an early return before the draws would fail here and shift later random
        // results in a game.
        for (int i = 0; i < 3; i++) twin.NextUInt();
        Assert.Equal(twin.NextUInt(), host.Random.NextUInt());
        host.Tick(0.02f);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void TheThirdDrawScalesThePushAlongTheOnlyAxisOfTheDirection()
    {
        var (host, manager, body) = Setup(new Vector3(0, 0, 1), new Vector3(2, 2, 2));
        var twin = new RandomSource(Seed);
        // The draws go in X, Y, Z order. The body lies straight along Z from the source, so the
        // first two are multiplied by zero and only matter for reaching the third.
        twin.Range(-2f, 2f);
        twin.Range(-2f, 2f);
        float rz = twin.Range(-2f, 2f);
        // A zero draw would make the expected velocity zero, and the test would pass without any
        // push.
        Assert.NotEqual(0f, rz);

        manager.GiveForce(body, Vector3.Zero, 5f);
        host.Tick(0.02f);

        // A continuous force over one 0.02 s step on a body of mass 2.
        var expected = new Vector3(0, 0, 5f * rz / 2f * 0.02f);
        // As an example, a third draw of 1 gives 5 * 1 / 2 * 0.02 = 0.05 units per second along Z.
        Assert.True(Vector3.Distance(expected, body.Velocity) < 1e-4f, $"expected {expected}, got {body.Velocity}");
    }
}
