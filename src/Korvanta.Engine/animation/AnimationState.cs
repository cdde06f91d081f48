using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// A named animation: keyframed tracks and events over <see cref="Length"/> seconds. Built in code,
/// one key per call, times in seconds:
/// <code>
/// new AnimationState("Show", 0.3f)
///     .Scale(0f, new Vector3(0.8f, 0.8f, 1f)).Scale(0.3f, Vector3.One)
///     .Alpha(0f, 0f).Alpha(0.2f, 1f)
///     .Event(0.3f, "OnShown");
/// </code>
/// A state can be shared by many animators (templates and their copies); it holds no playback state.
/// </summary>
public sealed class AnimationState
{
    private readonly List<AnimationTrack> _tracks = [];
    private readonly List<AnimationEvent> _events = [];

    public AnimationState(string name, float length)
    {
        Name = name;
        Length = Math.Max(0f, length);
    }

    public string Name { get; }

    /// <summary>Seconds from start to end at speed 1.</summary>
    public float Length { get; }

    /// <summary>Starts over at the end instead of holding the last pose.</summary>
    public bool Loop { get; init; }

    /// <summary>Multiplies the animator's speed for this state.</summary>
    public float Speed { get; init; } = 1f;

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationState Position(float time, Vector3 value, string path = "") =>
        Key(path, AnimatedProperty.LocalPosition, time, new Vector4(value, 0f));

    public AnimationState Scale(float time, Vector3 value, string path = "") =>
        Key(path, AnimatedProperty.LocalScale, time, new Vector4(value, 0f));

    /// <summary>A uniform scale on x and y (z stays 1).</summary>
    public AnimationState Scale(float time, float value, string path = "") =>
        Key(path, AnimatedProperty.LocalScale, time, new Vector4(value, value, 1f, 0f));

    /// <summary>Rotation about z in degrees.</summary>
    public AnimationState Rotation(float time, float degrees, string path = "") =>
        Key(path, AnimatedProperty.Rotation, time, new Vector4(degrees, 0f, 0f, 0f));

    public AnimationState Alpha(float time, float alpha, string path = "") =>
        Key(path, AnimatedProperty.Alpha, time, new Vector4(alpha, 0f, 0f, 0f));

    public AnimationState Color(float time, Color color, string path = "") =>
        Key(path, AnimatedProperty.Color, time, new Vector4(color.R, color.G, color.B, color.A));

    /// <summary>Sets the target's active flag from this time on.</summary>
    public AnimationState Active(float time, bool active, string path = "") =>
        Key(path, AnimatedProperty.Active, time, new Vector4(active ? 1f : 0f, 0f, 0f, 0f));

    public AnimationState AnchoredPosition(float time, Vector2 value, string path = "") =>
        Key(path, AnimatedProperty.AnchoredPosition, time, new Vector4(value, 0f, 0f));

    /// <summary>A float handed to <paramref name="setter"/>; tracks are told apart by name and path.</summary>
    public AnimationState Float(string name, float time, float value, Action<SceneObject, float> setter, string path = "")
    {
        var track = FindTrack(path, AnimatedProperty.Float, name);
        if (track == null)
        {
            track = new AnimationTrack(path, AnimatedProperty.Float, name, setter);
            _tracks.Add(track);
        }
        track.AddKey(time, new Vector4(value, 0f, 0f, 0f));
        return this;
    }

    /// <summary>Calls the method of that name on the animated object's components at this time.</summary>
    public AnimationState Event(float time, string methodName) => AddEvent(new AnimationEvent(time, methodName));

    public AnimationState Event(float time, string name, Action<SceneObject> callback) =>
        AddEvent(new AnimationEvent(time, name, callback));

    private AnimationState AddEvent(AnimationEvent e)
    {
        int i = 0;
        while (i < _events.Count && _events[i].Time <= e.Time) i++;
        _events.Insert(i, e);
        return this;
    }

    private AnimationState Key(string path, AnimatedProperty property, float time, Vector4 value)
    {
        var track = FindTrack(path, property, "");
        if (track == null)
        {
            track = new AnimationTrack(path, property);
            _tracks.Add(track);
        }
        track.AddKey(time, value);
        return this;
    }

    private AnimationTrack? FindTrack(string path, AnimatedProperty property, string name)
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            var t = _tracks[i];
            if (t.Property == property && t.Path == path && t.PropertyName == name) return t;
        }
        return null;
    }

    public override string ToString() => Name;
}
