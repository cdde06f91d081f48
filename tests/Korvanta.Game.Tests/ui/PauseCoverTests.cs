/*
 * Checks the cover that hides the board while a match is paused, in a match world run without a
 * window. RunningMatch loads the game scene and steps it until play has begun, and Cover looks up
 * the live PauseCover in that world. One test compares the cover's rectangle and sorting order
 * with the board, the slots and the pieces; the other follows its active state through pause,
 * sound panel and continue. Both also go through process-wide instances such as
 * GameController.Instance, which refer to a match only once one has been loaded.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public sealed class PauseCoverTests
{
    private static HeadlessHost RunningMatch()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(PrefKeys.Korvanta_PP, 1);
        // Without this flag the first visit opens the tutorial, which stops time and would hold
        // the match back.
        settings.SetInt(PrefKeys.KorvantaTutorial, 1);
        var world = HeadlessMatch.CreateWorld(3, settings, new Log(), null, out _);
        world.Scenes.LoadNow(GameSceneBuilder.SceneName);
        var host = new HeadlessHost(world);
        // The wait is bounded, so a match that never starts fails with this message instead of
        // hanging the run.
        host.RunUntil(() => GameController.Instance.IsPlaying, 60 * 30, "the match did not start");
        host.RunFrames(30);
        return host;
    }

    private static SceneObject Cover(World world) => world.FindLive<PauseCover>()!.cover;

    [Fact]
    public void The_cover_lies_over_the_board_and_every_offer_slot_and_draws_above_every_piece()
    {
        var host = RunningMatch();
        var cover = Cover(host.World);
        var c = GameController.Instance;
        var centre = cover.Transform.Position;
        // The scale is read as the full size, which holds for a sprite one unit wide under an
        // unscaled parent.
        var half = new Vector2(cover.Transform.LocalScale.X, cover.Transform.LocalScale.Y) / 2f;
        // Compares edges, not centres, and lets edges touch. An item 2 wide at X 3 spans 2 to 4,
        // so the cover must begin at 2 or less and end at 4 or more.
        bool Covers(Vector3 p, Vector2 size) =>
            p.X - size.X / 2 >= centre.X - half.X && p.X + size.X / 2 <= centre.X + half.X
            && p.Y - size.Y / 2 >= centre.Y - half.Y && p.Y + size.Y / 2 <= centre.Y + half.Y;

        var board = c._boardBackground!;
        Assert.True(Covers(board.Position, new Vector2(board.LocalScale.X, board.LocalScale.Y)), "the board sticks out of the cover");
        foreach (var slot in c._listSpawnPos) Assert.True(Covers(slot.Position, GameSceneBuilder.SlotSize), $"slot at {slot.Position} sticks out of the cover");
        int order = cover.GetComponent<SpriteRenderer>()!.SortingOrder;
        var renderers = new List<SpriteRenderer>();
        foreach (var slot in c._listSpawnPos) Collect(slot.SceneObject, renderers);
        foreach (var cell in c.BoardItems) Collect(cell.SceneObject, renderers);
        // Assert.All passes on an empty list, so this makes sure there are pieces to compare.
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.True(r.SortingOrder < order, $"{r.SceneObject.Name} draws over the cover"));
    }

    [Fact]
    public void Pause_covers_the_board_through_the_sound_panel_and_continue_uncovers_it()
    {
        var host = RunningMatch();
        var world = host.World;
        Assert.False(Cover(world).ActiveSelf);

        UiManager.Instance.Popup.ShowPausePopup();
        // The cover is read only after a frame has run, so it may react in an update rather than
        // inside the popup call.
        host.RunFrame();
        Assert.True(Cover(world).ActiveSelf, "the pause popup leaves the board in view");

        var panel = world.FindLive<Dev_GameUIManager>()!;
        panel.OpenSoundPanel();
        host.RunFrame();
        Assert.True(Cover(world).ActiveSelf, "the sound panel over the pause shows the board");
        panel.CloseSoundPanel();
        host.RunFrame();
        Assert.True(Cover(world).ActiveSelf, "closing the sound panel back to the pause popup shows the board");

        UiManager.Instance.Popup.ButtonContinueClick();
        host.RunFrame();
        Assert.False(Cover(world).ActiveSelf);
        Assert.Equal(1f, world.Time.TimeScale);
    }

    /// <summary>
    /// Walks depth first and adds to the caller's list, so several roots can share one. Active
    /// state is not checked, so hidden renderers count too.
    /// </summary>
    private static void Collect(SceneObject obj, List<SpriteRenderer> into)
    {
        foreach (var r in obj.Components.OfType<SpriteRenderer>()) into.Add(r);
        foreach (var child in obj.Children) Collect(child, into);
    }
}
