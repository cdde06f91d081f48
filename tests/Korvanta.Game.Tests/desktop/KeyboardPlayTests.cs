/*
 * Runs matches in a headless host and checks where key presses take the chosen slot, the held
 * piece and the dropped tiles. Start loads a match from a seed, Key and KeysInOneFrame feed
 * presses and advance frames, and Finish lets the board settle and reads the outcome. The last
 * test plays by keys first, because it records there where each fitting piece was dropped, and
 * then repeats those drops by pointer in a second match. The first outcome must be read before the
 * second match starts, since the score is static and shared by both.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>
/// Keyboard play drives the pointer the match controller reads: a match played by keys and the same
/// match played by pointer drags (same seed, same slots, same cells, same turn) end alike.
/// </summary>
public sealed class KeyboardPlayTests
{
    /// <summary>Frames every drop takes on both paths, so both worlds see the same clock.</summary>
    private const int DropFrames = 150;

    /// <summary>Per drop: how many times Right is pressed before picking, and the arrows that move the piece.</summary>
    private static readonly (int Rights, GameKeys[] Moves, bool TurnFirst)[] Choices =
    [
        (0, [GameKeys.Left, GameKeys.Left, GameKeys.Up], false),
        (1, [GameKeys.Right, GameKeys.Down, GameKeys.Down], true),
        (0, [GameKeys.Up, GameKeys.Up, GameKeys.Up, GameKeys.Left], false),
        (2, [GameKeys.Right, GameKeys.Right, GameKeys.Down], false),
        (0, [GameKeys.Down, GameKeys.Left], false),
    ];

    /// <summary>
    /// Cell is the world position of the piece's first tile just before the drop, not a row and
    /// column.
    /// </summary>
    private sealed record Drop(int Slot, Vector3 Cell, bool TurnFirst);

    private sealed record Outcome(int Score, string Board, int Drops, long Frames);

    /// <summary>
    /// The seed and the settings go into the world before the scene is loaded, so the match starts
    /// with them. The controller is fetched after the load, and the wait fails with the given
    /// message if play has not begun within 1800 frames.
    /// </summary>
    private static (HeadlessHost Host, GameController Controller, KeyboardControls Keys) Start(ulong seed)
    {
        var world = new World();
        world.MatchService = new SeededMatchService(seed);
        world.Settings.SetInt(PrefKeys.Korvanta_PP, 1);
        world.Settings.SetInt(PrefKeys.KorvantaTutorial, 1);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameSceneBuilder.SceneName);
        var host = new HeadlessHost(world);
        var controller = GameController.Instance;
        host.RunUntil(() => controller.IsPlaying, 60 * 30, "the home page did not start the match");
        // Gives the rotation budget that the turned drop needs; both matches start with the same
        // amount.
        controller.NumRotate = 3;
        // The pause button takes presses from the frame after the match began.
        host.RunFrames(2);
        return (host, controller, (KeyboardControls)world.InputStage!);
    }

    private static Outcome Finish(HeadlessHost host, GameController controller)
    {
        // Long enough for every fading tile to have credited its points.
        host.RunFrames(180);
        // One character per cell in BoardItems order, so two boards can be compared as plain
        // strings.
        var board = string.Concat(controller.BoardItems.Select(c => c.HasItem ? '#' : '.'));
        return new Outcome(GameController.Score, board, (int)controller.CountBlock, host.FrameCount);
    }

    /// <summary>
    /// Running frames after the press keeps it apart from the next one, which then falls into a
    /// later frame.
    /// </summary>
    private static void Key(HeadlessHost host, GameKeys key, int framesAfter = 3)
    {
        host.PressKeys(key);
        host.RunFrames(framesAfter);
    }

    /// <summary>
    /// No frame runs between the presses, so the controls meet them together and have to count
    /// repeats of a key, not just note that it was pressed.
    /// </summary>
    private static void KeysInOneFrame(HeadlessHost host, int framesAfter, params GameKeys[] keys)
    {
        foreach (var key in keys) host.PressKeys(key);
        host.RunFrames(framesAfter);
    }

    /// <summary>
    /// The steps are in world directions, where Y grows upwards, so Up is +2 and Down is -2.
    /// </summary>
    [Theory]
    [InlineData(GameKeys.Right, 2, 0)]
    [InlineData(GameKeys.Left, -2, 0)]
    [InlineData(GameKeys.Up, 0, 2)]
    [InlineData(GameKeys.Down, 0, -2)]
    public void Two_taps_of_an_arrow_inside_one_frame_move_the_held_piece_two_cells(GameKeys arrow, int cellsX, int cellsY)
    {
        var (host, _, keys) = Start(7);
        Key(host, GameKeys.Down);
        // Confirm picks the piece up, and 30 frames let it come to rest; a piece still on its way
        // would add its own movement to the distance measured below.
        Key(host, GameKeys.Confirm, 30);
        var piece = keys.HeldBlock!;
        Assert.NotNull(piece);
        var before = piece.Items[0].Transform.Position;
        KeysInOneFrame(host, 10, arrow, arrow);
        var moved = piece.Items[0].Transform.Position - before;
        Assert.Equal(cellsX * GameController.CellPitch, moved.X, 0.01f);
        Assert.Equal(cellsY * GameController.CellPitch, moved.Y, 0.01f);
    }

    [Fact]
    public void Two_taps_of_right_inside_one_frame_choose_the_slot_two_over()
    {
        var (host, _, keys) = Start(7);
        Key(host, GameKeys.Down);
        Assert.Equal(0, keys.ChosenSlot);
        // If the two presses were merged into one, the choice would stop at slot 1.
        KeysInOneFrame(host, 3, GameKeys.Right, GameKeys.Right);
        Assert.Equal(2, keys.ChosenSlot);
    }

    [Fact]
    public void Moving_a_held_piece_by_taps_counted_in_a_frame_allocates_nothing()
    {
        var (host, _, keys) = Start(7);
        Key(host, GameKeys.Down);
        Key(host, GameKeys.Confirm, 30);
        var piece = keys.HeldBlock;
        Assert.NotNull(piece);
        GameKeys[] there = [GameKeys.Right, GameKeys.Right, GameKeys.Up], back = [GameKeys.Left, GameKeys.Left, GameKeys.Down];
        // Warm-up, so that one-time costs such as compiling methods fall outside the measurement.
        // Each round of two right and one up is undone by the next, and with an even number of
        // rounds the piece ends where it began.
        for (int i = 0; i < 20; i++) KeysInOneFrame(host, 2, i % 2 == 0 ? there : back);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The key arrays exist already and are passed on as they are, so the call itself creates
        // no array that would be counted.
        for (int i = 0; i < 200; i++) KeysInOneFrame(host, 2, i % 2 == 0 ? there : back);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the piece was held all along, so the loop did measure moves of a held piece.
        Assert.Same(piece, keys.HeldBlock);
    }

    /// <summary>Pick, then the moves and the drop; either each key in a frame of its own or all of them in one frame.</summary>
    [Theory]
    [InlineData(7UL)]
    [InlineData(99UL)]
    public void A_drop_keyed_inside_one_frame_lands_where_the_same_keys_one_frame_apart_land(ulong seed)
    {
        GameKeys[] moves = [GameKeys.Right, GameKeys.Right, GameKeys.Up, GameKeys.Up, GameKeys.Confirm];
        // Each call starts its own match from the same seed, so the way the keys are spread over
        // frames is the only difference between the two boards.
        string Play(bool oneFrame)
        {
            var (host, controller, _) = Start(seed);
            Key(host, GameKeys.Down);
            Key(host, GameKeys.Confirm, 30);
            if (oneFrame) KeysInOneFrame(host, 3, moves);
            else foreach (var key in moves) Key(host, key);
            Assert.Null(controller._curBlock);
            host.RunFrames(150);
            return string.Concat(controller.BoardItems.Select(c => c.HasItem ? '#' : '.'));
        }
        var apart = Play(oneFrame: false);
        // Without a landed tile, two empty boards would compare as equal and prove nothing.
        Assert.Contains('#', apart);
        Assert.Equal(apart, Play(oneFrame: true));
    }

    [Theory]
    [InlineData(7UL)]
    [InlineData(99UL)]
    public void Keys_and_the_pointer_play_the_same_match_for_the_same_choices(ulong seed)
    {
        var (host, controller, keys) = Start(seed);
        var drops = new List<Drop>();
        foreach (var (rights, moves, turnFirst) in Choices)
        {
            long start = host.FrameCount;
            for (int i = 0; i < rights; i++) Key(host, GameKeys.Right);
            // The first key only shows the chosen slot; a Right from there moves on.
            if (rights == 0) Key(host, GameKeys.Down);
            int slot = keys.ChosenSlot;
            Assert.InRange(slot, 0, 2);
            // The turn must have ended before Confirm, and 30 frames allow for that.
            if (turnFirst) Key(host, GameKeys.Turn, 30);
            Key(host, GameKeys.Confirm, 30);
            Assert.NotNull(keys.HeldBlock);
            Assert.Same(keys.HeldBlock, controller._curBlock);
            foreach (var move in moves) Key(host, move);
            // Position and fit are read before the drop, because afterwards HeldBlock no longer
            // gives the piece.
            var cell = keys.HeldBlock!.Items[0].Transform.Position;
            bool fits = keys.HeldBlock.IsPlacable;
            Key(host, GameKeys.Confirm, 2);
            Assert.Null(controller._curBlock);
            // Fills the drop up to 150 frames. The second choice, for example, has used 3 + 30 +
            // 30 + 9 + 2 = 74, so 76 remain.
            host.RunFrames((int)(start + DropFrames - host.FrameCount));
            // A piece that did not fit was not placed, so the pointer has nothing to repeat; the
            // drop count checked below confirms this.
            if (fits) drops.Add(new Drop(slot, cell, turnFirst));
        }
        var byKeys = Finish(host, controller);
        Assert.True(drops.Count >= 3, $"only {drops.Count} of {Choices.Length} keyboard drops fitted");
        Assert.Equal(drops.Count, byKeys.Drops);

        var (mouseHost, mouseController, _) = Start(seed);
        foreach (var drop in drops)
        {
            long start = mouseHost.FrameCount;
            var slot = mouseController._listSpawnPos[drop.Slot].Position;
            if (drop.TurnFirst)
            {
                // A press and release on the same spot is a tap, which turns the piece instead of
                // picking it up.
                mouseHost.PressWorld(slot);
                mouseHost.ReleaseWorld(slot);
                mouseHost.RunFrames(30);
            }
            mouseHost.PressWorld(slot);
            mouseHost.RunFrame();
            // This small move is what makes the press a drag.
            mouseHost.MoveToWorld(slot + new Vector3(0f, 0.2f, 0f));
            mouseHost.RunFrames(30);
            var piece = mouseController._curBlock!;
            Assert.NotNull(piece);
            // Aim so the piece's first tile comes to rest over the keyboard's cell.
            var offset = (piece.Items[0].Transform.Position - piece.Transform.Position) * (mouseController.BigScale.X / piece.Transform.LocalScale.X);
            // A held piece hangs off the pointer by _moveOffset, so that is taken away too to get
            // the pointer position.
            var target = drop.Cell - offset - mouseController._moveOffset;
            // Eight steps of one frame each make a path like a real drag; the last has factor 1
            // and ends exactly on the target.
            for (int i = 1; i <= 8; i++) { mouseHost.MoveToWorld(Vector3.Lerp(slot, target, i / 8f)); mouseHost.RunFrame(); }
            mouseHost.RunFrames(5);
            mouseHost.ReleaseWorld(target);
            mouseHost.RunFrames((int)(start + DropFrames - mouseHost.FrameCount));
        }
        var byPointer = Finish(mouseHost, mouseController);

        Assert.Equal(byKeys.Board, byPointer.Board);
        Assert.Equal(byKeys.Score, byPointer.Score);
        Assert.Equal(byKeys.Drops, byPointer.Drops);
        // A floor of ten points per drop, so that two equal scores of zero cannot pass.
        Assert.True(byKeys.Score >= drops.Count * 10, $"score {byKeys.Score} for {drops.Count} drops");
    }
}
