// Benchmark harness: `dotnet run --project benchmarks -c Release -- NAME` runs one benchmark and
// prints its figures. Benchmarks register themselves in BenchmarkRegistry.
namespace Shatterbots.Benchmarks;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.WriteLine("usage: Shatterbots.Benchmarks NAME [options]");
            Console.WriteLine("benchmarks: " + string.Join(", ", BenchmarkRegistry.Names));
            return args.Length == 0 ? 2 : 0;
        }
        return BenchmarkRegistry.Run(args[0], args[1..]);
    }
}
