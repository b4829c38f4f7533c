/*
 * Lets loose cubes settle under physics and checks when a body with FreezeAtRest set turns into a
 * fixed obstacle, and what frees it again. A test builds its scene with the PhysicsScene helpers,
 * runs enough 0.02 s steps for the bodies to come to rest, confirms the freeze, then disturbs
 * something and steps on. Several tests read IsFrozen a few steps after the disturbance and the
 * resulting position only after a longer run, because a woken body may rest and freeze again. Each
 * test makes its own host, so world settings such as LooseBodiesCollide do not carry over.
 */
using System.Numerics;
using Shatterbots.Engine.Physics;
using static Shatterbots.Engine.Tests.Physics.PhysicsScene;

namespace Shatterbots.Engine.Tests.Physics;

public class FreezeAtRestTests
{
    /// <summary>
    /// The cube starts 0.35 above the platform top (0.6 less its half size of 0.25) and gets 120
    /// steps, 2.4 s, to fall, rest and freeze. The assert ends a test here if the freeze fails, so
    /// a later "not frozen" can only mean a wake. The host is returned because callers must go on
    /// ticking the same one.
    /// </summary>
    private static (GameHost host, SceneObject platform, SceneObject cube, Rigidbody rb) FrozenCubeOnPlatform(float width = 4f)
    {
        var host = HostFixture.Create();
        var platform = Platform(Vector3.Zero, width);
        var cube = Cube(new Vector3(0, 0.6f, 0), 0.5f);
        var rb = Body(cube);
        rb.FreezeAtRest = true;
        Run(host, 120);
        Assert.True(rb.IsFrozen);
        return (host, platform, cube, rb);
    }

    [Fact]
    public void ALooseCubeThatRestsBecomesAFixedObstacleInPlace()
    {
        var (host, _, cube, rb) = FrozenCubeOnPlatform();
        var world = PhysicsWorld.For(host);
        Assert.Equal(1, world.FrozenCount);
        Assert.True(rb.IsSleeping);
        var resting = cube.Transform.Position;
        // On a top at y 0 the centre of a 0.5 cube rests at 0.25.
        Assert.InRange(resting.Y, 0.2f, 0.3f);

        // A falling body lands on it as on the ground and the frozen cube keeps its place.
        var other = Cube(new Vector3(2.5f, 3f, 0), 0.5f);
        Body(other);
        Run(host, 100);
        Assert.Equal(resting, cube.Transform.Position);

        // Without the flag a body only sleeps with its island.
        var plain = Cube(new Vector3(-1.5f, 0.6f, 0), 0.5f);
        // FreezeAtRest stays unset on this body, so the frozen count must remain 1 however long it
        // lies still.
        var plainBody = Body(plain);
        Run(host, 120);
        Assert.False(plainBody.IsFrozen);
        Assert.Equal(1, world.FrozenCount);
    }

    /// <summary>
    /// The names are matched as text in the switches of the test below; a new name without a case
    /// there would disturb nothing and leave the cube frozen. Only "support sinks" has no case in
    /// the first switch, as the if after it handles it.
    /// </summary>
    public static TheoryData<string> Wakers =>
    [
        "support destroyed", "support disabled", "support sinks", "support jumps away", "push", "velocity",
        "moved by code", "flag cleared", "made kinematic then dynamic", "own collider removed",
    ];

    [Theory]
    [MemberData(nameof(Wakers))]
    public void AFrozenCubeMovesAgainWhenItsSupportGoesOrItIsPushed(string waker)
    {
        var (host, platform, cube, rb) = FrozenCubeOnPlatform();
        float y0 = cube.Transform.Position.Y;
        switch (waker)
        {
            case "support destroyed": SceneObject.Destroy(platform); break;
            case "support disabled": platform.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "support jumps away": platform.Transform.Position = new Vector3(0, -50f, 0); break;
            case "push": rb.AddForce(new Vector3(3f, 0, 0), ForceMode.VelocityChange); break;
            case "velocity": rb.Velocity = new Vector3(3f, 0, 0); break;
            case "moved by code": cube.Transform.Position += new Vector3(1.5f, 1f, 0); break;
            case "own collider removed": SceneObject.Destroy(cube.GetComponent<BoxCollider>()!); break; // falls through, as a body with no shape does
            // Clearing the flag alone would leave the cube lying on the platform, so the support
            // is moved away too, to make a fall visible. The kinematic case below does the same.
            case "flag cleared": rb.FreezeAtRest = false; platform.Transform.Position = new Vector3(0, -50f, 0); break;
            case "made kinematic then dynamic":
                rb.IsKinematic = true;
                rb.IsKinematic = false;
                platform.Transform.Position = new Vector3(0, -50f, 0);
                break;
        }
        // The top sinks 0.01 a step, 0.5 units a second, and ends at -0.4, so a cube that stays in
        // contact ends 0.4 below y0. One cut off at the start would stay at y0, and one in free
        // fall would drop below the range.
        if (waker == "support sinks")
        {
            for (int i = 1; i <= 40; i++)
            {
                platform.Transform.Position = new Vector3(0, -0.5f - i * 0.01f, 0);
                host.Tick(Step);
            }
            Assert.False(rb.IsFrozen);
            Assert.InRange(cube.Transform.Position.Y, y0 - 0.45f, y0 - 0.35f); // rode the platform down
            return;
        }
        // IsFrozen is read after just three steps, since a pushed cube may be at rest and frozen
        // again by the end of the 60 that follow.
        Run(host, 3);
        Assert.False(rb.IsFrozen);
        Run(host, 60);
        var p = cube.Transform.Position;
        switch (waker)
        {
            // The platform's edge is at x 2, so a cube that stops by 1.5 still has it underneath.
            case "push" or "velocity": Assert.InRange(p.X, 0.3f, 1.5f); break; // slid to a stop
            case "moved by code": // fell back down where it was put
                // Put down at x 1.5 the cube spans 1.25 to 1.75, still over the platform, so it
                // lands at its old height.
                Assert.InRange(p.X, 1.45f, 1.55f);
                Assert.InRange(p.Y, y0 - 0.05f, y0 + 0.05f);
                break;
            default: Assert.True(p.Y < y0 - 0.5f, $"{waker}: the cube stayed at {p.Y}"); break;
        }
    }

