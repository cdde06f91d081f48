namespace Korvanta;

/// <summary>One <see cref="TextBuffer"/> per text-drawing object, kept while the object keeps drawing.</summary>
internal sealed class TextBufferCache : IDisposable
{
    private const int SweepEvery = 600;

    private readonly Dictionary<object, TextBuffer> _buffers = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _stale = [];
    private long _frame;

    public TextBuffer For(object owner, ReadOnlySpan<char> text)
    {
        if (!_buffers.TryGetValue(owner, out var buffer))
        {
            buffer = new TextBuffer();
            _buffers[owner] = buffer;
        }
        buffer.Set(text);
        buffer.LastUsed = _frame;
        return buffer;
    }

    /// <summary>Once a frame: now and then frees the buffers of objects that stopped drawing.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEvery != 0) return;
        foreach (var pair in _buffers)
        {
            if (_frame - pair.Value.LastUsed > SweepEvery) _stale.Add(pair.Key);
        }
        for (int i = 0; i < _stale.Count; i++)
        {
            _buffers[_stale[i]].Dispose();
            _buffers.Remove(_stale[i]);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var buffer in _buffers.Values) buffer.Dispose();
        _buffers.Clear();
    }
}
