using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>
/// A match service that records what the game hands it and lets a test fire the two callbacks on the
/// frame loop, as a real service would from its pump.
/// </summary>
internal sealed class RecordingMatchService : IMatchService
{
    private readonly Queue<float> _values;
    private bool _beginDue;
    private bool _exitDue;

    public RecordingMatchService(params float[] values) => _values = new Queue<float>(values);

    public List<IMatchDelegate> Launched { get; } = [];

    public List<int> Reported { get; } = [];

    public void Launch(IMatchDelegate matchDelegate) => Launched.Add(matchDelegate);

    public void ReportScore(int score) => Reported.Add(score);

    public float RandomValue() => _values.Dequeue();

    public void BeginOnNextPump() => _beginDue = true;

    public void ExitOnNextPump() => _exitDue = true;

    public void Pump(World world)
    {
        if (Launched.Count == 0) return;
        var last = Launched[^1];
        if (_beginDue) last.OnMatchWillBegin();
        if (_exitDue) last.OnMatchServiceWillExit();
        _beginDue = _exitDue = false;
    }
}
