namespace Korvanta.Engine;

// PLACEHOLDER: replaced by the tween runner.
public sealed class TweenRunner
{
    private readonly World _world;

    internal TweenRunner(World world) => _world = world;

    internal void Update(float scaledDelta, float unscaledDelta) { _ = _world; _ = scaledDelta; _ = unscaledDelta; }

    public void KillAll() { }
}
