// Physics step cost of the engine's physics layer against a bare Jitter2 world holding the same
// bodies (count, boxes, mass 1, friction 0.6, angular damping 0.005, deactivation, solve mode,
// threads; nothing on one side only), in three scenes:
// - falling: 1,000 cubes dropped in two loose layers onto a platform;
// - pile: 1,000 cubes dropped as one 10x10x10 block;
// - rest: the falling scene once everything has gone to sleep (the layer's per-step passes).
// Then the game's own mix, the layer's cost for what Jitter2 alone does not do: 1,500 static
// trigger cubes carried by moving robots, 1,000 falling cubes and 30 trigger bullets moved every
// step (the bare side drives the same bodies as kinematic ones; it has no triggers).
// Both sides start with every body in the world (the layer's scene is joined whole, as a loaded
// scene is, rather than at its budget of new bodies per step) and leave the same idle moment
// between steps, as the rest of a frame would: back to back, a bare world's worker threads were
// still spinning when its next step began, while the layer's own passes gave them time to sleep,
// and waking them was charged to the layer.
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;

namespace Shatterbots.Benchmarks.Physics;

internal static class PhysicsBenchmark
{
    private const int Robots = 50;
    private const int CubesPerRobot = 30; // 1,500 trigger cubes
    private const int Falling = 1000;     // dynamic cubes, dropped in two loose layers over the platform
    private const int Bullets = 30;
    private const float Dt = 0.02f;
    /// <summary>
    /// Edge length of a robot piece and of a falling cube, and also the spacing of the pieces
    /// within a robot.
    /// </summary>
    private const float Cube = 0.3f;

    private enum Scene { Falling, Pile, Rest, Mix }

    public static int Run(string[] options)
    {
        int warmup = 50, steps = 300, rounds = 3, drop = 150;
        double idle = 0.5;
        var scenes = new List<Scene>();
        foreach (var o in options)
        {
            if (o.StartsWith("--steps=", StringComparison.Ordinal)) steps = int.Parse(o["--steps=".Length..]);
            else if (o.StartsWith("--warmup=", StringComparison.Ordinal)) warmup = int.Parse(o["--warmup=".Length..]);
            else if (o.StartsWith("--rounds=", StringComparison.Ordinal)) rounds = Math.Max(1, int.Parse(o["--rounds=".Length..]));
            else if (o.StartsWith("--drop=", StringComparison.Ordinal)) drop = int.Parse(o["--drop=".Length..]);
            else if (o.StartsWith("--idle=", StringComparison.Ordinal)) idle = double.Parse(o["--idle=".Length..], System.Globalization.CultureInfo.InvariantCulture);
            else if (o.StartsWith("--scene=", StringComparison.Ordinal) && Enum.TryParse<Scene>(o["--scene=".Length..], true, out var scene)) scenes.Add(scene);
            else
            {
                Console.Error.WriteLine($"unknown option '{o}' (known: --steps=N, --warmup=N, --rounds=N, --drop=N, --idle=MS, --scene=falling|pile|rest|mix)");
                return 2;
            }
        }
        if (scenes.Count == 0) scenes = [Scene.Falling, Scene.Pile, Scene.Rest, Scene.Mix];
        Console.WriteLine($"physics step of {Dt} s, deterministic solve: falling and pile from the drop for {drop} steps (the fall, the landing, the settling); " +
                          $"rest: {steps} steps after {RestSteps} settling steps; mix: {steps} steps after {warmup}; {idle} ms idle between steps");
        Console.WriteLine($"each figure: the best of {rounds} rounds (the machine is shared; noise only adds time)");
        Console.WriteLine($"{"scene",-8} {"world",-7} {"threads",-7} {"mean ms",8} {"median",8} {"p95",8} {"ratio",6}");
        foreach (var scene in scenes)
        {
            foreach (bool multi in new[] { false, true })
            {
                double[]? raw = null, ours = null;
                int triggers = 0;
                long allocated = 0, rawAllocated = 0;
                var (w, n) = scene switch
                {
                    Scene.Falling or Scene.Pile => (0, drop),
                    Scene.Rest => (RestSteps, steps),
                    _ => (warmup, steps),
                };
                for (int r = 0; r < rounds; r++)
                {
                    var a = RunRaw(scene, multi, w, n, idle, out rawAllocated);
                    var b = RunEngine(scene, multi, w, n, idle, out triggers, out allocated);
                    if (raw is null || a.Average() < raw.Average()) raw = a;
                    if (ours is null || b.Average() < ours.Average()) ours = b;
                }
                string name = scene.ToString().ToLowerInvariant();
                // The mix has no like for like: the bare world drives every robot cube as a body of
                // its own and has no triggers. Its figure is printed for scale only.
                Print(name, "bare", multi, raw!, "");
                Print(name, "engine", multi, ours!, scene == Scene.Mix ? "-" : $"{ours!.Average() / raw!.Average():0.00}x");
                Console.WriteLine($"{"",-8} allocated per step: bare {rawAllocated} bytes, engine {allocated} bytes{(scene == Scene.Mix ? $"; {triggers} trigger entries" : "")}");
            }
        }
        return 0;
    }

