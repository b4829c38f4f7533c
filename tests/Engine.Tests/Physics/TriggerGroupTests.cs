using System.Numerics;
using Shatterbots.Engine.Physics;
using static Shatterbots.Engine.Tests.Physics.PhysicsScene;

namespace Shatterbots.Engine.Tests.Physics;

/// <summary>Static triggers under one parent kept as one tree proxy: the same answers as one body each.</summary>
public class TriggerGroupTests
{
    /// <summary>Turns and carries its object a little every physics step, as a robot's bones move.</summary>
    private sealed class Sway : Component
    {
        public Vector3 Velocity;
        public Vector3 Spin;

        public override void FixedUpdate()
        {
            Transform.Position += Velocity * Step;
            Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(Spin.Y * Step, Spin.X * Step, Spin.Z * Step) * Transform.Rotation);
        }
    }

    /// <summary>A trigger moved with MovePosition every step, as projectiles fly.</summary>
    private sealed class Flight : Component
    {
        public Vector3 Velocity;
        public Rigidbody? Body;

        public override void FixedUpdate() => Body!.MovePosition(Body.Position + Velocity * Step);
    }

    private sealed class EntryLog : Component
    {
        public List<Line>? Log;

        public override void OnTriggerEnter(Collider other)
            => Log!.Add(new($"{Host.Time.FrameCount} {SceneObject.Name} < {other.SceneObject.Name}", 0f, Vector3.Zero));
    }

    // Parents swaying, each with cubes and balls of all sizes turned every way; projectiles flying
    // through them and solid balls falling through them; every frame a few rays and sweeps.
    /// <summary>What happened, and for hits their distance and normal.</summary>
    private readonly record struct Line(string What, float Distance, Vector3 Normal);

    private static List<Line> Play(int seed, bool grouped, bool threads = false)
    {
        var random = new Random(seed);
        float R(float a, float b) => a + (float)random.NextDouble() * (b - a);
        Quaternion Turn() => Quaternion.Normalize(new Quaternion(R(-1, 1), R(-1, 1), R(-1, 1), R(-1, 1)));
        var host = HostFixture.Create();
        var world = PhysicsWorld.For(host);
        world.GroupsStaticTriggers = grouped;
        world.MultiThreaded = threads; // the filter then meets groups on worker threads
        var log = new List<Line>();
        for (int p = 0; p < 6; p++)
        {
            var parent = new SceneObject($"parent{p}");
            parent.Transform.Position = new Vector3(R(-4, 4), R(-2, 2), R(6, 20));
            parent.Transform.Rotation = Turn();
            parent.Transform.LocalScale = new Vector3(R(0.6f, 1.5f)); // uniform: members carry no skew
            var sway = parent.AddComponent<Sway>();
            sway.Velocity = new Vector3(R(-1, 1), R(-0.5f, 0.5f), R(-1, 1));
            sway.Spin = new Vector3(R(-1, 1), R(-1, 1), R(-1, 1));
            for (int k = 0; k < 25; k++)
            {
                var o = new SceneObject($"p{p}m{k}") { Layer = k % 5 == 0 ? 3 : 0 };
                o.Transform.SetParent(parent.Transform, false);
                o.Transform.LocalPosition = new Vector3(R(-2, 2), R(-2, 2), R(-2, 2));
                o.Transform.LocalRotation = Turn();
                o.Transform.LocalScale = new Vector3(R(0.3f, 1.2f), R(0.3f, 1.2f), R(0.3f, 1.2f));
                Collider c = k % 4 == 0 ? o.AddComponent<SphereCollider>() : o.AddComponent<BoxCollider>();
                if (c is SphereCollider ball) ball.Radius = R(0.2f, 0.6f);
                else ((BoxCollider)c).Size = new Vector3(R(0.3f, 1f), R(0.3f, 1f), R(0.3f, 1f));
                c.IsTrigger = true;
                var entries = o.AddComponent<EntryLog>();
                entries.Log = log;
            }
        }
        for (int b = 0; b < 8; b++)
        {
            var o = SceneObject.Create($"shot{b}", new Vector3(R(-4, 4), R(-2, 2), 0));
            var sphere = o.AddComponent<SphereCollider>();
            sphere.Radius = R(0.05f, 0.3f);
            sphere.IsTrigger = true;
            var flight = o.AddComponent<Flight>();
            flight.Body = Body(o, gravity: false);
            flight.Velocity = new Vector3(R(-0.5f, 0.5f), R(-0.5f, 0.5f), R(8, 20));
            var entries = o.AddComponent<EntryLog>();
            entries.Log = log;
        }
        for (int b = 0; b < 6; b++)
        {
            var o = SceneObject.Create($"ball{b}", new Vector3(R(-4, 4), R(4, 8), R(6, 20)));
            o.AddComponent<SphereCollider>().Radius = R(0.2f, 0.5f);
            Body(o);
        }

        var hits = new List<RaycastHit>();
        for (int frame = 0; frame < 90; frame++)
        {
            Run(host, 1);
            for (int q = 0; q < 4; q++)
            {
                var origin = new Vector3(R(-5, 5), R(-3, 3), 0);
                var dir = Vector3.Normalize(new Vector3(R(-0.3f, 0.3f), R(-0.3f, 0.3f), 1));
                var ray = new Ray(origin, dir);
                int mask = q == 0 ? 1 << 3 : LayerMask.Everything;
                if (world.Raycast(ray, out var hit, q == 1 ? 12f : float.PositiveInfinity, mask))
                    log.Add(new($"{frame} ray {hit.Collider.SceneObject.Name}", hit.Distance, hit.Normal));
                else log.Add(new($"{frame} ray none", 0f, Vector3.Zero));
                world.SphereCastAll(ray, R(0.1f, 1f), hits, q == 2 ? 15f : float.PositiveInfinity, mask);
                // By name: hits at nearly equal distances may come in either order.
                foreach (var h in hits.OrderBy(h => h.Collider.SceneObject.Name, StringComparer.Ordinal))
                    log.Add(new($"{frame} sweep {q} {h.Collider.SceneObject.Name}", h.Distance, h.Normal));
            }
        }
        return log;
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void GroupedTriggersAnswerRaysSweepsAndEntriesAsTriggersOfTheirOwn(int seed, bool threads)
    {
        var own = Play(seed, grouped: false);
        var grouped = Play(seed, grouped: true, threads);
        // The scene must exercise all of them, or agreeing proves nothing.
        Assert.Contains(own, l => l.What.Contains(" ray p"));
        Assert.Contains(own, l => l.What.Contains(" sweep 0 p")); // one layer only
        Assert.Contains(own, l => l.What.Contains(" < shot"));
        Assert.Contains(own, l => l.What.Contains(" < ball"));
        var ownQueries = own.Where(l => !IsEntry(l)).ToList();
        var groupedQueries = grouped.Where(l => !IsEntry(l)).ToList();
        Assert.Equal(ownQueries.Select(l => l.What), groupedQueries.Select(l => l.What));
        // Bodies of their own are driven to their poses by velocities, which lands within rounding
        // (and the turn within a series' error): distances and normals agree closely, not exactly.
        for (int i = 0; i < ownQueries.Count; i++)
        {
            Assert.True(MathF.Abs(ownQueries[i].Distance - groupedQueries[i].Distance) < 0.01f, $"{ownQueries[i]} / {groupedQueries[i]}");
            Assert.True(Vector3.Distance(ownQueries[i].Normal, groupedQueries[i].Normal) < 0.1f, $"{ownQueries[i]} / {groupedQueries[i]}");
        }
        // The same entries. A body of its own met falling balls where it stood the step before
        // (Jitter2 looks for contacts before it moves what it drives); a member meets them where
        // it stands, as a projectile's path already did: those entries may shift by a step.
        var ownEntries = Entries(own);
        var groupedEntries = Entries(grouped);
        Assert.Equal(ownEntries.Keys.Order(StringComparer.Ordinal), groupedEntries.Keys.Order(StringComparer.Ordinal));
        foreach (var (pair, frames) in ownEntries)
        {
            var other = groupedEntries[pair];
            Assert.Equal(frames.Count, other.Count);
            for (int i = 0; i < frames.Count; i++)
                Assert.True(Math.Abs(frames[i] - other[i]) <= 1, $"{pair}: frame {frames[i]} / {other[i]}");
        }
    }

    private static bool IsEntry(Line l) => l.What.Contains(" < ");

    private static Dictionary<string, List<int>> Entries(List<Line> log)
    {
        var entries = new Dictionary<string, List<int>>();
        foreach (var l in log.Where(IsEntry))
        {
            int space = l.What.IndexOf(' ');
            string pair = l.What[(space + 1)..];
            if (!entries.TryGetValue(pair, out var frames)) entries[pair] = frames = [];
            frames.Add(int.Parse(l.What[..space]));
        }
        return entries;
    }

    private static string? RayHit(PhysicsWorld world, Vector3 origin, int mask = LayerMask.Everything)
        => world.Raycast(new Ray(origin, Vector3.UnitZ), out var hit, float.PositiveInfinity, mask) ? hit.Collider.SceneObject.Name : null;

    [Fact]
    public void MembersComeAndGoWithTheirBodiesParentsLayersAndLives()
    {
        var host = HostFixture.Create();
        var world = PhysicsWorld.For(host);
        var bone = new SceneObject("bone");
        bone.Transform.Position = new Vector3(0, 0, 10);
        var other = new SceneObject("other bone");
        other.Transform.Position = new Vector3(5, 0, 10);
        var cubes = new SceneObject[6];
        for (int i = 0; i < cubes.Length; i++)
            cubes[i] = Cube(new Vector3(i, 0, 10), 0.9f, trigger: true, parent: bone.Transform, name: $"cube{i}");
        Run(host, 1);
        Assert.Equal(0, world.BodyCount); // one proxy for all six, no bodies
        Assert.Equal(6, world.ShapeCount);
        Assert.Equal("cube2", RayHit(world, new Vector3(2, 0, 0)));

        // The parent moves: its members with it.
        bone.Transform.Position += new Vector3(0, 3, 0);
        Run(host, 1);
        Assert.Null(RayHit(world, new Vector3(2, 0, 0)));
        Assert.Equal("cube2", RayHit(world, new Vector3(2, 3, 0)));

        // The parent grows: its members grow and spread with it.
        bone.Transform.LocalScale = new Vector3(2f);
        Run(host, 1);
        Assert.True(world.Raycast(new Ray(new Vector3(4, 3, 0), Vector3.UnitZ), out var grown));
        Assert.Equal("cube2", grown.Collider.SceneObject.Name); // at x = 2 * 2 now
        Assert.Equal(10f - 0.9f, grown.Distance, 3); // a cube of 1.8
        bone.Transform.LocalScale = Vector3.One;
        Run(host, 1);
        Assert.Equal("cube2", RayHit(world, new Vector3(2, 3, 0)));

        // Knocked off: a body of its own, which falls away from the others.
        Body(cubes[1]);
        Run(host, 30);
        Assert.Equal(1, world.BodyCount);
        Assert.Null(RayHit(world, new Vector3(1, 3, 0)));
        var fallen = cubes[1].Transform.Position;
        Assert.True(fallen.Y < 2f);
        Assert.Equal("cube1", RayHit(world, new Vector3(fallen.X, fallen.Y, 0)));

        // Moved under another parent, and that parent moves: it follows its new parent only.
        cubes[3].Transform.SetParent(other.Transform, true);
        other.Transform.Position += new Vector3(0, -3, 0);
        Run(host, 1);
        Assert.Null(RayHit(world, new Vector3(3, 3, 0)));
        Assert.Equal("cube3", RayHit(world, new Vector3(3, 0, 0)));

        // Another layer: masks follow it.
        cubes[4].Layer = 5;
        Run(host, 1);
        Assert.Equal("cube4", RayHit(world, new Vector3(4, 3, 0), 1 << 5));
        Assert.Null(RayHit(world, new Vector3(4, 3, 0), 1 << 0));

        // Made solid: a body of its own (static), which a falling ball lands on.
        cubes[5].GetComponent<BoxCollider>()!.IsTrigger = false;
        var ball = SceneObject.Create("ball", new Vector3(5, 6, 10));
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        Body(ball);
        Run(host, 60);
        Assert.InRange(ball.Transform.Position.Y, 3.6f, 3.9f);

        // Gone, all of them: nothing is left of the group.
        foreach (var cube in cubes) SceneObject.Destroy(cube);
        SceneObject.Destroy(ball);
        Run(host, 1);
        Assert.Equal(0, world.ShapeCount);
        Assert.Null(RayHit(world, new Vector3(0, 3, 0)));
        Assert.Null(RayHit(world, new Vector3(2, 3, 0)));
    }
}
