using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Thins the particle emitter on its object under reduced motion: bursts and streams keep
/// <see cref="MotionPreference.ParticleShare"/> of their authored counts (a burst keeps at least one).
/// </summary>
public sealed class MotionAwareParticles : Behaviour
{
    private ParticleEmitter? _emitter;
    private bool _read;
    private int _burst;
    private float _rate;

    // Emitters emit on their first frame, so setting the counts on activation comes in time.
    protected override void OnActivated() => Apply();

    public void Apply()
    {
        // The authored counts are read on first use, once the scene data has set them.
        if (!_read)
        {
            _read = true;
            _emitter = SceneObject.GetComponent<ParticleEmitter>();
            if (_emitter == null) return;
            _burst = _emitter.BurstCount;
            _rate = _emitter.RateOverTime;
        }
        if (_emitter == null) return;
        bool reduced = MotionPreference.IsReduced(World);
        _emitter.BurstCount = reduced && _burst > 0 ? Math.Max(1, (int)MathF.Round(_burst * MotionPreference.ParticleShare)) : _burst;
        _emitter.RateOverTime = reduced ? _rate * MotionPreference.ParticleShare : _rate;
    }
}
