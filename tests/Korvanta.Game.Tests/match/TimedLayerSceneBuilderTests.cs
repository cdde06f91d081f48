/*
 * Checks what TimedLayerSceneBuilder.Build leaves in a scene: the manager with its timer, audio
 * channels, sprites and tints, and the invisible banners. Most tests load it through TimedFixture
 * and read the manager and the images, while one registers its own scene to control which text is
 * handed in. The banner test also runs the host, because a banner's visibility changes only as its
 * animation advances.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public sealed class TimedLayerSceneBuilderTests
{
    [Fact]
    public void The_layer_starts_a_three_minute_match_with_its_warning_hidden_and_its_banners_invisible()
    {
        var f = TimedFixture.Load();
        var m = f.Manager;

        Assert.Equal(TimedLayerSceneBuilder.MatchLength, m.gameTimer);
        Assert.Equal("3 : 00", f.TimerText.Text);
        Assert.False(m.warnObject!.ActiveSelf);
        // The banners are hidden by an alpha of zero, unlike the warning, which is an inactive
        // object.
        Assert.Equal(0f, f.ReminderImage.Color.A);
        Assert.Equal(0f, f.NoticeImage.Color.A);
        Assert.True(f.ReminderAnimator.HasState("Play"));
        Assert.True(f.NoticeAnimator.HasState("Play"));
        Assert.Equal(TimedLayerSceneBuilder.ManagerPosition, m.Transform.Position);
        // The channel the game-over sequence stops is the reminder channel.
        Assert.Same(m.timerReminderAudioSource, m.SceneObject.GetComponent<AudioChannel>());
        Assert.NotSame(m.timerReminderAudioSource, m.comboAudioSource);
        Assert.Equal(5, m.listOfTimeReminderSprites.Count);
        // The order is part of the contract: the ordinary reminder comes first and the final
        // countdown second.
        Assert.Equal([f.Sounds.Get(GameSounds.Reminder), f.Sounds.Get(GameSounds.FinalCountdown)], m.listOfTimeReminderAudioClips);
        Assert.True(m.showRowClearBonusEffect);
    }

    [Fact]
    public void A_banner_pops_in_and_is_gone_again_when_its_play_has_ended()
    {
        var f = TimedFixture.Load();

        // 121 seconds is the upper edge of the second reminder window, so this one call starts the
        // banner.
        f.Count(121f);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(1f, f.ReminderImage.Color.A);
        // Together with the half second above, this runs past the end of the play, when the alpha
        // must be back to zero and the animator stopped.
        f.Host.RunSeconds(TimedLayerSceneBuilder.BannerLength);

        Assert.Equal(0f, f.ReminderImage.Color.A);
        Assert.False(f.ReminderAnimator.IsPlaying);
    }

    [Fact]
    public void The_countdown_is_drawn_in_the_text_the_head_up_display_hands_in()
    {
        var world = new World();
        // The scene callback fills this in when LoadNow runs it, so it is null until then and must
        // not be read earlier.
        UiText? hudText = null;
        world.Scenes.Register("T", scene =>
        {
            hudText = TimedFixture.StandInTimerText(scene);
            TimedLayerSceneBuilder.Build(scene, GameArt.Shared, GameSounds.Shared, hudText);
        });
        world.Scenes.LoadNow("T");
        var manager = world.FindLive<Dev_GameManager>()!;

        // 65 seconds is one minute and five, and the seconds are padded to two digits, giving "1 :
        // 05".
        manager.gameTimer = 65f;
        manager.UpdateCounter();

        Assert.Same(hudText, manager.timerText);
        Assert.Equal("1 : 05", hudText!.Text);
        // The layer must not add a timer text of its own when one is handed in, or the scene would
        // hold two.
        Assert.Null(world.Scenes.ActiveScene!.FindRoot("TimedLayerCanvas")!.FindChild("TimerText"));
    }

    [Fact]
    public void The_game_art_gives_five_reminder_faces_in_countdown_order_the_two_reminder_sounds_and_pale_combo_tints()
    {
        var f = TimedFixture.Load();
        var (m, notices) = (f.Manager, f.Notices);

        Assert.Equal(GameArt.ReminderTexts, m.listOfTimeReminderSprites.Select(s => s.Name));
        Assert.Equal(["DOUBLE", "TRIPLE", "QUAD", "AMAZING", "AMAZING"], m.listOfStreakSprites.Select(s => s.Name));
        Assert.Equal(GameArt.ContinueTexts, m.listOfContrinueDestroySprites.Select(s => s.Name));
        Assert.Equal(GameArt.TimeUpText, notices.timeUpSprite!.Name);
        Assert.Equal(GameArt.OutOfMovesText, notices.outOfMovesSprite!.Name);
        Assert.Equal([GameSounds.Reminder, GameSounds.FinalCountdown], m.listOfTimeReminderAudioClips.Select(c => c.Name));
        Assert.Equal(GameSounds.Combo, m.comboAudioSource!.Clip!.Name);
        // One tint per tile colour sprite "1" … "7": that colour made pale, so it reads over its own tiles.
        Assert.Equal(GameArt.Shared.TileColours.Count, m.listOfComboSpriteColors.Count);
        // The tints follow palette order, so index 2 is the pale form of the third tile colour.
        Assert.Equal(TimedLayerSceneBuilder.ComboTint(TileColour.Palette[2].Main), m.listOfComboSpriteColors[2]);
        Assert.True(Contrast.Luminance(m.listOfComboSpriteColors[2]) > Contrast.Luminance(TileColour.Palette[2].Main));
        // Until a tile number picks another, the streak colour is the first tint.
        Assert.Equal(m.listOfComboSpriteColors[0], m.streakSpriteColor);
    }
}
