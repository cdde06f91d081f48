/*
 * Checks what the popup controller stores, plays and shows when a game ends, and that it leaves
 * the time scale as it was. Each test builds a PageScene, runs it for 0.1 seconds, calls
 * ShowGameover or a popup method, then reads back settings, audio history and scene objects.
 * Starting settings go in through the prepare callback, ahead of that run.
 */
namespace Korvanta.Game.Tests;

public sealed class PopupControllerTests
{
    /// <summary>
    /// The bound is inclusive: 999 leaves the count at 4 and 1000 takes it to 5. A score of 25000
    /// still adds just one, since games are counted and not thousands.
    /// </summary>
    [Theory]
    [InlineData(999, 4, 4)]
    [InlineData(1000, 4, 5)]
    [InlineData(0, 0, 0)]
    [InlineData(25000, 0, 1)]
    public void Games_of_1000_points_or_more_are_counted(int finalScore, int countBefore, int countAfter)
    {
        var s = new PageScene(prepare: w => w.Settings.SetInt("count_gameover", countBefore));
        s.Run(0.1f);
        s.ShowGameover(finalScore);
        Assert.Equal(countAfter, s.World.Settings.GetInt("count_gameover"));
    }

    /// <summary>
    /// A tie is not a new best: 500 against 500 stores nothing new, plays neither sound and
    /// switches the effect off.
    /// </summary>
    [Theory]
    [InlineData(500, 500, false)]
    [InlineData(0, 0, false)]
    [InlineData(499, 500, false)]
    [InlineData(501, 500, true)]
    public void Only_a_score_above_the_best_is_a_new_best(int finalScore, int best, bool newBest)
    {
        var s = new PageScene(prepare: w => w.Settings.SetInt("best_score", best));
        s.Run(0.1f);
        var bestEffect = s.Pages.Popup._bestScoreEffect!;
        // The effect is on beforehand, so finding it off later shows that the game over switched
        // it.
        Assert.True(bestEffect.ActiveSelf);

        // Drops the sounds of the start-up, so that Played reports on the game over alone.
        s.Audio.ClearHistory();
        s.ShowGameover(finalScore);

        Assert.Equal(newBest ? finalScore : best, s.World.Settings.GetInt("best_score"));
        Assert.Equal(newBest ? [GameSounds.Firework, GameSounds.NewHighScore] : [], s.Played(GameSounds.Firework, GameSounds.NewHighScore));
        Assert.Equal(newBest, bestEffect.ActiveSelf);
        Assert.Equal(newBest ? finalScore.ToString(System.Globalization.CultureInfo.InvariantCulture) : best.ToString(System.Globalization.CultureInfo.InvariantCulture),
            s.Pages.GamePage.TxtBestScore!.Text);
        Assert.True(s.Pages.GameoverPopup.SceneObject.ActiveInHierarchy);
        Assert.False(s.Pages.PausePopup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_gameover_path_leaves_the_time_scale_alone()
    {
        var s = new PageScene();
        s.Run(0.1f);
        // Half speed is neither the paused 0 nor the normal 1, so a write of either value would
        // show.
        s.World.Time.TimeScale = 0.5f;
        s.ShowGameover(10);
        Assert.Equal(0.5f, s.World.Time.TimeScale);
    }

    [Fact]
    public void The_new_record_switch_follows_its_argument()
    {
        var s = new PageScene();
        s.Run(0.1f);
        var record = s.Pages.Popup._newRewordEffect!;
        s.Pages.Popup.Dev_EnableDisableNewRecordEffect(true);
        Assert.True(record.ActiveSelf);
        s.Pages.Popup.Dev_EnableDisableNewRecordEffect(false);
        Assert.False(record.ActiveSelf);
    }
}