    // Steps the rest scene settles for before it is measured: everything asleep by then.
    private const int RestSteps = 600;

    private static void Print(string scene, string what, bool multi, double[] ms, string extra)
    {
        var sorted = ms.Order().ToArray();
        Console.WriteLine($"{scene,-8} {what,-7} {(multi ? "multi" : "single"),-7} {ms.Average(),8:0.000} {sorted[sorted.Length / 2],8:0.000} {sorted[(int)(sorted.Length * 0.95)],8:0.000} {extra,6}");
    }

    /// <summary>Pose of robot <paramref name="r"/> at step <paramref name="k"/>: walking a small circle while swaying.</summary>
    private static (Vector3 pos, Quaternion rot) RobotPose(int r, int k)
    {
        float t = k * Dt;
        // Ten robots to a row, 2.6 units apart both ways. Robot 23 has its home at x = -4.2, z =
        // 13.2.
        var home = new Vector3(-12 + (r % 10) * 2.6f, 0.2f, 8 + (r / 10) * 2.6f);
        // Adding r to the angle puts the robots out of phase. The circle has a radius of 0.5, and
        // the bob, at most 0.1, is made positive by Abs so that it does not sink below the home
        // height.
        var pos = home + new Vector3(MathF.Cos(t + r) * 0.5f, MathF.Abs(MathF.Sin(t * 6 + r)) * 0.1f, MathF.Sin(t + r) * 0.5f);
        var rot = Quaternion.CreateFromYawPitchRoll(t + r, 0, MathF.Sin(t * 6 + r) * 0.1f);
        return (pos, rot);
    }

    /// <summary>
    /// Builds a flat wall five cubes wide and six high, with faces touching. Piece 7 is in column
    /// 2, row 1, at (0, 0.6, 0).
    /// </summary>
    private static Vector3 CubeOffset(int i) => new((i % 5) * Cube - 0.6f, 0.3f + (i / 5) * Cube, 0);

    private static Vector3 FallingStart(Scene scene, int i)
    {
        if (scene == Scene.Pile) return new Vector3((i % 10) * 0.6f - 3f, 1f + (i / 100) * 0.6f, (i / 10 % 10) * 0.6f - 3f);
        int layer = i / 500, j = i % 500;
        return new Vector3((j % 25) * 0.9f - 11f + layer * 0.3f, 1f + layer * 0.8f + (j % 7) * 0.05f, (j / 25) * 0.9f - 14f);
    }

    private static Vector3 BulletPosition(int b, int k)
    {
        // A run lasts 60 steps, from z = -10 to z = 49, and b * 7 staggers the bullets along it.
        // Bullet 3 at step 50 gives 71 % 60 = 11, so z = 1.
        float z = -10 + ((k + b * 7) % 60) * 1f;  // 1 unit per step through the robot field, then back
        return new Vector3(-12 + (b % 10) * 2.6f, 0.8f + (b / 10) * 0.3f, z);
    }

