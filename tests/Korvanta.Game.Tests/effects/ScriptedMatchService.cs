using Korvanta.Engine;

namespace Korvanta.Game.Tests.Effects;

/// <summary>A match service whose random values are given in advance and then repeat from the start.</summary>
internal sealed class ScriptedMatchService(params float[] values) : IMatchService
{
    private int _next;

    public int Draws { get; private set; }

    public void Launch(IMatchDelegate matchDelegate) { }

    public void ReportScore(int score) { }

    public float RandomValue()
    {
        Draws++;
        float v = values[_next];
        _next = (_next + 1) % values.Length;
        return v;
    }

    public void Pump(World world) { }
}
