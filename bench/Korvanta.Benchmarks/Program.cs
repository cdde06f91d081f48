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
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
