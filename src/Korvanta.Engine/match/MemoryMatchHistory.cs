namespace Korvanta.Engine;

/// <summary>A match history that lasts as long as the process: tests and headless runs.</summary>
public sealed class MemoryMatchHistory : IMatchHistory
{
    private readonly List<MatchResult> _records = [];

    public IReadOnlyList<MatchResult> Records => _records;

    public void Append(MatchResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        _records.Add(result);
    }
}
