// The cost of resolving one hit that cuts a limb off: the body-part routine, the 4-cube cluster,
// the connection searches from its boundary, the separated part turned into one falling body, the
// count check and the animation choice. Measured on the largest shipped robot and on a generated
// robot of about 1,000 cubes whose 200-cube leg hangs on a one-cube stem. Every round hits a
// fresh copy; only the OnHit call is timed.
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Shatterbots.Content.Robots;
using Shatterbots.Content.Voxels;
using Shatterbots.Engine;
using Shatterbots.Engine.Services;
using Shatterbots.Engine.Services.Testing;

namespace Shatterbots.Benchmarks.Robots;

internal static class RobotHitBenchmark
{
    private const int PieceCount = 4;

    public static int Run(string[] options)
    {
        int rounds = 200;
        foreach (var o in options)
        {
            if (o.StartsWith("--rounds=", StringComparison.Ordinal)) rounds = Math.Max(1, int.Parse(o["--rounds=".Length..]));
            else
            {
                Console.Error.WriteLine($"unknown option '{o}' (known: --rounds=N)");
                return 2;
            }
        }

        var models = RobotSpecies.All.Select(RobotModels.Get).OrderByDescending(m => m.Cubes.Count).ToList();
        Console.WriteLine($"one {PieceCount}-cube hit on the limb cube whose hit cuts off the most; {rounds} rounds, each on a fresh copy; figures of the hit alone");
        Console.WriteLine($"{"robot",-22} {"cubes",6} {"removed",8} {"median ms",10} {"p95 ms",8} {"max ms",8} {"alloc KB",9}");
        // The first rounds run before the JIT has settled; they are shown but not the figure.
        Measure("(warm-up) " + models[0].Name, models[0], rounds);
        foreach (var model in models) Measure(model.Name + (model == models[0] ? " (largest)" : ""), model, rounds);
        Measure("generated 1,000", VoxelModelLoader.Parse(ThousandCubeRobot(), "generated"), rounds);
        return 0;
    }

    private static void Measure(string label, VoxelModel model, int rounds)
    {
        var template = RobotTemplates.FromModel(model);
        int hitIndex = FindLimbCut(template, model, out int removed);
        if (hitIndex < 0)
        {
            Console.WriteLine($"{label,-22} {model.Cubes.Count,6}  no {PieceCount}-cube hit separates anything");
            return;
        }
        var times = new double[rounds];
        long allocated = 0;
        for (int r = 0; r < rounds; r++)
        {
            var (host, robot) = Arena(template);
            var piece = robot.allPieces[hitIndex];
            var at = piece.Transform.Position;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            piece.OnHit(at);
            times[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            if (model.Cubes.Count - robot.allPieces.Count != removed) throw new InvalidOperationException("the hit did not repeat");
            host.RunFrames(1);
        }
        var sorted = times.Order().ToArray();
        Console.WriteLine($"{label,-22} {model.Cubes.Count,6} {removed,8} {sorted[rounds / 2],10:0.000} {sorted[(int)(rounds * 0.95)],8:0.000} {sorted[^1],8:0.000} {allocated / rounds / 1024.0,9:0.0}");
    }

    // A scene with what a hit reads: the manager with a gun of the piece count, the stage to tell.
    private static (GameHost host, BaseRobot robot) Arena(Template template)
    {
        var host = new GameHost(1);
        host.Services.Set<IHaptics>(new RecordingHaptics());
        var manager = new SceneObject("Manager").AddComponent<Manager>();
        manager.destroyPercentage = 0f;
        var shooter = new SceneObject("Shooter").AddComponent<Shooter>();
        var gun = new SceneObject("Gun").AddComponent<Gun>();
        gun.hitPieceCount = PieceCount;
        shooter.currentGun = gun;
        shooter.robotLookTransform = new SceneObject("Look").Transform;
        shooter.robotLookTransform.Position = new Vector3(0f, 2f, -200f);
        manager.shooter = shooter;
        var robot = template.Instantiate<BaseRobot>(Vector3.Zero, Quaternion.Identity);
        var level = new SceneObject("Level").AddComponent<Level>();
        level.robots.Add(robot);
        var stage = new SceneObject("Stage").AddComponent<Stage>();
        stage.currentPlatform = level;
        PlatformManager.Instance.currentStage = stage;
        robot.Initialize();
        return (host, robot);
    }

    // The limb cube whose hit takes the most beyond its own cluster (the first such in model order).
    private static int FindLimbCut(Template template, VoxelModel model, out int removed)
    {
        int best = -1;
        removed = 0;
        for (int i = 0; i < model.Cubes.Count; i++)
        {
            if (model.Cubes[i].BodyPart is "TORSO" or "HEART" or "HEAD" or "NECK") continue;
            var (_, robot) = Arena(template);
            robot.allPieces[i].OnHit(robot.allPieces[i].Transform.Position);
            int gone = model.Cubes.Count - robot.allPieces.Count;
            if (gone > PieceCount && gone > removed)
            {
                best = i;
                removed = gone;
            }
        }
        return best;
    }

    // A 10 x 8 x 10 body (800 cubes, the heart on its front), a one-cube stem of three under it
    // and a 5 x 8 x 5 leg below the stem less three corner cubes (197): 1,000 cubes.
    private static string ThousandCubeRobot()
    {
        var text = new StringBuilder();
        text.AppendLine("name Thousand");
        text.AppendLine("species RobotBiter");
        text.AppendLine("cube 0.5");
        text.AppendLine("tags LEFTLEG");
        text.AppendLine("bone root pivot 4.5 -0.5 4.5");
        text.AppendLine("bone body parent root pivot 4.5 12 4.5");
        text.AppendLine("bone leg_l parent body pivot 4.5 10 4.5");
        text.AppendLine("bone leg_r parent body pivot 4.5 10 4.5");
        text.AppendLine("bone neck parent body pivot 4.5 18 4.5");
        text.AppendLine("bone head parent neck pivot 4.5 18 4.5");
        text.AppendLine("bone jaw parent head pivot 4.5 18 4.5");
        text.AppendLine("part T TORSO #ef6c00 body");
        text.AppendLine("part C HEART #ffd23f body core");
        text.AppendLine("part L LEFTLEG #5b4636 leg_l");
        for (int layer = 0; layer < 19; layer++)
        {
            text.AppendLine("layer");
            for (int row = 0; row < 10; row++)
            {
                var line = new char[10];
                for (int col = 0; col < 10; col++)
                {
                    char c = '.';
                    if (layer < 8)
                    {
                        bool inLeg = col is >= 2 and <= 6 && row is >= 2 and <= 6;
                        bool cutCorner = layer == 0 && (col, row) is (2, 2) or (6, 2) or (2, 6);
                        if (inLeg && !cutCorner) c = 'L';
                    }
                    else if (layer < 11)
                    {
                        if (col == 4 && row == 4) c = 'L';
                    }
                    else
                    {
                        c = layer == 15 && row == 9 && col == 4 ? 'C' : 'T';
                    }
                    line[col] = c;
                }
                text.AppendLine(new string(line));
            }
        }
        return text.ToString();
    }
}
