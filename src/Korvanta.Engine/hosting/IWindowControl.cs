namespace Korvanta.Engine;

/// <summary>
/// What the game may ask of the window it runs in: fullscreen on or off, and ending the app. The desktop
/// host implements it on its real window; without one, <see cref="HeadlessWindow"/> only remembers what
/// was asked, so the same game code runs (and can be tested) headless.
/// </summary>
public interface IWindowControl
{
    /// <summary>Borderless fullscreen on the window's current monitor.</summary>
    bool IsFullscreen { get; }

    /// <summary>Switches fullscreen on or off; asking for the state it is already in does nothing.</summary>
    void SetFullscreen(bool on);

    /// <summary>Ends the app after the current frame, once the settings and the match history are saved.</summary>
    void Quit();
}
