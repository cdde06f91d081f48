using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>A match service whose random values a test chooses, by draw number.</summary>
internal sealed class ScriptedMatchService(Func<int, float> value) : IMatchService
{
    public int Draws { get; private set; }

    public void Launch(IMatchDelegate matchDelegate) { }

    public void ReportScore(int score) { }

    public float RandomValue() => value(Draws++);

    public void Pump(World world) { }
}
