/*
 * Chooses by the first argument between two allocation reports, which print and return, and the
 * ordinary BenchmarkDotNet switcher.
 */
using BenchmarkDotNet.Running;

namespace Korvanta.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--steady-alloc")
        {
            FrameBenchmarks.ReportSteadyAllocation();
            return;
        }
        if (args.Length > 0 && args[0] == "--match-alloc")
        {
            // Seeds whose matches last past 10,000 frames by default; any seed may be given.
            ulong[] seeds = args.Length > 1 ? [.. args.Skip(1).Select(ulong.Parse)] : [4, 12];
            foreach (var seed in seeds) MatchAllocation.Report(seed);
            // A second pass over the same seeds, counting only after 3000 frames of play and with
            // a 400-second countdown.
            foreach (var seed in seeds) MatchAllocation.Report(seed, 3000, 400f);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
