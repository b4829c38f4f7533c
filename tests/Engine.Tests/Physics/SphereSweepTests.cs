using System.Numerics;
using Shatterbots.Engine.Physics;
using static Shatterbots.Engine.Tests.Physics.PhysicsScene;

namespace Shatterbots.Engine.Tests.Physics;

/// <summary>The closed-form sphere sweeps and rays against boxes and spheres, held to Jitter2's own tests.</summary>
public class SphereSweepTests
{
    // Cubes and balls of all sizes, turned every way, static or on bodies with offset children.
    private static void RandomScene(Random random)
    {
        float R(float a, float b) => a + (float)random.NextDouble() * (b - a);
        Quaternion Turn() => Quaternion.Normalize(new Quaternion(R(-1, 1), R(-1, 1), R(-1, 1), R(-1, 1)));
        Vector3 Place() => new(R(-6, 6), R(-3, 3), R(2, 30));
        for (int i = 0; i < 40; i++)
        {
            var o = new SceneObject("box");
            o.Transform.Position = Place();
            o.Transform.Rotation = Turn();
            o.Transform.LocalScale = new Vector3(R(0.3f, 2f), R(0.3f, 2f), R(0.3f, 2f));
            o.AddComponent<BoxCollider>().Size = new Vector3(R(0.2f, 1.5f), R(0.2f, 1.5f), R(0.2f, 1.5f));
        }
        for (int i = 0; i < 10; i++)
        {
            var o = new SceneObject("ball");
            o.Transform.Position = Place();
            o.AddComponent<SphereCollider>().Radius = R(0.1f, 1.2f);
        }
        for (int i = 0; i < 4; i++)
        {
            // Trigger cubes and balls under a turned parent: a group, as a robot's bone.
            var parent = new SceneObject("bone");
            parent.Transform.Position = Place();
            parent.Transform.Rotation = Turn();
            for (int k = 0; k < 6; k++)
            {
                var child = new SceneObject("member");
                child.Transform.SetParent(parent.Transform, false);
                child.Transform.LocalPosition = new Vector3(R(-1.5f, 1.5f), R(-1.5f, 1.5f), R(-1.5f, 1.5f));
                child.Transform.LocalRotation = Turn();
                Collider c = k % 3 == 0 ? child.AddComponent<SphereCollider>() : child.AddComponent<BoxCollider>();
                if (c is BoxCollider box) box.Size = new Vector3(R(0.2f, 1f), R(0.2f, 1f), R(0.2f, 1f));
                else ((SphereCollider)c).Radius = R(0.1f, 0.6f);
                c.IsTrigger = true;
            }
        }
        for (int i = 0; i < 8; i++)
        {
            var parent = new SceneObject("body");
            parent.Transform.Position = Place();
            parent.Transform.Rotation = Turn();
            Body(parent, gravity: false, kinematic: true);
            for (int k = 0; k < 2; k++)
            {
                var child = Cube(Vector3.Zero, R(0.3f, 1f), parent: parent.Transform);
                child.Transform.LocalPosition = new Vector3(R(-1, 1), R(-1, 1), R(-1, 1));
                child.Transform.LocalRotation = Turn();
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void SweepsInClosedFormFindWhatJitter2FindsAtTheSameDistances(int seed)
    {
        var random = new Random(seed);
        var host = HostFixture.Create();
        var world = PhysicsWorld.For(host);
        RandomScene(random);
        Run(host, 1);
        int compared = 0, ghosts = 0;
        var fast = new List<RaycastHit>();
        var slow = new List<RaycastHit>();
        for (int i = 0; i < 60; i++)
        {
            var origin = new Vector3((float)random.NextDouble() * 8 - 4, (float)random.NextDouble() * 4 - 2, (float)random.NextDouble() * 4 - 2);
            var target = new Vector3((float)random.NextDouble() * 10 - 5, (float)random.NextDouble() * 6 - 3, 25f);
            var ray = new Ray(origin, target - origin);
            float radius = i % 3 == 0 ? 0.12f : i % 3 == 1 ? 0.6f : 1.5f;
            float max = i % 4 == 0 ? 15f : float.PositiveInfinity;
            world.AnalyticSweeps = true;
            world.SphereCastAll(ray, radius, fast, max);
            world.AnalyticSweeps = false;
            world.SphereCastAll(ray, radius, slow, max);
            // Jitter2's search reports some shapes the sweep never reaches millions of units away
            // (a sphere off to the side of an endless sweep); the closed form does not.
            ghosts += slow.RemoveAll(h => h.Distance > 1e4f);
            var byCollider = slow.ToDictionary(h => h.Collider);
            // Grazing contacts may fall either side of an iterative search's tolerance.
            foreach (var h in fast.Where(h => !byCollider.ContainsKey(h.Collider)))
                Assert.True(Graze(h, ray, radius), $"ray {i}: closed form alone hit {h.Collider.SceneObject.Name} at {h.Distance}");
            var mine = fast.ToDictionary(h => h.Collider);
            foreach (var h in slow)
            {
                if (!mine.TryGetValue(h.Collider, out var f))
                {
                    Assert.True(Graze(h, ray, radius), $"ray {i}: Jitter2 alone hit {h.Collider.SceneObject.Name} at {h.Distance}");
                    continue;
                }
                Assert.True(MathF.Abs(f.Distance - h.Distance) < 2e-3f, $"ray {i}: distance {f.Distance} against {h.Distance}");
                if (h.Distance > 0f)
                {
                    Assert.True(Vector3.Distance(f.Point, h.Point) < 2e-2f, $"ray {i}: point {f.Point} against {h.Point}");
                    Assert.True(Vector3.Dot(f.Normal, h.Normal) > 0.98f, $"ray {i}: normal {f.Normal} against {h.Normal}");
                }
                else Assert.Equal(0f, f.Distance);
                compared++;
            }
            Assert.True(fast.Zip(fast.Skip(1)).All(p => p.First.Distance <= p.Second.Distance), "not nearest first");
        }
        Assert.True(compared > 200, $"only {compared} hits compared ({ghosts} far-off hits of Jitter2's left out)");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RaysInClosedFormHitWhatJitter2HitsAtTheSameDistances(int seed)
    {
        var random = new Random(seed);
        var host = HostFixture.Create();
        var world = PhysicsWorld.For(host);
        RandomScene(random);
        Run(host, 1);
        int compared = 0, ghosts = 0, members = 0, grazes = 0;
        for (int i = 0; i < 300; i++)
        {
            var origin = new Vector3((float)random.NextDouble() * 8 - 4, (float)random.NextDouble() * 4 - 2, (float)random.NextDouble() * 4 - 2);
            var target = new Vector3((float)random.NextDouble() * 10 - 5, (float)random.NextDouble() * 6 - 3, 25f);
            var ray = new Ray(origin, Vector3.Normalize(target - origin));
            float max = i % 4 == 0 ? 15f : float.PositiveInfinity;
            world.AnalyticRays = true;
            bool fast = world.Raycast(ray, out var f, max, LayerMask.Everything);
            world.AnalyticRays = false;
            bool slow = world.Raycast(ray, out var h, max, LayerMask.Everything);
            // Jitter2's search now and then reports a shape the ray passes beside thousands or
            // millions of units away (the scene lies within 40 of the rays), where nothing nearer
            // is on the ray; the closed form finds nothing there.
            if (slow && h.Distance > 100f && !fast)
            {
                ghosts++;
                continue;
            }
            // Rays along an edge or tangent to a ball may fall either side of the search's tolerance.
            if (slow != fast && RayGrazes(fast ? f : h, ray))
            {
                grazes++;
                continue;
            }
            Assert.True(slow == fast, $"ray {i}: closed form {(fast ? $"{f.Collider.SceneObject.Name} at {f.Distance}" : "none")}, Jitter2 {(slow ? $"{h.Collider.SceneObject.Name} at {h.Distance}" : "none")}");
            if (!fast) continue;
            Assert.Equal(h.Collider, f.Collider);
            Assert.True(MathF.Abs(f.Distance - h.Distance) < 2e-3f, $"ray {i}: distance {f.Distance} against {h.Distance}");
            if (h.Distance > 0f) Assert.True(Vector3.Dot(f.Normal, h.Normal) > 0.98f, $"ray {i}: normal {f.Normal} against {h.Normal}");
            compared++;
            if (f.Collider.SceneObject.Name == "member") members++;
        }
        Assert.True(compared > 100 && members > 5, $"only {compared} hits compared, {members} on group members ({ghosts} far-off hits of Jitter2's left out)");
        Assert.True(grazes <= 3, $"{grazes} grazing hits on one side only");
    }

    // A hit on an edge or corner of a box, or tangent to a ball, within a hair.
    private static bool RayGrazes(RaycastHit hit, Ray ray)
    {
        var t = hit.Collider.Transform;
        var local = Vector3.Transform(hit.Point - t.Position, Quaternion.Conjugate(t.Rotation));
        switch (hit.Collider)
        {
            case BoxCollider box:
                var half = box.Size * t.LossyScale * 0.5f;
                int onFaces = 0;
                for (int k = 0; k < 3; k++)
                    if (MathF.Abs(MathF.Abs(local[k]) - half[k]) < 1e-3f) onFaces++;
                return onFaces >= 2;
            case SphereCollider ball:
                var s = t.LossyScale;
                float r = ball.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
                var toCentre = t.Position - ray.Origin;
                var closest = ray.Origin + ray.Direction * Vector3.Dot(toCentre, ray.Direction);
                return MathF.Abs(Vector3.Distance(closest, t.Position) - r) < 1e-3f;
            default:
                return false;
        }
    }

    // A hit that only touches: the sphere at that distance is within a hair of the shape.
    private static bool Graze(RaycastHit h, Ray ray, float radius)
    {
        var centre = ray.GetPoint(h.Distance);
        return h.Distance > 0f && MathF.Abs(Vector3.Distance(centre, h.Point) - radius) < 2e-3f && PassesBy(h, ray, radius);
    }

    // Along the whole sweep the sphere comes no deeper than a hair into the shape's surface point.
    private static bool PassesBy(RaycastHit h, Ray ray, float radius)
    {
        var toPoint = h.Point - ray.Origin;
        float along = Vector3.Dot(toPoint, ray.Direction);
        float off = (toPoint - ray.Direction * along).Length();
        return off > radius - 2e-3f;
    }
}
