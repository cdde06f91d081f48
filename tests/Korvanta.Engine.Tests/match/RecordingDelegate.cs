namespace Korvanta.Engine.Tests;

/// <summary>Notes each callback with the frame it came in and whether the test was inside a pump.</summary>
internal sealed class RecordingDelegate(World world, Func<bool>? insidePump = null) : IMatchDelegate
{
    public List<string> Calls { get; } = [];

    public List<long> Frames { get; } = [];

    public void OnMatchWillBegin() => Note("begin");

    public void OnMatchServiceWillExit() => Note("exit");

    private void Note(string what)
    {
        Calls.Add(insidePump == null || insidePump() ? what : what + " outside pump");
        Frames.Add(world.Time.FrameCount);
    }
}
