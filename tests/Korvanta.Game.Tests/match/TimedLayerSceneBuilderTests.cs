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
        Assert.Equal(0f, f.ReminderImage.Color.A);
        Assert.Equal(0f, f.NoticeImage.Color.A);
        Assert.True(f.ReminderAnimator.HasState("Play"));
        Assert.True(f.NoticeAnimator.HasState("Play"));
        Assert.Equal(TimedLayerSceneBuilder.ManagerPosition, m.Transform.Position);
        // The channel the game-over sequence stops is the reminder channel.
        Assert.Same(m.timerReminderAudioSource, m.SceneObject.GetComponent<AudioChannel>());
        Assert.NotSame(m.timerReminderAudioSource, m.comboAudioSource);
        Assert.Equal(5, m.listOfTimeReminderSprites.Count);
        Assert.Equal([f.Art.ReminderClip, f.Art.FinalCountdownClip], m.listOfTimeReminderAudioClips);
        Assert.True(m.showRowClearBonusEffect);
    }

    [Fact]
    public void A_banner_pops_in_and_is_gone_again_when_its_play_has_ended()
    {
        var f = TimedFixture.Load();

        f.Count(121f);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(1f, f.ReminderImage.Color.A);
        f.Host.RunSeconds(TimedLayerSceneBuilder.BannerLength);

        Assert.Equal(0f, f.ReminderImage.Color.A);
        Assert.False(f.ReminderAnimator.IsPlaying);
    }

    [Fact]
    public void A_head_up_display_can_hand_in_its_own_countdown_text()
    {
        var world = new World();
        var hudText = new SceneObject("HudTimer").AddComponent<UiText>();
        world.Scenes.Register("T", scene =>
        {
            scene.Add(hudText.SceneObject);
            TimedLayerSceneBuilder.Build(scene, TimedTestArt.Create(), hudText);
        });
        world.Scenes.LoadNow("T");
        var manager = world.FindLive<Dev_GameManager>()!;

        manager.gameTimer = 65f;
        manager.UpdateCounter();

        Assert.Same(hudText, manager.timerText);
        Assert.Equal("1 : 05", hudText.Text);
        Assert.Null(world.Scenes.ActiveScene!.FindRoot("TimedLayerCanvas")!.FindChild("TimerText"));
    }
}
