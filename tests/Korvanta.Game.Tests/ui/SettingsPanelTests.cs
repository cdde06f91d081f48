/*
 * Loads the whole game scene over a settings store and drives it as a player would, by clicking
 * buttons and stepping frames. Game does the loading; the tests then act through process-wide
 * instances such as GameController and NotifyController and read the scene objects back. Because
 * those are shared, the class sits in an xUnit collection, whose tests do not run in parallel with
 * each other. Settings stay in memory except in the restart test, which writes them to a temporary
 * directory.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>The settings panel's switches, reduced motion and what it stops, and the small fixes round the head-up display.</summary>
[Collection("Game statics")]
public sealed class SettingsPanelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each has its own directory and Dispose
    /// removes it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("korvanta-settings-panel-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static WholeGame Game(ISettingsStore store) => WholeGame.Load(GameSceneBuilder.SceneName, store);

    private static string Label(SceneObject button) => button.FindChild("Label")!.GetComponent<UiText>()!.Text;

    [Fact]
    public void Reduced_motion_set_in_the_panel_is_stored_under_our_key_survives_a_restart_and_stills_the_board()
    {
        string file = Path.Combine(_dir, "settings.json");
        // This store is disposed at the end of the block, before a second one opens the same file,
        // so the second can know only what reached the file.
        using (var store = new FileSettingsStore(file))
        {
            var game = Game(store);
            var world = game.World;
            world.FindLive<Dev_GameUIManager>()!.OpenSoundPanel();
            game.Host.RunFrame();
            var button = game.Find("MenuPartsCanvas", "SoundPanel/Card/ReducedMotionButton");
            // The store is still empty here, so this also shows that reduced motion is off by
            // default.
            Assert.Equal(SettingsPanel.OffText, Label(button));

            game.Click(button);

            Assert.Equal(SettingsPanel.OnText, Label(button));
            Assert.Equal(1, store.GetInt(MotionPreference.Key));
            // A key shared with one of these would let the switch overwrite a volume, the best
            // score or the num_rotate value.
            foreach (var key in new[] { PrefKeys.Dev_Music, PrefKeys.Dev_Sound, "best_score", "num_rotate" })
                Assert.NotEqual(MotionPreference.Key, key);
            world.FindLive<Dev_GameUIManager>()!.CloseSoundPanel();
            game.Host.RunFrame();
        }

        // A fresh process: the same file, a new world.
        using var again = new FileSettingsStore(file);
        var restarted = Game(again);
        var next = restarted.Host;
        Assert.True(MotionPreference.IsReduced(next.World));
        next.World.FindLive<Dev_GameUIManager>()!.OpenSoundPanel();
        next.RunFrame();
        Assert.Equal(SettingsPanel.OnText, Label(restarted.Find("MenuPartsCanvas", "SoundPanel/Card/ReducedMotionButton")));
        // The open panel holds the time scale at 0, so it has to close before the match can run
        // for half a second.
        next.World.FindLive<Dev_GameUIManager>()!.CloseSoundPanel();

        var board = GameController.Instance._bgItemInGameContainer;
        GameController.Instance.StartGame();
        next.RunSeconds(0.5f);
        var rest = board.Position;
        GameController.Instance.ShakeCam();
        // Each frame is checked, because a shake that ended back at rest would go unseen in a
        // single look afterwards.
        for (int i = 0; i < 12; i++)
        {
            next.RunFrame();
            Assert.Equal(rest, board.Position);
        }
    }

    /// <summary>
    /// The counterpart of the still board above: the same start, wait and 12 frames. It shows that
    /// the shake does move the board when the preference is not set, so the stillness there comes
    /// from the preference.
    /// </summary>
    [Fact]
    public void Without_reduced_motion_the_same_shake_moves_the_board()
    {
        var game = Game(new MemorySettingsStore());
        var host = game.Host;
        var board = GameController.Instance._bgItemInGameContainer;
        GameController.Instance.StartGame();
        host.RunSeconds(0.5f);
        var rest = board.Position;
        GameController.Instance.ShakeCam();
        bool moved = false;
        for (int i = 0; i < 12; i++)
        {
            host.RunFrame();
            // One frame away from rest is enough, as a shake may pass through the rest position on
            // other frames.
            moved |= board.Position != rest;
        }
        Assert.True(moved);
    }

    /// <summary>
    /// Reduced motion cuts a burst from 12 chips to 4, a third, and does not remove it.
    /// </summary>
    [Theory]
    [InlineData(false, 12)]
    [InlineData(true, 4)]
    public void Reduced_motion_thins_the_bursts_of_a_clear(bool reduced, int chips)
    {
        var store = new MemorySettingsStore();
        // Stored before the game loads, so the preference already holds when the effect is
        // spawned.
        store.SetInt(MotionPreference.Key, reduced ? 1 : 0);
        var host = Game(store).Host;
        var effect = EffectPool.Pool!.Spawn(GameController.Instance._breakEffect!);
        host.RunFrame();

        Assert.Equal(chips, effect.GetComponent<ParticleEmitter>()!.BurstCount);
    }

    [Fact]
    public void Under_reduced_motion_the_game_over_popup_shows_no_fireworks()
    {
        var store = new MemorySettingsStore();
        store.SetInt(MotionPreference.Key, 1);
        var host = Game(store).Host;
        // No best score is stored, so 500 counts as a new best, the outcome that otherwise plays
        // the firework sound.
        GameController.Score = 500;
        UiManager.Instance.Popup.ShowGameoverPopup();
        // Four seconds give a delayed firework time to appear before the check.
        host.RunSeconds(4f);

        var popup = host.World.FindLive<GameoverPopup>()!;
        Assert.All(popup.listOfFireworks, f => Assert.False(f.ActiveSelf));
    }

    [Fact]
    public void The_fullscreen_switch_asks_the_window_and_shows_its_state()
    {
        var game = Game(new MemorySettingsStore());
        var host = game.Host;
        var window = (HeadlessWindow)host.World.Window;
        host.World.FindLive<Dev_GameUIManager>()!.OpenSoundPanel();
        host.RunFrame();
        var button = game.Find("MenuPartsCanvas", "SoundPanel/Card/FullscreenButton");

        game.Click(button);
        Assert.True(window.IsFullscreen);
        Assert.Equal(SettingsPanel.OnText, Label(button));

        game.Click(button);
        Assert.False(window.IsFullscreen);
        // Two changes for two clicks: each click asked the window once.
        Assert.Equal(2, window.FullscreenChanges);
        Assert.Equal(SettingsPanel.OffText, Label(button));
    }

    [Fact]
    public void The_home_pages_play_button_is_hidden_while_ready_go_runs_and_the_get_more_button_shows_the_rotation_symbol()
    {
        var game = Game(new MemorySettingsStore());
        var host = game.Host;
        var play = game.Find("PagesCanvas", "HomePage/ButtonPlay");
        var home = host.World.FindLive<HomePage>()!;
        Assert.True(home.SceneObject.ActiveInHierarchy);
        // The page around it is active, as just checked, so the button is hidden by its own flag.
        Assert.False(play.ActiveInHierarchy);

        var getMore = game.Find("PagesCanvas", "GamePage/ButtonGetMoreRotate");
        Assert.Equal(GameArt.RotateIcon, getMore.FindChild("Icon")!.GetComponent<UiImage>()!.Sprite!.Name);
        Assert.Equal("+3", Label(getMore));
    }

    [Fact]
    public void A_notice_comes_to_rest_centred_in_the_play_area()
    {
        var game = Game(new MemorySettingsStore());
        var host = game.Host;
        NotifyController.Instance!.ShowNotify(ButtonGetMoreRotate.Notice);
        host.RunSeconds(0.5f);

        var face = NotifyController.Instance.NotifyRect.SceneObject.FindChild("Face")!.GetComponent<RectTransform>()!.ScreenRect;
        var text = NotifyController.Instance.TxtContent.RectTransform!.ScreenRect;
        // The centre is worked out from the camera's screen width, so the check holds at other
        // window sizes. The last argument of the checks below is a tolerance of half a pixel.
        float middle = host.World.MainCamera!.ScreenWidth / 2f;
        Assert.Equal(middle, face.Center.X, 0.5f);
        Assert.Equal(middle, text.Center.X, 0.5f);
        Assert.Equal(ButtonGetMoreRotate.Notice, NotifyController.Instance.TxtContent.Text);
    }
}
