using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// Keyframes of one property of one object, named by its path of child names below the animated
/// object ("" for the object itself). Values between keys blend linearly; before the first key and
/// after the last one the nearest key holds. The active flag steps instead of blending.
/// </summary>
public sealed class AnimationTrack(string path, AnimatedProperty property, string propertyName = "",
    Action<SceneObject, float>? setter = null)
{
    private readonly List<AnimationKey> _keys = [];

    /// <summary>Slash-separated child names below the animated object; "" is the object itself.</summary>
    public string Path { get; } = path;

    public AnimatedProperty Property { get; } = property;

    /// <summary>Tells float tracks apart; unused by the others.</summary>
    public string PropertyName { get; } = propertyName;

    /// <summary>Receives the target and the value of a float track.</summary>
    public Action<SceneObject, float>? Setter { get; } = setter;

    /// <summary>Keys in time order.</summary>
    public IReadOnlyList<AnimationKey> Keys => _keys;

    /// <summary>Adds a key, keeping time order; a key at the same time replaces the old one.</summary>
    public void AddKey(float time, Vector4 value)
    {
        int i = 0;
        while (i < _keys.Count && _keys[i].Time < time) i++;
        if (i < _keys.Count && _keys[i].Time == time) _keys[i] = new AnimationKey(time, value);
        else _keys.Insert(i, new AnimationKey(time, value));
    }

    /// <summary>The value at a time in seconds.</summary>
    public Vector4 Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return Vector4.Zero;
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[n - 1].Time) return _keys[n - 1].Value;
        int i = 1;
        while (_keys[i].Time < time) i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        if (Property == AnimatedProperty.Active) return time >= b.Time ? b.Value : a.Value;
        float span = b.Time - a.Time;
        float t = span > 0f ? (time - a.Time) / span : 1f;
        return Unfused.Lerp(a.Value, b.Value, t);
    }
}
