namespace Korvanta.Engine;

/// <summary>The window of a world that has none: it keeps what the game asked, for tests to read.</summary>
public sealed class HeadlessWindow : IWindowControl
{
    public bool IsFullscreen { get; private set; }

    /// <summary>Times the fullscreen state actually changed.</summary>
    public int FullscreenChanges { get; private set; }

    /// <summary>Set once the game asked to end the app.</summary>
    public bool QuitRequested { get; private set; }

    public void SetFullscreen(bool on)
    {
        if (on == IsFullscreen) return;
        IsFullscreen = on;
        FullscreenChanges++;
    }

    public void Quit() => QuitRequested = true;
}
