using BenchmarkDotNet.Attributes;
using Korvanta.Engine;
using Korvanta.Game;

namespace Korvanta.Benchmarks;

/// <summary>
/// Verifying a replay of a whole 180-second match (seed 4 plays until time-up: 11,059 frames at 60 frames
/// per second): reading the file, and re-playing it headless through the game scene to its verdict. One
/// verification runs on one core, so matches per second per core is one over the mean.
/// </summary>
[MemoryDiagnoser]
public class ReplayBenchmarks
{
    private const ulong Seed = 4;

    private string _path = null!;
    private Replay _replay = null!;

    [GlobalSetup]
    public void Setup()
    {
        _path = Path.Combine(Path.GetTempPath(), $"korvanta-bench-{Environment.ProcessId}.kvr");
        File.Delete(_path);
        var match = HeadlessMatch.RunRecorded(Seed, 60L * 60 * 10, _path);
        if (match.Ending != MatchEnding.TimeUp) throw new InvalidOperationException($"seed {Seed} no longer plays to time-up: {match.Ending}");
        _replay = ReplayFormat.Read(_path);
        var verdict = ReplayVerifier.Verify(_path, _replay);
        if (!verdict.Verified) throw new InvalidOperationException("the benchmark's replay does not verify: " + verdict.ToJson());
        Console.WriteLine($"// replay: {_replay.Frames.Length} frames, {new FileInfo(_path).Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(_path);

    [Benchmark]
    public Replay ReadRecord() => ReplayFormat.Read(_path);

    [Benchmark]
    public bool VerifyWholeMatch() => ReplayVerifier.Verify(_path, _replay).Verified;
}