    [Fact]
    public void AFrozenCubeWhoseSupportSlipsAwayUnreportedFallsWithinASecond()
    {
        var host = HostFixture.Create();
        var slab = Cube(new Vector3(0, -0.25f, 0), 0.5f, name: "slab");
        // Kinematic and without gravity, the slab hangs in place until MovePosition carries it.
        var slabBody = Body(slab, gravity: false, kinematic: true);
        var cube = Cube(new Vector3(0, 0.3f, 0), 0.5f);
        var rb = Body(cube);
        rb.FreezeAtRest = true;
        Run(host, 120);
        Assert.True(rb.IsFrozen);

        // Slower than what wakes a frozen body it touches, and moved by the solver, not by code:
        // nothing tells the cube. The round of support checks has to find it.
        int steps = 0;
        // The position read here is the one the step wrote, so the loop ends only if MovePosition
        // really moves the slab. At 0.004 a step that takes about 138 steps. Two 0.5 cubes stop
        // overlapping at an offset of 0.5, so at 0.55 nothing is left under the cube.
        while (slab.Transform.Position.X < 0.55f)
        {
            slabBody.MovePosition(slab.Transform.Position + new Vector3(0.2f * Step, 0, 0));
            host.Tick(Step);
            steps++;
        }
        Assert.True(steps > 100);
        // 50 steps: within that second the cube must be found, woken and have dropped below y 0,
        // where the slab's top was.
        Run(host, (int)(1f / Step));
        Assert.False(rb.IsFrozen);
        Assert.True(cube.Transform.Position.Y < 0f, $"the cube stayed at {cube.Transform.Position.Y}");
    }

    [Fact]
    public void WhatRestsOnAFrozenCubeFallsWhenTheCubeUnderItGoes()
    {
        var host = HostFixture.Create();
        PhysicsWorld.For(host).LooseBodiesCollide = true; // a stack of debris needs debris to collide
        Platform(Vector3.Zero, 4f);
        // The stack starts with gaps of 0.01 and settles to centres near 0.25, 0.75 and 1.25.
        var bottom = Cube(new Vector3(0, 0.25f, 0), 0.5f, name: "bottom");
        var middle = Cube(new Vector3(0, 0.76f, 0), 0.5f, name: "middle");
        var top = Cube(new Vector3(0, 1.27f, 0), 0.5f, name: "top");
        var beside = Cube(new Vector3(1.5f, 0.25f, 0), 0.5f, name: "beside");
        // ToArray runs the lambda at once and a single time. Left lazy, it would add the bodies
        // only when first enumerated, after the run, and add more at each later enumeration.
        var bodies = new[] { bottom, middle, top, beside }.Select(o => { var rb = Body(o); rb.FreezeAtRest = true; return rb; }).ToArray();
        Run(host, 150);
        Assert.All(bodies, rb => Assert.True(rb.IsFrozen, rb.SceneObject.Name));
        float topY = top.Transform.Position.Y;

        SceneObject.Destroy(bottom);
        Run(host, 3);
        Assert.False(bodies[1].IsFrozen);
        // The top cube did not touch the destroyed one, so the wake has to pass up through the
        // middle cube.
        Assert.False(bodies[2].IsFrozen);
        Assert.True(bodies[3].IsFrozen); // only what lay on it
        Run(host, 60);
        Assert.InRange(top.Transform.Position.Y, topY - 0.65f, topY - 0.35f); // the stack came down one cube
        Assert.True(bodies[3].IsFrozen);
    }

