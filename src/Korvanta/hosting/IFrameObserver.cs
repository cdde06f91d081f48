namespace Korvanta;

/// <summary>
/// Something the desktop host's frame loop runs beside the world: a measurement, a screenshot, the demo's
/// autoplayer, the screen watch. The loop itself only times, reads input, steps, draws and shows.
/// </summary>
internal interface IFrameObserver
{
    /// <summary>Before the world's frame (the demo scripts the pointer here).</summary>
    void BeforeFrame()
    {
    }

    /// <summary>After the world's frame has drawn, before the picture is shown (a screenshot reads it back here).</summary>
    void AfterDraw(int frame)
    {
    }

    /// <summary>After the picture is shown; true ends the loop.</summary>
    bool AfterShow(int frame) => false;

    /// <summary>What the app's exit code should be for what this observer did; 0 when all went well.</summary>
    int ExitCode => 0;
}
