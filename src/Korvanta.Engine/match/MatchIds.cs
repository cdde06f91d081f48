namespace Korvanta.Engine;

/// <summary>
/// Hands out match ids that no stored result holds: one above the highest, and, should a history reach
/// the largest id there is (an edited file), the lowest free one, so an id never wraps to a negative or
/// repeats.
/// </summary>
internal sealed class MatchIds
{
    /// <summary>Ids below this are remembered one bit each for the search after the top is reached.</summary>
    private const long Tracked = 1L << 24;

    private readonly List<ulong> _used = [];
    private long _highest;
    private long _lowestFree = 1;

    public void Observe(long id)
    {
        if (id > _highest) _highest = id;
        if (id <= 0 || id >= Tracked) return;
        int word = (int)(id >> 6);
        while (_used.Count <= word) _used.Add(0);
        _used[word] |= 1UL << (int)(id & 63);
    }

    public long Next()
    {
        long id;
        if (_highest < long.MaxValue) id = _highest + 1;
        else
        {
            id = _lowestFree;
            while (id < Tracked && IsUsed(id)) id++;
            if (id >= Tracked) throw new InvalidOperationException("Every match id is taken");
            _lowestFree = id + 1;
        }
        Observe(id);
        return id;
    }

    private bool IsUsed(long id)
    {
        int word = (int)(id >> 6);
        return word < _used.Count && (_used[word] & (1UL << (int)(id & 63))) != 0;
    }
}
