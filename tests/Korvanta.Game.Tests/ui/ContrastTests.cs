/*
 * Drives the real game to a named screen and has ContrastAudit measure the texts and icons there.
 * Visit starts a new Tour for each name, takes the steps that open that screen, runs a few more
 * frames and returns the findings. One test requires every finding to reach its ratio, while two
 * others guard the audit itself: known labels must be among the findings, and a white label on a
 * white button must fail. GameController is process-wide, so Tour checks that the instance belongs
 * to its own world before using its board.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>
/// Every text at 4.5 : 1 and every icon at 3 : 1 against what is drawn behind it, on every screen a player
/// meets, measured from the art the game draws (button faces, panels, label colours, tiles, cells).
/// </summary>
[Collection("Game statics")]
public sealed class ContrastTests(ITestOutputHelper output)
{
    /// <summary>The whole game on the headless host, walked from the menu to the result screen.</summary>
    private sealed class Tour
    {
        private Tour(WholeGame game, LocalMatchService service)
        {
            Game = game;
            Service = service;
        }

        public WholeGame Game { get; }

        public HeadlessHost Host => Game.Host;

        public LocalMatchService Service { get; }

        public World World => Host.World;

        public Scene Scene => World.Scenes.ActiveScene!;

        public static Tour Start()
        {
            // A constant seed source and a three-second start setting keep visits repeatable and
            // the wait before a match short.
            var service = new LocalMatchService(static () => 7UL) { StartingSeconds = 3f };
            return new Tour(WholeGame.Load(GameScenes.MenuScene, service: service), service);
        }

        public void ToGame()
        {
            // Loading takes several frames, so the scene's name is polled; if it does not change
            // within the limit of 600, the message is reported.
            World.FindLive<Dev_UIManager>()!.LoadGameScene();
            Host.RunUntil(() => Scene.Name == GameSceneBuilder.SceneName, 600, "the game scene never loaded");
            Host.RunFrames(3);
        }

        /// <summary>Where the board's cells lie on screen, in play-area pixels.</summary>
        public UiRect? Board()
        {
            // The controller is process-wide: only this world's live one counts.
            if (GameController.Instance is not { BoardItems.Count: > 0 } c || c.WorldOrNull != World || World.MainCamera is not { } camera) return null;
            // Starting from the extremes lets the first corner replace both. If the board is
            // missing or empty, the method has already returned null, and the audit then uses only
            // the camera background.
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var cell in c.BoardItems)
            {
                // Two opposite corners of a 0.9-unit square around the cell's centre are enough
                // for its extent; min and max are taken over both because the projection may flip
                // an axis.
                foreach (var corner in new[] { new Vector3(-0.45f, -0.45f, 0f), new Vector3(0.45f, 0.45f, 0f) })
                {
                    var p = camera.WorldToScreen(cell.Transform.Position + corner);
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
            }
            return UiRect.FromCorners(min, max);
        }

        public void CloseTutorials() => Game.CloseTutorials();

        public List<ContrastAudit.Finding> Measure() => ContrastAudit.Measure(World, Board());
    }

    /// <summary>
    /// Each name is matched as text in Visit. One without a branch there ends on the running match,
    /// as "head-up display" does on purpose.
    /// </summary>
    public static TheoryData<string> Screens =>
    [
        "menu", "menu sound panel", "menu tutorial 1", "menu tutorial 2", "menu tutorial 3", "menu tutorial 4",
        "match starting", "ready-go", "head-up display", "game sound panel", "pause popup", "game-over popup", "match result",
    ];

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_and_icon_stands_out_from_what_is_behind_it(string screen)
    {
        var findings = Visit(screen);

        // The figures, for whoever looks: `dotnet test --filter ContrastTests --logger "console;verbosity=detailed"`.
        foreach (var f in findings) output.WriteLine(screen + ": " + f);
        // An empty list has no failures, so without this a screen that was never reached would
        // pass.
        Assert.NotEmpty(findings);
        // Failures are gathered before asserting, so one run reports all the weak elements of a
        // screen.
        var failing = findings.Where(f => !f.Passes).Select(f => f.ToString()).ToList();
        Assert.True(failing.Count == 0, screen + ":\n" + string.Join("\n", failing));
    }

    [Fact]
    public void The_audit_sees_the_labels_a_player_reads()
    {
        // A measure that found nothing would pass everything: the main labels must each be measured.
        var seen = new Dictionary<string, string[]>
        {
            ["menu"] = ["PLAY", "HOW TO PLAY", "SETTINGS", "icon-sound-on"],
            ["menu sound panel"] = ["SETTINGS", "EFFECTS", "MUSIC", "FULLSCREEN", "REDUCED MOTION", "OFF", "DONE", "icon-plus", "icon-music-on"],
            ["menu tutorial 3"] = ["+3", "icon-rotate", "1 TURN = 1 ROTATION"],
            ["head-up display"] = ["+3", "icon-rotate", "icon-pause", "BEST"],
            ["pause popup"] = ["CONTINUE", "REPLAY"],
            ["game-over popup"] = ["SUBMIT SCORE", "SCORE", "BEST"],
            ["match result"] = ["MATCH RESULT", "PLAY AGAIN", "CLOSE", "LAST 10 SCORES"],
            ["match starting"] = ["MATCH STARTING", "MATCH #1"],
        };
        foreach (var (screen, labels) in seen)
        {
            var findings = Visit(screen);
            // The match is on the exact text, with line breaks turned into spaces, or on the
            // sprite's name for an icon.
            foreach (var label in labels) Assert.True(findings.Any(f => f.What == label), $"{screen}: \"{label}\" was not measured");
        }
    }

    [Fact]
    public void A_white_label_on_a_white_face_fails_the_audit()
    {
        var world = new World();
        world.Scenes.Register("Plain", static scene =>
        {
            var canvas = UiBuild.Canvas(scene, "Canvas", 0);
            var pale = UiBuild.Button(canvas, "Pale", UiBuild.Centre, Vector2.Zero, new Vector2(600f, 160f), GameArt.Shared.Get(GameArt.WideButtonWhite), Color.White, "PALE");
            // Overrides the label's colour after the button is built, so that ink and face are
            // nearly the same.
            pale.SceneObject.Find("Label")!.GetComponent<UiText>()!.Color = Color.White;
        });
        world.Scenes.LoadNow("Plain");
        new HeadlessHost(world).RunFrame();

        var label = Assert.Single(ContrastAudit.Measure(world), f => f.What == "PALE");
        Assert.False(label.Passes, label.ToString());
        // Equal colours give 1, the lowest possible ratio; the upper bound leaves room for shading
        // in the button art.
        Assert.InRange(label.Ratio, 1f, 1.6f);
    }

    private static List<ContrastAudit.Finding> Visit(string screen)
    {
        var t = Tour.Start();
        switch (screen)
        {
            case "menu":
                break;
            case "menu sound panel":
                t.World.FindLive<Dev_GameUIManager>()!.OpenSoundPanel();
                break;
            case var s when s.StartsWith("menu tutorial", StringComparison.Ordinal):
                var menu = t.World.FindLive<Dev_UIManager>()!;
                menu.OpenTutorialPanel();
                // The last character is the page number and the panel opens on page 1, so "menu
                // tutorial 3" presses next twice.
                for (int i = 1; i < s[^1] - '0'; i++) menu.NextPreviousButtons(0);
                break;
            case "match starting":
                // Does not wait for the game scene: the few frames run at the end of this method
                // must catch the screen shown during the change.
                t.World.FindLive<Dev_UIManager>()!.LoadGameScene();
                break;
            default:
                t.ToGame();
                t.CloseTutorials();
                // Leaves before the four-second wait below, which would carry the match past this
                // announcement.
                if (screen == "ready-go") break;
                t.Host.RunSeconds(4f);
                if (screen == "game sound panel") t.World.FindLive<Dev_GameUIManager>()!.OpenSoundPanel();
                if (screen == "pause popup") UiManager.Instance.Popup.ShowPausePopup();
                if (screen is "game-over popup" or "match result")
                {
                    GameController.Instance.Dev_CustomGameOver();
                    // Gives the game-over sequence time to bring up its popup; the match result is
                    // reached from there by submitting the score.
                    t.Host.RunSeconds(9f);
                }
                if (screen == "match result")
                {
                    t.World.FindLive<Dev_GameUIManager>()!.SubmitScore();
                    t.Host.RunFrames(3);
                }
                break;
        }
        // Lets whatever was just opened be updated and laid out before it is measured.
        t.Host.RunFrames(3);
        return t.Measure();
    }
}
