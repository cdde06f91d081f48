using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>The pages over the real match controller: its score, best score, start, stop and match end.</summary>
[Collection("Game statics")]
public sealed class PageMatchTests
{
    private sealed class Match
    {
        public Match(int bestScore = 0)
        {
            var world = new World(new WorldOptions { Log = new Log { Capture = true }, AudioBackend = Audio });
            world.Settings.SetInt("best_score", bestScore);
            // The tutorial has been seen, so it does not hold scaled time.
            world.Settings.SetInt("KorvantaTutorial", 1);
            world.MatchService = new SeededMatchService(3);
            Rest = new PageTestHooks(world);
            world.Scenes.Register("GameScene", scene =>
            {
                Controller = GameSceneBuilder.Build(scene, SceneSprites.From(GameArt.Shared), ShapeCatalogue.LoadEmbedded());
                SoundControllerData.Bind(scene.Add(new SceneObject("SoundController")).AddComponent<SoundController>(), GameSounds.Shared);
                Pages = GamePagesSceneData.Build(scene, GameArt.Shared, showReadyGo: false);
                Pages.UiManager.Hooks = new ScenePageHooks(scene.World, Rest);
                (_, _, Notice) = GameSceneMenuParts.Add(scene, GameArt.Shared, Pages.LoadingPanel, Pages.SoundPanelButton);
                Controller.Hooks = new PageMatchHooks(scene.World);
            });
            Host = new HeadlessHost(world);
            world.Scenes.LoadNow("GameScene");
            Host.RunFrames(3);
        }

        public HeadlessHost Host { get; }

        public SilentAudioBackend Audio { get; } = new();

        /// <summary>The clips started so far, in order.</summary>
        public List<string> Played => Audio.Played.Select(p => p.ClipName).ToList();

        public PageTestHooks Rest { get; }

        public GameController Controller { get; private set; } = null!;

        public GamePages Pages { get; private set; } = null!;

        public NotifyController Notice { get; private set; } = null!;
    }

    [Fact]
    public void The_home_page_starts_the_controllers_match_and_the_display_follows_its_score()
    {
        var m = new Match();
        Assert.True(m.Controller.IsPlaying);
        Assert.True(m.Controller._bgItemInGameContainer.SceneObject.ActiveSelf);
        Assert.Equal([GameSounds.MenuMusic, GameSounds.GameMusic], m.Played);

        GameController.Score = 240;
        m.Host.RunSeconds(0.4f);
        Assert.Equal("240", m.Pages.GamePage.TxtScore.Text);
    }

    [Fact]
    public void The_end_of_a_match_opens_the_gameover_popup_two_seconds_later_with_the_best_stored()
    {
        var m = new Match(bestScore: 100);
        GameController.Score = 650;
        var hooks = (PageMatchHooks)m.Controller.Hooks;
        m.Controller.ShowGameover();
        m.Host.RunSeconds(1.9f);
        Assert.False(hooks.IsGameoverPopupShown);
        m.Host.RunSeconds(0.2f);
        Assert.True(hooks.IsGameoverPopupShown);
        Assert.Equal(650, m.Host.World.Settings.GetInt("best_score"));
        Assert.Equal("650", m.Pages.GamePage.TxtBestScore!.Text);
        Assert.Equal([GameSounds.Firework, GameSounds.NewHighScore], m.Played.Skip(2).ToList());
    }

    [Fact]
    public void Replay_from_pause_restarts_the_controllers_match_with_the_bonus()
    {
        var m = new Match(bestScore: 100);
        GameController.Score = 300;
        m.Pages.GamePage.ButtonPauseClick();
        m.Pages.PausePopup.ButtonReplayClick();
        Assert.Equal(0, GameController.Score);
        Assert.Equal(300, GameController.BestScore);
        Assert.Equal(2, m.Controller.NumRotate);
        Assert.Equal("2", m.Controller._txtNumberRotate!.Text);
        Assert.True(m.Controller.IsPlaying);
        Assert.True(m.Notice.NotifyRect.SceneObject.ActiveSelf);
        Assert.Equal("You have bonus 2 rotate from high score!", m.Notice.TxtContent.Text);
    }

