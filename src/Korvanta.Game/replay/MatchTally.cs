using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// What a match did, counted from outside the game after every frame: the lines its drops cleared and
/// how it ended. The recorder and the verifier count with this one class, so their figures compare.
/// </summary>
public sealed class MatchTally : IDisposable
{
    private readonly Log _log;
    private bool _wasLocked;
    private bool _wasPlaying;
    private bool _sawNoFit;
    private bool _sawTimeUp;

    public MatchTally(Log log)
    {
        _log = log;
        _log.Written += OnLine;
    }

    /// <summary>Lines cleared since the match (last) started.</summary>
    public int Lines { get; private set; }

    /// <summary>How the match ended; null while it runs.</summary>
    public MatchEnding? Ending { get; private set; }

    /// <summary>The ending as the record and the verifier spell it ("None" before the end).</summary>
    public string EndingText => Ending?.ToString() ?? "None";

    /// <summary>Counts the frame that just ran.</summary>
    public void AfterFrame()
    {
        var c = GameController.Instance;
        if (c == null) return;
        if (c.IsPlaying && !_wasPlaying)
        {
            // A start (or a replay in place) begins a fresh count.
            Lines = 0;
            Ending = null;
            _sawNoFit = _sawTimeUp = false;
        }
        if (c.IsLock && !_wasLocked)
        {
            // Locked by a landing this frame: its lines are cleared 0.3 s later, so count them now.
            for (int i = 0; i < c.RaycasCheckFulls.Count; i++)
            {
                if (c.RaycasCheckFulls[i].IsFull()) Lines++;
            }
        }
        if (!c.IsPlaying && _wasPlaying && Ending == null)
            Ending = _sawNoFit ? MatchEnding.NoFit : _sawTimeUp ? MatchEnding.TimeUp : MatchEnding.Watch;
        _wasLocked = c.IsLock;
        _wasPlaying = c.IsPlaying;
    }

    private void OnLine(string line)
    {
        if (line == "GAMEOVER") _sawNoFit = true;
        else if (line == "GAMEO OVER") _sawTimeUp = true;
    }

    public void Dispose() => _log.Written -= OnLine;
}
