using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// A stand-in match service for tests and headless runs: random values from a seeded generator, the
/// match begins on the first pump after a launch, reported scores are kept in memory.
/// </summary>
public sealed class SeededMatchService : IMatchService
{
    private readonly SeededRandom _random;
    private IMatchDelegate? _pendingBegin;

    public SeededMatchService(ulong seed)
    {
        Seed = seed;
        _random = new SeededRandom(seed);
    }

    public ulong Seed { get; }

    /// <summary>How many random values have been drawn.</summary>
    public int Draws { get; private set; }

    public List<int> ReportedScores { get; } = [];

    public void Launch(IMatchDelegate matchDelegate) => _pendingBegin = matchDelegate;

    public void ReportScore(int score) => ReportedScores.Add(score);

    public float RandomValue()
    {
        Draws++;
        return _random.NextFloat();
    }

    public void Pump(World world)
    {
        var begin = _pendingBegin;
        _pendingBegin = null;
        begin?.OnMatchWillBegin();
    }
}