    [Fact]
    public void A_press_on_the_open_pause_popup_does_not_reach_the_pieces_under_it()
    {
        var m = new Match();
        m.Host.RunSeconds(1.2f);
        m.Pages.GamePage.ButtonPauseClick();
        var slot = GameSceneBuilder.SlotPositions[1];
        m.Host.PressWorld(slot);
        m.Host.RunFrame();
        m.Host.MoveToWorld(slot + new System.Numerics.Vector3(0.3f, 0.6f, 0f));
        m.Host.RunFrames(3);
        Assert.True(m.Host.World.Input.PressTakenByUi);
        Assert.Null(m.Controller._curBlock);
        m.Host.ReleaseWorld(slot);
        m.Host.RunFrame();
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(886, 1920)]
    [InlineData(1440, 1920)]
    public void The_star_anchors_sit_under_the_score_and_the_rotation_button(int width, int height)
    {
        var m = new Match();
        var camera = m.Host.World.MainCamera!;
        camera.ScreenWidth = width;
        camera.ScreenHeight = height;
        m.Host.RunFrame();
        // The canvas matches the screen height, so the rotation button keeps the board's world point.
        Assert.Equal(0f, m.Pages.RotateAnchor.Position.X, 2);
        Assert.Equal(-7.2f, m.Pages.RotateAnchor.Position.Y, 1);
        var score = m.Pages.ScoreText.RectTransform!.WorldPosition;
        Assert.Equal(score, m.Pages.ScoreAnchor.Position);
        Assert.True(score.Y > GameSceneBuilder.BoardCentre.Y + 3.36f, "the score sits above the board");
    }

    [Fact]
    public void Added_to_the_game_scene_the_pages_take_over_the_rotation_count_and_the_effects_meter_wraps_their_button()
    {
        var world = new World(new WorldOptions { Log = new Log { Capture = true } });
        world.MatchService = new SeededMatchService(5);
        GameController controller = null!;
        GamePages pages = null!;
        RotationMeterParts meter = null!;
        world.Scenes.Register("GameScene", scene =>
        {
            controller = GameSceneBuilder.Build(scene, SceneSprites.From(GameArt.Shared), ShapeCatalogue.LoadEmbedded());
            pages = GamePagesSceneData.AddToGameScene(scene, controller, GameArt.Shared, GameSounds.Shared);
            Assert.IsType<ScenePageHooks>(pages.UiManager.Hooks);
            var effectHooks = new ControllerEffectHooks(scene.World);
            (_, meter) = EffectsSceneData.AddToGameScene(scene, controller, EffectArt.FromGameArt(GameArt.Shared, GameSounds.Shared), effectHooks);
            controller.Hooks = new EffectMatchHooks(scene.World, controller.Hooks);
        });
        var host = new HeadlessHost(world);
        world.Scenes.LoadNow("GameScene");
        host.RunFrames(2);

        Assert.Same(pages.RotateCountText, controller._txtNumberRotate);
        Assert.False(world.Scenes.ActiveScene!.FindRoot(GameSceneBuilder.RotateCanvasName)!.ActiveSelf);
        Assert.Null(pages.GetMoreRotateButton);
        Assert.Same(pages.RotateButton, meter.Gauge.SceneObject.Parent);
        Assert.Equal(-7.2f, meter.Meter.Transform.Position.Y, 1);
        Assert.Same(pages.RotateCountText.Transform, meter.Meter._txtNumberRotate);

        controller.AddMoreRotate(3);
        Assert.Equal("3", pages.RotateCountText.Text);
        Assert.True(meter.Ring.ActiveSelf);

        // The ready-and-go starts the match; the page hooks sit in the chain, so its end opens the popup.
        host.RunSeconds(3.4f);
        Assert.True(controller.IsPlaying);
        GameController.Score = 20;
        controller.ShowGameover();
        host.RunSeconds(2.1f);
        Assert.True(pages.GameoverPopup.SceneObject.ActiveInHierarchy);
        Assert.True(controller.Hooks.IsGameoverPopupShown);
    }

    [Fact]
    public void Submit_reports_the_final_score_once_behind_the_loading_overlay()
    {
        var m = new Match();
        var service = (SeededMatchService)m.Host.World.MatchService!;
        GameController.Score = 777;
        m.Controller.ShowGameover();
        m.Host.RunSeconds(2.3f);
        var submit = m.Pages.SubmitButton.SceneObject;
        Assert.True(submit.ActiveInHierarchy);
        var centre = submit.GetComponent<RectTransform>()!.ScreenRect.Center;
        for (int i = 0; i < 3; i++)
        {
            m.Host.Press(centre);
            m.Host.RunFrame();
            m.Host.Release(centre);
            m.Host.RunFrame();
        }
        Assert.True(m.Pages.LoadingPanel.ActiveSelf);
        Assert.Equal([777], service.ReportedScores);
    }
}
