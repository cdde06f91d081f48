namespace Korvanta.Engine;

/// <summary>
/// The components with one per-frame hook, in the order they were created, with a copy of each one's
/// live flag beside it. Most of the list is pooled and inactive at any moment; the frame loop reads the
/// flags, which sit together in memory, and touches only the live components, instead of visiting every
/// component object (a cache miss each) every frame.
/// </summary>
internal sealed class UpdateList
{
    private readonly List<Component> _items = [];
    private bool[] _live = new bool[64];
    private readonly bool _late;

    public UpdateList(bool late) => _late = late;

    public int Count => _items.Count;

    public Component this[int index] => _items[index];

    /// <summary>Whether the component at this place is live (between its activation and deactivation hooks).</summary>
    public bool IsLive(int index) => _live[index];

    public void Add(Component c)
    {
        int index = _items.Count;
        _items.Add(c);
        if (index == _live.Length) Array.Resize(ref _live, _live.Length * 2);
        _live[index] = c.Live;
        SetIndex(c, index);
    }

    /// <summary>Copies the component's live flag; it must be in this list.</summary>
    public void NoteLive(Component c) => _live[IndexOf(c)] = c.Live;

    /// <summary>Drops the destroyed components, keeping the order of the others.</summary>
    public void RemoveDestroyed()
    {
        int kept = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var c = _items[i];
            if (c.Destroyed) continue;
            _items[kept] = c;
            _live[kept] = _live[i];
            SetIndex(c, kept);
            kept++;
        }
        _items.RemoveRange(kept, _items.Count - kept);
        Array.Clear(_live, kept, _live.Length - kept);
    }

    private int IndexOf(Component c) => _late ? c.LateUpdateIndex : c.UpdateIndex;

    private void SetIndex(Component c, int index)
    {
        if (_late) c.LateUpdateIndex = index;
        else c.UpdateIndex = index;
    }
}
