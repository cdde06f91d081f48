using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>
/// The tests' match service: random values a test chooses (by draw number, a repeating list, or a seed),
/// the scores and delegates the game hands it kept, and the two callbacks fired from its pump on the
/// frame loop, as a real service fires them.
/// </summary>
internal sealed class ScriptedMatchService : IMatchService
{
    private readonly Func<int, float> _value;
    private bool _beginDue;
    private bool _exitDue;

    /// <summary>Values by draw number, counted from 0.</summary>
    public ScriptedMatchService(Func<int, float> value) => _value = value;

    /// <summary>The given values, in order, then again from the start.</summary>
    public ScriptedMatchService(params float[] values) : this(draw => values[draw % values.Length])
    {
    }

    /// <summary>Seeded values, as a real match draws them.</summary>
    public ScriptedMatchService(ulong seed) : this(Seeded(seed))
    {
    }

    public int Draws { get; private set; }

    public List<IMatchDelegate> Launched { get; } = [];

    public List<int> Reported { get; } = [];

    public void Launch(IMatchDelegate matchDelegate) => Launched.Add(matchDelegate);

    public void ReportScore(int score) => Reported.Add(score);

    public float RandomValue() => _value(Draws++);

    /// <summary>The latest delegate hears that its match begins on the next pump.</summary>
    public void BeginOnNextPump() => _beginDue = true;

    /// <summary>The latest delegate hears that the service closes on the next pump.</summary>
    public void ExitOnNextPump() => _exitDue = true;

    public void Pump(World world)
    {
        if (Launched.Count == 0) return;
        var last = Launched[^1];
        if (_beginDue) last.OnMatchWillBegin();
        if (_exitDue) last.OnMatchServiceWillExit();
        _beginDue = _exitDue = false;
    }

    private static Func<int, float> Seeded(ulong seed)
    {
        var random = new SeededRandom(seed);
        return _ => random.NextFloat();
    }
}
