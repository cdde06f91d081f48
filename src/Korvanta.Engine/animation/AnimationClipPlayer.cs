namespace Korvanta.Engine;

/// <summary>
/// The simple player: one clip, played from its start each time it becomes active, by its object's
/// activation or by enabling it (with <see cref="PlayAutomatically"/>). Disabling it freezes the clip
/// where it is.
/// </summary>
public sealed class AnimationClipPlayer : Component
{
    private StatePlayback _playback;

    public AnimationClipPlayer() => _playback = new StatePlayback(this);

    public AnimationState? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    public bool UnscaledTime { get; set; }

    public bool IsPlaying => _playback.IsPlaying;

    public float Time => _playback.Time;

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        if (Clip != null) _playback.Start(Clip, 0f);
    }

    public void Stop() => _playback.Stop();

    protected internal override void OnActivated()
    {
        if (PlayAutomatically) Play();
    }

    protected internal override void OnUpdate()
    {
        var time = World.Time;
        _playback.Advance(UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    protected internal override void OnCloned() => _playback = new StatePlayback(this);
}
