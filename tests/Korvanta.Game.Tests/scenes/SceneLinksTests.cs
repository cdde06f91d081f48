using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>What the scene's links answer from the live objects of their own world.</summary>
public sealed class SceneLinksTests
{
    [Fact]
    public void Without_a_manager_controller_or_notice_every_member_is_skipped_or_neutral()
    {
        var world = new World();
        world.Scenes.Register("Empty", static _ => { });
        world.Scenes.LoadNow("Empty");
        var links = new SceneLinks(world);
        IMatchHooks board = links;
        IEffectHooks effects = links;
        IPageHooks pages = links;

        board.gameTimer = 50f;
        board.continueRowDestroyed = 3;
        board.UpdateCounter();
        board.ShowScorePopupOnBlockApply(Vector3.Zero, 40);
        board.PlayTimeUpNotification();
        board.CheckParticleEffect();
        effects.isRowClearEffectActive = true;
        effects.NumRotate = 4;
        effects.AddMoreRotate(3);
        effects.ShowTabTheBlockToRotate();
        effects.Dev_CreateBonusScoreEffectLikeStars(Vector3.Zero, 2);
        effects.ShowNotify("hello");

        Assert.False(board.HasTimedMatch);
        Assert.Equal(0f, board.gameTimer);
        Assert.Equal(0, board.continueRowDestroyed);
        Assert.Equal(0, board.listOfBlocksCount);
        Assert.Equal(0, board.listOfBlockBoolCount);
        Assert.False(board.IsGameoverPopupShown);
        Assert.False(effects.HasTimedMatch);
        Assert.False(effects.isRowClearEffectActive);
        Assert.Null(effects.listOfStreakSprites);
        Assert.Null(effects.listOfContrinueDestroySprites);
        Assert.Equal(Color.White, effects.streakSpriteColor);
        Assert.Equal(0, effects.NumRotate);
        // Nothing was stored for a controller that is not there.
        Assert.Equal(0, world.Settings.GetInt("num_rotate"));
        Assert.Equal(0, pages.lineDestroyCount);
        Assert.Equal(0, pages.streakCount);
    }

    [Fact]
    public void The_links_reach_the_live_manager_on_every_use()
    {
        var f = TimedFixture.Load();
        var links = new SceneLinks(f.World);

        links.gameTimer -= 0.5f;
        links.continueRowDestroyed = 2;
        links.showRowClearBonusEffect = false;
        f.Manager.ShowBonusScoreEffect(3);

        Assert.True(links.HasTimedMatch);
        Assert.Equal(179.5f, f.Manager.gameTimer);
        Assert.Equal(2, f.Manager.continueRowDestroyed);
        Assert.False(f.Manager.showRowClearBonusEffect);
        Assert.True(links.showingComboEffect);
        Assert.Equal(3, links.streakCount);
        Assert.Equal(400, links.currentBonusScore);
        Assert.Same(f.Manager.listOfStreakSprites, links.listOfStreakSprites);
        Assert.Same(f.Manager.listOfContrinueDestroySprites, links.listOfContrinueDestroySprites);
        // The result popup's figures.
        Assert.Equal(3, links.lineDestroyCount);
    }

    [Fact]
    public void The_game_over_sequence_marks_the_manager_hides_the_warning_and_stops_the_final_countdown()
    {
        var f = TimedFixture.Load();
        var links = new SceneLinks(f.World);
        f.Count(10.5f);
        Assert.True(f.Manager.timerReminderAudioSource.IsPlaying);

        links.StopTimedMatchAudio();
        links.MarkGameOverCalled();

        Assert.True(f.Manager.iCalledGameOver);
        Assert.False(f.Manager.warnObject!.ActiveSelf);
        Assert.False(f.Manager.timerReminderAudioSource.IsPlaying);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(0, -1)]
    [InlineData(4, -1)]
    public void A_tile_colour_number_picks_its_combo_colour(int number, int entry)
    {
        var f = TimedFixture.Load();
        var links = new SceneLinks(f.World);
        var before = new Color(0.5f, 0.5f, 0.5f, 1f);
        f.Manager.streakSpriteColor = before;

        links.SetStreakColorFromSpriteNumber(number);

        Assert.Equal(entry < 0 ? before : f.Manager.listOfComboSpriteColors[entry], f.Manager.streakSpriteColor);
        Assert.Equal(f.Manager.streakSpriteColor, links.streakSpriteColor);
    }

    [Fact]
    public void Both_notices_show_their_face_and_a_playing_banner_is_not_restarted()
    {
        var f = TimedFixture.Load();

        f.Notices.PlayOutOfMovesNotification();
        Assert.Same(f.Art.OutOfMovesFace, f.NoticeImage.Sprite);
        Assert.True(f.NoticeAnimator.IsPlaying);
        f.Host.RunSeconds(0.5f);
        float time = f.NoticeAnimator.Time;

        new SceneLinks(f.World).PlayTimeUpNotification();

        Assert.Same(f.Art.TimeUpFace, f.NoticeImage.Sprite);
        Assert.Equal(time, f.NoticeAnimator.Time);
        f.Host.RunSeconds(TimedLayerSceneData.BannerLength);
        Assert.False(f.NoticeAnimator.IsPlaying);
    }

    [Fact]
    public void The_board_reaches_the_effect_pool_of_its_own_world_only()
    {
        var first = EffectWorld.WithPool();
        var firstLinks = new SceneLinks(first.World);
        Assert.Same(EffectPool.Pool, firstLinks.EffectPool);

        var second = EffectWorld.WithPool();
        Assert.Null(firstLinks.EffectPool);
        Assert.Same(EffectPool.Pool, new SceneLinks(second.World).EffectPool);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void The_board_asks_the_live_meter_to_check_its_ring(int stored, bool shown)
    {
        var f = EffectsFixture.Create();
        f.World.Settings.SetInt("num_rotate", stored);
        new SceneLinks(f.World).CheckParticleEffect();
        Assert.Equal(shown, f.MeterParts.Ring.ActiveInHierarchy);
    }

    [Fact]
    public void The_rotation_budget_is_the_live_controllers()
    {
        var game = GameFixture.Started(1);
        var links = new SceneLinks(game.World);

        links.NumRotate = 2;
        Assert.Equal(2, game.Controller.NumRotate);
        links.AddMoreRotate(3);

        Assert.Equal(5, game.Controller.NumRotate);
        Assert.Equal(5, links.NumRotate);
        Assert.Equal(5, ((IPageHooks)links).NumRotate);
    }

    [Fact]
    public void A_notice_goes_to_the_notice_of_its_own_world_only()
    {
        var first = EffectWorld.Create(static scene => GameSceneWithEffects.AddNotice(scene));
        var notice = NotifyController.Instance!;

        // The published notice stays the first world's; the second world has none of its own.
        var second = EffectWorld.Create(static _ => { });
        new SceneLinks(second.World).ShowNotify("from the second");
        Assert.NotEqual("from the second", notice.TxtContent.Text);

        new SceneLinks(first.World).ShowNotify("again");
        Assert.Equal("again", notice.TxtContent.Text);
        Assert.True(notice.NotifyRect.SceneObject.ActiveSelf);
    }
}
