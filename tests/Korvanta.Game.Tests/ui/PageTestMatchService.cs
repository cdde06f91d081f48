using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>A match service that keeps reported scores and hands out seeded random values.</summary>
internal sealed class PageTestMatchService(ulong seed) : IMatchService
{
    private readonly SeededRandom _random = new(seed);

    public List<int> Reported { get; } = [];

    public void Launch(IMatchDelegate matchDelegate) { }

    public void ReportScore(int score) => Reported.Add(score);

    public float RandomValue() => _random.NextFloat();

    public void Pump(World world) { }
}
