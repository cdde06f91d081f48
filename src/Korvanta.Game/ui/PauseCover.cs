using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Covers the board and the offered pieces while a running match is paused (the pause popup, the sound
/// panel over it, a focus loss: every pause stops scaled time), so a pause stops the clock without giving
/// free time to study the board. The cover lifts on the frame play continues.
/// </summary>
public sealed class PauseCover : Behaviour
{
    /// <summary>The opaque panel over the board and the offer slots.</summary>
    public SceneObject cover = null!;

    /// <summary>The match whose board is covered.</summary>
    public GameController controller = null!;

    protected override void OnCreated() => cover.SetActive(false);

    // Late, after every handler of the frame, so the frame that pauses is drawn covered.
    protected override void OnLateUpdate()
    {
        bool paused = controller.IsPlaying && World.Time.TimeScale == 0f;
        if (cover.ActiveSelf != paused) cover.SetActive(paused);
    }
}