    /// <summary>Busy for <paramref name="ms"/> milliseconds: the rest of a frame, between two physics steps.</summary>
    private static void Idle(double ms)
    {
        long end = Stopwatch.GetTimestamp() + (long)(ms * Stopwatch.Frequency / 1000.0);
        while (Stopwatch.GetTimestamp() < end) Thread.SpinWait(20);
    }

    private static double[] RunEngine(Scene scene, bool multi, int warmup, int steps, double idle, out int triggers, out long allocatedPerStep)
    {
        var host = new GameHost(1);
        var world = PhysicsWorld.For(host);
        world.MultiThreaded = multi;
        world.Deterministic = true;
        bool mix = scene == Scene.Mix;

        var platform = new SceneObject("platform");
        platform.Transform.Position = new Vector3(0, -0.5f, 0);
        platform.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);

        var robots = new Transform[mix ? Robots : 0];
        for (int r = 0; r < robots.Length; r++)
        {
            var root = new SceneObject("robot");
            var (p, q) = RobotPose(r, 0);
            root.Transform.SetPositionAndRotation(p, q);
            robots[r] = root.Transform;
            for (int i = 0; i < CubesPerRobot; i++)
            {
                var c = new SceneObject("piece");
                c.Transform.SetParent(root.Transform, false);
                c.Transform.LocalPosition = CubeOffset(i);
                var box = c.AddComponent<BoxCollider>();
                box.Size = new Vector3(Cube);
                box.IsTrigger = true;
                c.Layer = 3;
            }
        }
        for (int i = 0; i < Falling; i++)
        {
            var c = SceneObject.Create("fallen", FallingStart(scene, i));
            c.AddComponent<BoxCollider>().Size = new Vector3(Cube);
            c.AddComponent<Rigidbody>();
        }
        var bullets = new Rigidbody[mix ? Bullets : 0];
        var counter = new TriggerCounter();
        for (int b = 0; b < bullets.Length; b++)
        {
            var o = SceneObject.Create("bullet", BulletPosition(b, 0));
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.1f);
            box.IsTrigger = true;
            var rb = o.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            o.AddComponent<TriggerCounter>().Shared = counter;
            bullets[b] = rb;
        }

        // The scene is in the world before it runs, as the bare side's is.
        world.SyncTransforms();
        var times = new double[steps];
        var sw = new Stopwatch();
        long allocatedBefore = 0;
        for (int k = 1; k <= warmup + steps; k++)
        {
            if (k == warmup + 1) allocatedBefore = GC.GetTotalAllocatedBytes(true);
            Idle(idle);
            for (int r = 0; r < robots.Length; r++)
            {
                var (p, q) = RobotPose(r, k);
                robots[r].SetPositionAndRotation(p, q);
            }
            for (int b = 0; b < bullets.Length; b++)
            {
                // A bullet flies a unit per step; at the end of its run a fresh one starts over.
                var p = BulletPosition(b, k);
                if (p.Z < bullets[b].Position.Z) bullets[b].Position = p;
                else bullets[b].MovePosition(p);
            }
            sw.Restart();
            world.Step(Dt);
            sw.Stop();
            if (k > warmup) times[k - warmup - 1] = sw.Elapsed.TotalMilliseconds;
        }
        triggers = counter.Count;
        allocatedPerStep = (GC.GetTotalAllocatedBytes(true) - allocatedBefore) / steps;
        world.Dispose();
        return times;
    }

    private static double[] RunRaw(Scene scene, bool multi, int warmup, int steps, double idle, out long allocatedPerStep)
    {
        bool mix = scene == Scene.Mix;
        using var world = new World
        {
            Gravity = new JVector(0, -9.81f, 0),
            AllowDeactivation = true,
            SolveMode = SolveMode.Deterministic,
        };
        var platform = world.CreateRigidBody();
        platform.AddShape(new BoxShape(60, 1, 60));
        platform.Position = new JVector(0, -0.5f, 0);
        platform.MotionType = MotionType.Static;
        platform.Friction = 0.6f; // the engine's material: friction 0.6, no linear damping

        var pieces = new RigidBody[mix ? Robots * CubesPerRobot : 0];
        for (int r = 0; r < (mix ? Robots : 0); r++)
        {
            var (p, q) = RobotPose(r, 0);
            for (int i = 0; i < CubesPerRobot; i++)
            {
                var b = world.CreateRigidBody();
                b.AddShape(new BoxShape(Cube), MassInertiaUpdateMode.Preserve);
                b.MotionType = MotionType.Kinematic;
                var wp = p + Vector3.Transform(CubeOffset(i), q);
                b.Position = new JVector(wp.X, wp.Y, wp.Z);
                b.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
                pieces[r * CubesPerRobot + i] = b;
            }
        }
        for (int i = 0; i < Falling; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(Cube));
            b.Friction = 0.6f;
            b.Damping = (0f, 0.005f);
            b.SetMassInertia(1f); // the engine's default mass, whatever the size
            var s = FallingStart(scene, i);
            b.Position = new JVector(s.X, s.Y, s.Z);
        }
        var bullets = new RigidBody[mix ? Bullets : 0];
        for (int i = 0; i < bullets.Length; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(0.1f), MassInertiaUpdateMode.Preserve);
            b.MotionType = MotionType.Kinematic;
            var p = BulletPosition(i, 0);
            b.Position = new JVector(p.X, p.Y, p.Z);
            bullets[i] = b;
        }

        long allocatedBefore = 0;
        var times = new double[steps];
        var sw = new Stopwatch();
        for (int k = 1; k <= warmup + steps; k++)
        {
            if (k == warmup + 1) allocatedBefore = GC.GetTotalAllocatedBytes(true);
            Idle(idle);
            sw.Restart(); // driving the bodies counts: the engine does it inside its step
            // The same motion, given as the velocities that reach the next poses.
            for (int r = 0; r < (mix ? Robots : 0); r++)
            {
                var (p, q) = RobotPose(r, k);
                var turn = Quaternion.Normalize(q * Quaternion.Conjugate(RobotPose(r, k - 1).rot));
                float angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
                var axis = new Vector3(turn.X, turn.Y, turn.Z);
                var omega = axis.Length() > 1e-7f ? Vector3.Normalize(axis) * (angle / Dt) : Vector3.Zero;
                for (int i = 0; i < CubesPerRobot; i++)
                {
                    var b = pieces[r * CubesPerRobot + i];
                    var wp = p + Vector3.Transform(CubeOffset(i), q);
                    var cur = b.Position;
                    b.Velocity = new JVector((wp.X - cur.X) / Dt, (wp.Y - cur.Y) / Dt, (wp.Z - cur.Z) / Dt);
                    b.AngularVelocity = new JVector(omega.X, omega.Y, omega.Z);
                }
            }
            for (int i = 0; i < bullets.Length; i++)
            {
                var p = BulletPosition(i, k);
                var cur = bullets[i].Position;
                if (p.Z < cur.Z)
                {
                    bullets[i].Position = new JVector(p.X, p.Y, p.Z);
                    bullets[i].Velocity = JVector.Zero;
                }
                else bullets[i].Velocity = new JVector((p.X - cur.X) / Dt, (p.Y - cur.Y) / Dt, (p.Z - cur.Z) / Dt);
            }
            world.Step(Dt, multi);
            sw.Stop();
            if (k > warmup) times[k - warmup - 1] = sw.Elapsed.TotalMilliseconds;
        }
        allocatedPerStep = (GC.GetTotalAllocatedBytes(true) - allocatedBefore) / steps;
        return times;
    }

    /// <summary>
    /// Each bullet carries one with Shared pointing at the common tally. Shared must be set before
    /// the first step, because the handler dereferences it.
    /// </summary>
    private sealed class TriggerCounter : Component
    {
        public TriggerCounter? Shared;
        public int Count;

        public override void OnTriggerEnter(Collider other) => Shared!.Count++;
    }
}