    [Fact]
    public void AFastBodyStrikingAFrozenCubeWakesItAndAQuietNeighbourDoesNot()
    {
        // A width of 8 puts the edge at x -4, so the ball that starts at -3 has the platform under
        // it.
        var (host, _, cube, rb) = FrozenCubeOnPlatform(8f);

        // A cube set down gently beside it settles without waking it.
        var neighbour = Cube(new Vector3(0.52f, 0.26f, 0), 0.5f);
        // The neighbour starts 0.02 from the frozen cube's side and 0.01 above the platform, so it
        // arrives with hardly any speed. It and the ball leave FreezeAtRest unset, because two
        // bodies that both set it pass through each other by default, as the next test shows.
        Body(neighbour);
        Run(host, 60);
        Assert.True(rb.IsFrozen, $"woken by a settling neighbour at {neighbour.Transform.Position}");

        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(-3f, 0.3f, 0);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = 0.25f;
        var ballBody = Body(ball);
        ballBody.Mass = 5f;
        ballBody.Velocity = new Vector3(8f, 0, 0);
        var before = cube.Transform.Position;
        // The ball's front is 2.5 from the cube's face, about 16 steps at 8 units a second, so 25
        // steps include the strike.
        Run(host, 25);
        Assert.False(rb.IsFrozen);
        // The step of the strike met a fixed cube; from the next one on the cube gives way.
        ballBody.Velocity = new Vector3(4f, 0, 0);
        Run(host, 20);
        Assert.True(cube.Transform.Position.X - before.X > 0.1f, $"cube {before} -> {cube.Transform.Position}, ball {ball.Transform.Position}");
    }

    [Fact]
    public void LooseDebrisPassesThroughDebrisButLandsOnEverythingElse()
    {
        var host = HostFixture.Create();
        Platform(Vector3.Zero, 6f);
        var low = Body(Cube(new Vector3(0, 0.25f, 0), 0.5f, name: "low"));
        var high = Body(Cube(new Vector3(0, 1.5f, 0), 0.5f, name: "high"));
        Body(Cube(new Vector3(2f, 0.25f, 0), 0.5f, name: "solid"));
        var onSolid = Body(Cube(new Vector3(2f, 1.5f, 0), 0.5f, name: "on solid"));
        // The flag is what makes a body debris here. "solid" is left without it, so the cube above
        // that one should stop at 0.75 while "high" sinks through "low" to 0.25.
        low.FreezeAtRest = high.FreezeAtRest = onSolid.FreezeAtRest = true;
        Run(host, 150);
        Assert.InRange(high.Transform.Position.Y, 0.2f, 0.3f); // fell through the debris below it
        Assert.InRange(onSolid.Transform.Position.Y, 0.7f, 0.8f); // rests on the ordinary body
        Assert.True(high.IsFrozen && onSolid.IsFrozen);

        // Switched back on, debris collides again (its shapes are made anew).
        var world = PhysicsWorld.For(host);
        world.LooseBodiesCollide = true;
        var third = Body(Cube(new Vector3(-2f, 0.25f, 0), 0.5f, name: "third"));
        third.FreezeAtRest = true;
        var fourth = Body(Cube(new Vector3(-2f, 1.5f, 0), 0.5f, name: "fourth"));
        fourth.FreezeAtRest = true;
        // The same drop as at x 0 now ends one cube higher, at 0.75, because debris stops debris.
        Run(host, 150);
        Assert.InRange(fourth.Transform.Position.Y, 0.7f, 0.8f);
    }

    [Fact]
    public void OnWorkerThreadsDebrisFreezesAndIsWokenAsOnOne()
    {
        var host = HostFixture.Create();
        var world = PhysicsWorld.For(host);
        world.MultiThreaded = true;
        Platform(Vector3.Zero, 12f);
        var cubes = new List<Rigidbody>();
        for (int i = 0; i < 300; i++)
        {
            // Rows r and r + 13 of a column get the same x and z (i = 0 and i = 195 both give z
            // -3), so those cubes come down on one spot. With LooseBodiesCollide left off they
            // pass through one another, which is why the last assert can expect platform height
            // for all 300.
            var rb = Body(Cube(new Vector3(i % 15 * 0.6f - 4.5f, 1f + i / 15 * 0.6f, (i * 7 % 13) * 0.5f - 3f), 0.5f));
            rb.FreezeAtRest = true;
            cubes.Add(rb);
        }
        Run(host, 200);
        Assert.True(world.FrozenCount > 250, $"only {world.FrozenCount} of 300 froze");
        // A heavy ball rolled through them: what it strikes wakes, from worker threads.
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(-6f, 0.5f, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var ballBody = Body(ball);
        ballBody.Mass = 20f;
        ballBody.Velocity = new Vector3(10f, 0, 0);
        int frozenBefore = world.FrozenCount;
        // Ten steps at 10 units a second carry the ball about 2 units from x -6, into the first
        // columns, which begin at -4.5. The count is compared this early so that woken cubes have
        // little time to freeze again.
        Run(host, 10);
        Assert.True(world.FrozenCount < frozenBefore, "nothing the ball struck woke");
        Run(host, 200);
        Assert.All(cubes, rb => Assert.InRange(rb.Transform.Position.Y, 0.2f, 0.35f)); // all on the platform, none left hanging
    }
}
