using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>The game-over watch in a started match, with the offer replaced by pieces of known state.</summary>
public sealed class TimedWatchTests
{
    private const string Checking = "<color=blue>Going to check game over - </color>";
    private const string Ended = "<color=blue>DID GAME OVER - </color>";
    private static readonly ShapeDefinition Dot = ShapeCatalogue.Parse("= Dot\n#\n")[0];

    [Fact]
    public void A_stuck_player_loses_at_the_next_check_half_a_second_and_another_half_second_later()
    {
        var t = GameFixture.Timed();
        t.Host.RunFrame();
        // The watch started its first second in this frame.
        float start = t.World.Time.Time;
        t.Host.RunSeconds(1.05f);
        t.Log.ClearCaptured();
        t.ClearOffer();
        var piece = t.Offer(0, Dot);
        piece.SetCannotUseState();

        float checkedAt = float.NaN;
        t.Host.RunUntil(() =>
        {
            if (float.IsNaN(checkedAt) && t.Log.CountOf(Checking) > 0) checkedAt = t.World.Time.Time;
            return t.Log.CountOf(Ended) > 0;
        }, 200, "the watch never ended the match");
        float endedAt = t.World.Time.Time;

        // The check of second 2 finds the piece stuck; the strict test confirms it 0.5 s later, and
        // the match ends 0.5 s after that.
        float frame = t.Host.Step;
        Assert.InRange(checkedAt - start, 2.5f, 2.5f + frame);
        Assert.InRange(endedAt - start, 3f, 3f + 2 * frame);
        Assert.False(t.Controller.IsPlaying);
        Assert.True(t.Manager.iCalledGameOver);
        Assert.Same(t.Notices.outOfMovesSprite, t.Notices.notificationImage.GetComponent<UiImage>()!.Sprite);
        Assert.Equal([Checking, Ended], t.Log.Captured.Where(l => l == Checking || l == Ended).ToList());

        // Later passes still find the piece stuck, but stop at the game over already called.
        t.Host.RunSeconds(3f);
        Assert.Equal(1, t.Log.CountOf(Ended));
        Assert.True(t.Log.CountOf(Checking) >= 3);
    }

    /// <summary>Stored rotations, the piece's usable flag, its paid rotation, whether a usable second piece is offered.</summary>
    [Theory]
    [InlineData(1, false, false, false, 0)]
    [InlineData(3, false, true, false, 0)]
    [InlineData(0, true, false, false, 0)]
    [InlineData(0, false, false, true, 0)]
    // A paid rotation passes the loose check but fails the strict one: checked, never ended.
    [InlineData(0, false, true, false, 1)]
    public void A_player_with_a_way_out_is_not_ended(int rotations, bool canUse, bool isRotate, bool secondUsable, int minChecks)
    {
        var t = GameFixture.Timed();
        t.Log.ClearCaptured();
        t.ClearOffer();
        var piece = t.Offer(0, Dot);
        if (!canUse) piece.SetCannotUseState();
        piece.IsRotate = isRotate;
        if (secondUsable) t.Offer(1, Dot);
        t.World.Settings.SetInt("num_rotate", rotations);

        t.Host.RunSeconds(4f);

        Assert.True(t.Controller.IsPlaying);
        Assert.Equal(0, t.Log.CountOf(Ended));
        Assert.False(t.Manager.iCalledGameOver);
        if (minChecks == 0) Assert.Equal(0, t.Log.CountOf(Checking));
        else Assert.True(t.Log.CountOf(Checking) >= minChecks);
    }

    [Fact]
    public void With_the_offer_empty_the_watch_does_nothing()
    {
        var t = GameFixture.Timed();
        t.Log.ClearCaptured();
        t.ClearOffer();

        t.Host.RunSeconds(3f);

        Assert.Empty(t.Manager.listOfBlocks);
        Assert.Equal(0, t.Log.CountOf(Checking));
        Assert.True(t.Controller.IsPlaying);
    }

    [Fact]
    public void The_poll_lists_the_live_pieces_and_the_stuck_ones_every_tenth_of_a_second()
    {
        var t = GameFixture.Timed();
        t.ClearOffer();
        var a = t.Offer(0, Dot);
        var b = t.Offer(1, Dot);
        t.Offer(2, Dot);
        a.SetCannotUseState();
        b.SetCannotUseState();
        b.IsRotate = true;

        t.Host.RunSeconds(0.15f);
        Assert.Equal(3, t.Manager.listOfBlocks.Count);
        Assert.Equal(2, t.Manager.listOfBlockBool.Count);

        // The strict rule leaves out the piece whose rotation is paid for.
        t.Manager.CheckBlockChangesWithoutCoroutune();
        Assert.Equal(3, t.Manager.listOfBlocks.Count);
        Assert.Single(t.Manager.listOfBlockBool);
        Assert.Contains(a.SceneObject, t.Manager.listOfBlocks);
    }

    [Fact]
    public void Once_the_game_over_popup_is_shown_the_watch_does_nothing()
    {
        var t = GameFixture.Timed();
        var popup = ShownGameoverPopup(t.World.Scenes.ActiveScene!);
        t.Log.ClearCaptured();
        t.ClearOffer();
        t.Offer(0, Dot).SetCannotUseState();

        t.Host.RunSeconds(3f);
        Assert.Equal(0, t.Log.CountOf(Checking));
        Assert.True(t.Controller.IsPlaying);

        // The same stuck offer ends the match once no popup stands in the way.
        popup.SetActive(false);
        t.Host.RunSeconds(2.2f);
        Assert.Equal(1, t.Log.CountOf(Ended));
    }

    /// <summary>A live result popup with just the texts it fills in, so the scene counts it as shown.</summary>
    private static SceneObject ShownGameoverPopup(Scene scene)
    {
        var root = new SceneObject("GameoverPopup");
        root.SetActive(false);
        scene.Add(root);
        root.AddComponent(new GameoverPopup
        {
            TxtBestScore = root.Add(new SceneObject("Best")).AddComponent<UiText>(),
            TxtScore = root.Add(new SceneObject("Score")).AddComponent<UiText>(),
            lineDestroyText = root.Add(new SceneObject("Lines")).AddComponent<UiText>(),
            streakCountText = root.Add(new SceneObject("Streak")).AddComponent<UiText>(),
            submitScoreButton = root.Add(new SceneObject("Submit")),
        });
        root.SetActive(true);
        return root;
    }
}
