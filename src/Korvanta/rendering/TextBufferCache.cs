namespace Korvanta;

/// <summary>
/// One <see cref="TextBuffer"/> per text-drawing object, kept while the object exists: a pooled popup
/// that shows again after a long rest finds its buffer still there instead of making a new one.
/// </summary>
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

    /// <summary>Once a frame: now and then frees the buffers of objects that stopped drawing and are gone.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEvery != 0) return;
        foreach (var pair in _buffers)
        {
            if (_frame - pair.Value.LastUsed > SweepEvery && IsGone(pair.Key)) _stale.Add(pair.Key);
        }
        Free();
    }

    /// <summary>Frees at once the buffers of every object that is gone (a scene that was left).</summary>
    public void DropGone()
    {
        foreach (var pair in _buffers)
        {
            if (IsGone(pair.Key)) _stale.Add(pair.Key);
        }
        Free();
    }

    private void Free()
    {
        for (int i = 0; i < _stale.Count; i++)
        {
            _buffers[_stale[i]].Dispose();
            _buffers.Remove(_stale[i]);
        }
        _stale.Clear();
    }

    // A component's object that was destroyed (its scene unloaded, too) never draws again.
    private static bool IsGone(object owner) => owner is not Engine.Component c || c.SceneObject.IsDestroyed;

    public void Dispose()
    {
        foreach (var buffer in _buffers.Values) buffer.Dispose();
        _buffers.Clear();
    }
}
