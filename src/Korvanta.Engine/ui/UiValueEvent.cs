namespace Korvanta.Engine;

/// <summary>Handlers that receive a control's new value, called in the order they were added.</summary>
public sealed class UiValueEvent
{
    private Action<float>[] _handlers = [];

    public int Count => _handlers.Length;

    public void AddListener(Action<float> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers = [.. _handlers, handler];
    }

    /// <summary>Removes the last registration of the handler, if any.</summary>
    public void RemoveListener(Action<float> handler)
    {
        int i = Array.LastIndexOf(_handlers, handler);
        if (i < 0) return;
        var next = new Action<float>[_handlers.Length - 1];
        Array.Copy(_handlers, 0, next, 0, i);
        Array.Copy(_handlers, i + 1, next, i, next.Length - i);
        _handlers = next;
    }

    public void RemoveAllListeners() => _handlers = [];

    public void Invoke(float value)
    {
        var handlers = _handlers;
        for (int i = 0; i < handlers.Length; i++) handlers[i](value);
    }

    internal UiValueEvent Copy() => new() { _handlers = _handlers };
}
