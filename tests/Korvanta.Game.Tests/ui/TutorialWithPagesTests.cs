/*
 * Checks how the tutorial, the pause and the sound panel hold back or keep the state of a match.
 * Each test builds its own scene through Load, steps it by simulated seconds, then reads panel
 * visibility, MatchOn, the time scale and the sounds played.
 */
namespace Korvanta.Game.Tests;

/// <summary>The game scene's first-visit tutorial and sound panel beside the pages and the match they start.</summary>
public sealed class TutorialWithPagesTests
{
    private static PageScene Load(bool firstVisit)
    {
        // The stored 0 makes the tutorial open on load; 1 marks it as seen, so the match start is
        // not held.
        var s = new PageScene(showReadyGo: true, prepare: w => w.Settings.SetInt("KorvantaTutorial", firstVisit ? 0 : 1));
        s.Host.RunFrame();
        return s;
    }

    [Fact]
    public void On_a_fresh_store_the_tutorial_holds_the_ready_and_go_until_it_is_closed()
    {
        var s = Load(firstVisit: true);

        // Ten seconds is well past the 3.4 that start a match below, so only the open panel can be
        // holding it.
        s.Run(10f);
        Assert.True(s.Tutorial.tutorialPanel.ActiveSelf);
        Assert.False(s.MatchOn);
        Assert.Empty(s.Played(GameSounds.StartLevel));
        Assert.True(s.Pages.HomePage.SceneObject.ActiveSelf);

        s.Tutorial.CloseTutorialPanel();
        s.Run(3.4f);

        Assert.True(s.MatchOn);
        Assert.Single(s.Played(GameSounds.StartLevel));
        Assert.False(s.Pages.HomePage.SceneObject.ActiveSelf);
    }

    [Fact]
    public void After_the_first_visit_the_match_starts_after_the_ready_and_go()
    {
        var s = Load(firstVisit: false);

        s.Run(3.4f);

        Assert.False(s.Tutorial.tutorialPanel.ActiveSelf);
        Assert.True(s.MatchOn);
        Assert.Single(s.Played(GameSounds.StartLevel));
    }

    [Fact]
    public void The_pause_popups_sound_button_opens_the_panel_and_closing_it_keeps_the_pause()
    {
        var s = Load(firstVisit: false);
        s.Run(3.4f);

        s.Pages.PauseButton.Click();
        Assert.Equal(0f, s.World.Time.TimeScale);
        s.Pages.SoundPanelButton.Click();
        Assert.True(s.SoundPanel.soundPanel.ActiveSelf);

        s.SoundPanel.CloseSoundPanel();

        // Closing the inner panel must leave the scale at 0, since the pause popup is still up;
        // Continue brings it back to 1.
        Assert.Equal(0f, s.World.Time.TimeScale);
        Assert.True(s.Pages.PausePopup.SceneObject.ActiveInHierarchy);
        s.Pages.ContinueButton.Click();
        Assert.Equal(1f, s.World.Time.TimeScale);
    }
}
