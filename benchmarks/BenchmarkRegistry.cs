/*
 * Maps command-line names to the Run methods of the benchmarks and passes the chosen one its
 * options. Names match without regard to case. An unknown name is reported on the error stream
 * with the known ones and gives exit code 2; otherwise the exit code is whatever the benchmark
 * returns.
 */
namespace Shatterbots.Benchmarks;

/// <summary>Named benchmarks. Each takes its command-line options and returns an exit code.</summary>
internal static class BenchmarkRegistry
{
    private static readonly Dictionary<string, Func<string[], int>> All = new(StringComparer.OrdinalIgnoreCase)
    {
        ["core-frame"] = Core.CoreFrameBenchmark.Run,
        ["tween-animation"] = Tweens.TweenAnimationBenchmark.Run,
        ["interface-input"] = Interface.InterfaceInputBenchmark.Run,
        ["physics"] = Physics.PhysicsBenchmark.Run,
        ["robots"] = Robots.RobotHitBenchmark.Run,
        ["foundations"] = Foundations.FoundationsBenchmark.Run,
        ["player-fire"] = Player.PlayerFireBenchmark.Run,
        ["props"] = Props.PropsBenchmark.Run,
        ["render-cpu"] = Rendering.RenderCpuBenchmark.Run,
        ["special-guns"] = Weapons.SpecialGunsBenchmark.Run,
        ["play"] = Play.PlayBenchmark.Run,
    };

    /// <summary>
    /// Sorted on each read, so the listing does not depend on the order of the entries above.
    /// </summary>
    public static IEnumerable<string> Names => All.Keys.Order();

    public static int Run(string name, string[] options)
    {
        if (!All.TryGetValue(name, out var run))
        {
            Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", Names)}");
            return 2;
        }
        return run(options);
    }
}
