namespace Korvanta.Engine;

/// <summary>
/// A bright band that sweeps once across the sprite of the <see cref="SpriteRenderer"/> on the same
/// object. <see cref="Progress"/> runs from 0 (band before the left edge) to 1 (past the right edge)
/// over <see cref="Duration"/>; the host draws the band while the effect is enabled.
/// </summary>
public sealed class ShinyReflectEffect : Component
{
    private float _progress;

    /// <summary>Seconds of one sweep.</summary>
    public float Duration { get; set; } = 0.5f;

    /// <summary>Band width as a fraction of the sprite's width.</summary>
    public float Width { get; set; } = 0.25f;

    /// <summary>How much light the band adds at its centre (0 none, 1 full white).</summary>
    public float Brightness { get; set; } = 0.8f;

    /// <summary>Band slant in degrees from vertical.</summary>
    public float Angle { get; set; } = 20f;

    /// <summary>Sweeps again and again instead of once.</summary>
    public bool Loop { get; set; }

    /// <summary>Runs on real time, so the sweep continues while play is paused.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>0 to 1 along the sweep.</summary>
    public float Progress
    {
        get => _progress;
        set => _progress = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True while the band is on its way across.</summary>
    public bool IsSweeping => Enabled && (_progress < 1f || Loop);

    /// <summary>Starts the sweep over from the left edge.</summary>
    public void Restart() => _progress = 0f;

    protected internal override void OnActivated() => _progress = 0f;

    protected internal override void OnUpdate()
    {
        var time = World.Time;
        float dt = UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;
        if (Duration <= 0f)
        {
            _progress = 1f;
            return;
        }
        float next = _progress + dt / Duration;
        if (next >= 1f) next = Loop ? next - MathF.Floor(next) : 1f;
        _progress = next;
    }
}
