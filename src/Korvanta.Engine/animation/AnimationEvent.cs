namespace Korvanta.Engine;

/// <summary>
/// A call made when playback passes <see cref="Time"/> (seconds from the state's start). With no
/// <see cref="Callback"/>, every component on the animated object that has a parameterless method named
/// <see cref="MethodName"/> gets it called, as scene data names its handlers.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string methodName, Action<SceneObject>? callback = null)
    {
        Time = time;
        MethodName = methodName;
        Callback = callback;
    }

    public float Time { get; }

    public string MethodName { get; }

    /// <summary>Called with the animated object instead of looking the method up by name.</summary>
    public Action<SceneObject>? Callback { get; }
}
