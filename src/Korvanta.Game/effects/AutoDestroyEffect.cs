using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Removes an effect <see cref="LiveTime"/> seconds of scaled time after each activation: back to the
/// effect pool when it came from there, destroyed otherwise. A paused game holds it on screen.
/// </summary>
public sealed class AutoDestroyEffect : Behaviour
{
    public float LiveTime;
    private float _startTime;

    protected override void OnActivated() => _startTime = World.Time.Time;

    protected override void OnUpdate()
    {
        if (World.Time.Time - _startTime < LiveTime) return;
        EffectPool.ReturnOrDestroy(World, SceneObject);
    }
}
