namespace Korvanta.Engine;

/// <summary>A match history that lasts as long as the process: tests and headless runs.</summary>
public sealed class MemoryMatchHistory : IMatchHistory
{
    private readonly List<MatchResult> _records = [];
    private readonly MatchIds _ids = new();

    public IReadOnlyList<MatchResult> Records => _records;

    public long Count => _records.Count;

    public int? BestScore { get; private set; }

    public long ScoreSum { get; private set; }

    public long NextId() => _ids.Next();

    public void Append(MatchResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        _records.Add(result);
        _ids.Observe(result.Id);
        BestScore = Math.Max(BestScore ?? int.MinValue, result.Score);
        ScoreSum += result.Score;
    }

    public void MarkVerified(long id, bool verified)
    {
        int i = _records.FindLastIndex(r => r.Id == id);
        if (i >= 0) _records[i] = _records[i] with { Verified = verified };
    }

    /// <summary>Replays of an in-memory history go here when set (tests).</summary>
    public string? ReplayFolder { get; set; }

    public void Pump() { }
}
