using System.Numerics;
using Shatterbots.Engine.Physics;
using static Shatterbots.Engine.Tests.Physics.PhysicsScene;

namespace Shatterbots.Engine.Tests.Physics;

/// <summary>
/// A cube meeting fixed boxes with the closed-form box contacts on and off: each scene must come out
/// physically right both ways, the two ways must agree, and the closed form must really have been used.
/// </summary>
public class BoxContactTests
{
    private sealed record Outcome(Vector3 Position, Quaternion Rotation, float Speed, long ClosedFormPairs, float LowestY);

    // Each scene builds its fixed boxes and returns the cube's body; the run lasts the given steps.
    private static readonly Dictionary<string, (Func<Rigidbody> build, int steps)> Scenes = new()
    {
        ["dropped flat"] = (() =>
        {
            Platform(Vector3.Zero);
            return Body(Cube(new Vector3(0, 1f, 0), 0.5f));
        }, 150),
        ["dropped on an edge, turned"] = (() =>
        {
            Platform(Vector3.Zero);
            var cube = Cube(new Vector3(0.3f, 1.2f, -0.2f), 0.5f);
            cube.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.5f, 0.2f);
            return Body(cube);
        }, 250),
        ["thrown down hard"] = (() =>
        {
            Platform(Vector3.Zero);
            var rb = Body(Cube(new Vector3(0, 1.5f, 0), 0.5f));
            rb.Velocity = new Vector3(1f, -14f, 0.5f);
            return rb;
        }, 250),
        ["slides off the rim"] = (() =>
        {
            Platform(Vector3.Zero, 4f);
            var rb = Body(Cube(new Vector3(0, 0.26f, 0), 0.5f));
            rb.Velocity = new Vector3(6f, 0, 0);
            return rb;
        }, 60),
        ["against a wall"] = (() =>
        {
            Platform(Vector3.Zero);
            var wall = new SceneObject("wall");
            wall.Transform.Position = new Vector3(3f, 1f, 0);
            wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 6f);
            var rb = Body(Cube(new Vector3(0, 0.26f, 0), 0.5f));
            rb.Velocity = new Vector3(8f, 0, 0);
            return rb;
        }, 200),
        ["across a seam"] = (() =>
        {
            Platform(new Vector3(-2f, 0, 0), 4f);
            Platform(new Vector3(2f, 0, 0), 4f);
            return Body(Cube(new Vector3(0, 0.8f, 0.5f), 0.5f));
        }, 150),
        // A turned, off-centre floor: the fixed box's own frame counts.
        ["on a gentle slope"] = (() => Slope(0.2f), 200),
        ["on a steep slope"] = (() => Slope(0.75f), 90),
    };

    private static Rigidbody Slope(float angle)
    {
        var slope = new SceneObject("slope");
        slope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        var box = slope.AddComponent<BoxCollider>();
        box.Size = new Vector3(30f, 1f, 8f);
        box.Center = new Vector3(2f, -0.5f, 0);
        var up = Vector3.Transform(Vector3.UnitY, slope.Transform.Rotation);
        var cube = Cube(up * 0.3f, 0.5f);
        cube.Transform.Rotation = slope.Transform.Rotation;
        return Body(cube);
    }

    private static Outcome Play(string scene, bool closedForm, bool multiThreaded = false)
    {
        var host = HostFixture.Create();
        var world = PhysicsWorld.For(host);
        world.ClosedFormBoxContacts = closedForm;
        world.MultiThreaded = multiThreaded;
        var (build, steps) = Scenes[scene];
        var rb = build();
        float lowest = float.MaxValue;
        for (int i = 0; i < steps; i++)
        {
            host.Tick(Step);
            lowest = MathF.Min(lowest, rb.Transform.Position.Y);
        }
        var t = rb.Transform;
        return new Outcome(t.Position, t.Rotation, rb.Velocity.Length(), world.ClosedFormPairs, lowest);
    }

    // How nearly one of the cube's axes stands along the given normal (1: it lies flat on that face).
    private static float Flatness(Quaternion rotation, Vector3 normal) => new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ }
        .Max(axis => MathF.Abs(Vector3.Dot(Vector3.Transform(axis, rotation), normal)));

    public static TheoryData<string> SceneNames => [.. Scenes.Keys];

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void ACubeMeetsFixedBoxesAlikeWithAndWithoutTheClosedForm(string scene)
    {
        var general = Play(scene, closedForm: false);
        var closed = Play(scene, closedForm: true);
        Assert.Equal(0, general.ClosedFormPairs);
        Assert.True(closed.ClosedFormPairs > 0, "the closed form was never used");

        foreach (var (way, o) in new[] { ("general", general), ("closed form", closed) })
        {
            switch (scene)
            {
                case "dropped flat" or "dropped on an edge, turned" or "thrown down hard" or "across a seam":
                    // Rests on the top face, lying flat, neither sunk in nor floating.
                    Assert.InRange(o.Position.Y, 0.23f, 0.255f);
                    Assert.True(Flatness(o.Rotation, Vector3.UnitY) > 0.998f, $"tilted: {Flatness(o.Rotation, Vector3.UnitY)}");
                    Assert.True(o.Speed < 0.05f, $"still moving at {o.Speed}");
                    // A hard landing may sink in for a step (Jitter2's own path does) but never through.
                    Assert.True(o.LowestY > (scene == "thrown down hard" ? 0f : 0.15f), $"{way}: sank to {o.LowestY}");
                    break;
                case "slides off the rim":
                    Assert.True(o.Position.Y < -1f, $"still at {o.Position}");
                    Assert.True(o.Position.X > 2f);
                    break;
                case "against a wall":
                    // Stopped by the wall's face at x = 2.5, resting on the floor.
                    Assert.InRange(o.Position.X, 2.1f, 2.26f);
                    Assert.InRange(o.Position.Y, 0.23f, 0.255f);
                    break;
                case "on a gentle slope":
                    // Friction holds it where it was put, on the slope's face.
                    Assert.True(Vector3.Distance(o.Position, Vector3.Transform(new Vector3(0, 0.245f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f))) < 0.06f, $"moved to {o.Position}");
                    break;
                case "on a steep slope":
                    // Slides down (towards -x) and stays on the face.
                    Assert.True(o.Position.X < -1.5f, $"only reached {o.Position}");
                    float height = Vector3.Dot(o.Position, Vector3.Transform(Vector3.UnitY, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.75f)));
                    Assert.InRange(height, 0.2f, 0.3f);
                    break;
            }
        }

        // The two ways agree on where the cube ends.
        float tolerance = scene is "slides off the rim" or "on a steep slope" ? 0.25f : 0.06f;
        Assert.True(Vector3.Distance(general.Position, closed.Position) < tolerance,
            $"general {general.Position}, closed form {closed.Position}");
    }

    // Landings, each a list of cubes of 0.3 (the game's size) over a wide floor.
    private static readonly Dictionary<string, Func<List<Rigidbody>>> Landings = new()
    {
        ["dropped flat"] = () => [Body(Cube(new Vector3(0, 1f, 0), 0.3f))],
        ["dropped from high up"] = () => [Body(Cube(new Vector3(0, 4f, 0), 0.3f))],
        ["thrown down hard"] = () =>
        {
            var rb = Body(Cube(new Vector3(0, 1.5f, 0), 0.3f));
            rb.Velocity = new Vector3(1f, -14f, 0.5f);
            return [rb];
        },
        ["beside one that landed first"] = () => [Body(Cube(new Vector3(0, 1f, 0), 0.3f)), Body(Cube(new Vector3(0.3f, 2.1f, 0), 0.3f))],
        // A loose layer, then a second one dropped from a little higher, each cube face to face with one of the first.
        ["two loose layers"] = () =>
        {
            var list = new List<Rigidbody>();
            for (int i = 0; i < 50; i++)
            {
                int layer = i / 25, j = i % 25;
                list.Add(Body(Cube(new Vector3((j % 5) * 0.9f + layer * 0.3f, 1f + layer * 0.8f + (j % 7) * 0.05f, (j / 5) * 0.9f), 0.3f)));
            }
            return list;
        },
    };

    public static TheoryData<string> LandingNames => [.. Landings.Keys];

    // The first step after which every cube sleeps.
    private static (int step, long closedFormPairs) SleepStep(string landing, bool closedForm)
    {
        var host = HostFixture.Create();
        var world = PhysicsWorld.For(host);
        world.ClosedFormBoxContacts = closedForm;
        Platform(Vector3.Zero, 60f);
        var bodies = Landings[landing]();
        for (int i = 1; i <= 400; i++)
        {
            host.Tick(Step);
            if (bodies.TrueForAll(b => b.IsSleeping)) return (i, world.ClosedFormPairs);
        }
        return (-1, world.ClosedFormPairs);
    }

    // Cubes that stay awake longer keep the solver busy longer: the closed form must settle a landing
    // as Jitter2's own contacts do. (A face's corners once met across its diagonals pushed a cube
    // landing flat unevenly; it spun for a step, and its island slept a few steps later.)
    [Theory]
    [MemberData(nameof(LandingNames))]
    public void LandedCubesFallAsleepNoLaterThanWithJitter2sOwnContacts(string landing)
    {
        var (general, _) = SleepStep(landing, closedForm: false);
        var (closed, pairs) = SleepStep(landing, closedForm: true);
        Assert.True(general > 0, "never fell asleep");
        Assert.True(pairs > 0, "the closed form was never used");
        Assert.InRange(closed, general - 2, general);
    }

    [Fact]
    public void TheClosedFormWorksOnWorkerThreads()
    {
        var o = Play("dropped on an edge, turned", closedForm: true, multiThreaded: true);
        Assert.True(o.ClosedFormPairs > 0);
        Assert.InRange(o.Position.Y, 0.23f, 0.255f);
        Assert.True(Flatness(o.Rotation, Vector3.UnitY) > 0.998f);
    }
}
