using Korvanta.Engine;

namespace Korvanta;

/// <summary>
/// <c>--input-trace PATH</c>: after each frame is shown, hands what <see cref="DesktopInput"/> read for it
/// to an <see cref="InputTrace"/>, so a line in the file means a frame has acted on that input and shown
/// the result.
/// </summary>
internal sealed class InputTraceObserver(InputTrace trace, DesktopInput input, PlayAreaLayout layout, FrameTime time) : IFrameObserver
{
    public bool AfterShow(int frame)
    {
        trace.Record(frame, time.UnscaledTime, (int)layout.WindowWidth, (int)layout.WindowHeight,
            (int)input.WindowMouse.X, (int)input.WindowMouse.Y, input.LeftDown, input.Wheel, input.KeysPressed);
        return false;
    }
}
