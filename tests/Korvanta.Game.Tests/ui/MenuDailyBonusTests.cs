/*
 * Tests the daily bonus: some time after the scene starts, today's date text is compared with the
 * one stored under "CurDay", and a differing text brings three rotations and a notice. Start
 * prepares a scene with a stored date, a fixed today and one rotation in hand. The tests then run
 * up to and past UiManager.DailyBonusDelay and read the store, the rotation text and the notice.
 * One test uses pages without a match controller, next to a second world with its own notice.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public sealed class MenuDailyBonusTests
{
    // The page registry starts the check with the scene; the player holds one rotation by then.
    private static PageScene Start(string? stored, string today, float timeScale = 1f)
    {
        var s = new PageScene(prepare: w =>
        {
            // Null leaves the key unset, which stands for a player with no earlier visit. Both
            // dates are set while the world is prepared, before the check can start.
            if (stored != null) w.Settings.SetString("CurDay", stored);
            w.Device.ShortDate = () => today;
        });
        s.Host.RunFrame();
        s.Controller.NumRotate = 1;
        s.World.Time.TimeScale = timeScale;
        return s;
    }

    /// <summary>
    /// With nothing stored, the date is saved but no bonus is given. A differing date turns 1
    /// rotation into 1 + 3 = 4.
    /// </summary>
    public static TheoryData<string?, string, string, string?> Cases => new()
    {
        // stored "CurDay", today => rotations shown after, notice shown
        { null, "12/23/2026", "1", null },
        { "12/22/2026", "12/23/2026", "4", "A new day bonus 3 rotate!" },
        { "12/23/2026", "12/23/2026", "1", null },
        // Any change of the text counts, a new date format included.
        { "23/12/2026", "12/23/2026", "4", "A new day bonus 3 rotate!" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_bonus_is_granted_once_per_new_date_text_three_seconds_after_it_starts(string? stored, string today, string rotations, string? notice)
    {
        var s = Start(stored, today);
        var store = s.World.Settings;

        // Stops 0.1 s short of the delay, when nothing may be stored or granted yet; the next 0.15
        // s carries the run past it.
        s.Run(UiManager.DailyBonusDelay - 0.1f);
        Assert.Equal(stored ?? "", store.GetString("CurDay", ""));
        Assert.Equal("1", s.Pages.RotateCountText.Text);
        Assert.Null(s.NoticeShown);

        s.Run(0.15f);
        Assert.Equal(today, store.GetString("CurDay", ""));
        Assert.Equal(rotations, s.Pages.RotateCountText.Text);
        Assert.Equal(notice, s.NoticeShown);

        // Once per scene load: a later day in the same scene grants nothing more.
        s.World.Device.ShortDate = () => "01/01/2030";
        s.Run(UiManager.DailyBonusDelay + 1f);
        Assert.Equal(today, store.GetString("CurDay", ""));
        Assert.Equal(rotations, s.Pages.RotateCountText.Text);
    }

    [Fact]
    public void The_wait_is_scaled_time()
    {
        var s = Start("12/22/2026", "12/23/2026", timeScale: 0f);

        // Five seconds at time scale 0 add nothing to the wait, so the full delay must still pass
        // once the scale is back to 1.
        s.Run(5f);
        Assert.Equal("1", s.Pages.RotateCountText.Text);

        s.World.Time.TimeScale = 1f;
        s.Run(UiManager.DailyBonusDelay + 0.1f);
        Assert.Equal("4", s.Pages.RotateCountText.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Whatever_the_scene_lacks_is_skipped_and_another_worlds_notice_is_left_alone(bool withNotice)
    {
        // Another world's notice, published as the process's latest.
        var other = EffectWorld.Create(static scene => GameSceneWithEffects.AddNotice(scene));
        // The bonus must reach the notice of its own world, so this one has to stay hidden with
        // its text unchanged.
        var otherNotice = other.World.FindLive<NotifyController>()!;

        var world = new World(new WorldOptions { Settings = new MemorySettingsStore() });
        world.Settings.SetString("CurDay", "12/22/2026");
        world.Device.ShortDate = () => "12/23/2026";
        NotifyController? notice = null;
        // The pages without a match controller.
        world.Scenes.Register("Game", scene =>
        {
            GamePagesSceneBuilder.Build(scene, GameArt.Shared, GameSounds.Shared);
            if (withNotice) notice = GameSceneWithEffects.AddNotice(scene);
        });
        world.Scenes.LoadNow("Game");
        var host = new HeadlessHost(world);

        host.RunSeconds(UiManager.DailyBonusDelay + 0.1f);

        Assert.Equal("12/23/2026", world.Settings.GetString("CurDay", ""));
        // With no match controller to hold the rotations none are saved, yet the date is stored
        // and the notice, if there is one, still shows.
        Assert.Equal(0, world.Settings.GetInt("num_rotate", 0));
        Assert.Equal(withNotice ? "A new day bonus 3 rotate!" : null, notice?.TxtContent.Text);
        Assert.False(otherNotice.NotifyRect.SceneObject.ActiveSelf);
        Assert.NotEqual("A new day bonus 3 rotate!", otherNotice.TxtContent.Text);
    }

    [Fact]
    public void Removing_all_player_prefs_empties_the_store()
    {
        var s = new PageScene(prepare: w => w.Settings.SetString("CurDay", "12/22/2026"));
        // One key is written before the scene is built and one after, so both must go.
        s.World.Settings.SetInt("best_score", 900);

        s.Pages.UiManager.RemoveAllPlayerPref();

        Assert.False(s.World.Settings.HasKey("CurDay"));
        Assert.False(s.World.Settings.HasKey("best_score"));
    }
}
