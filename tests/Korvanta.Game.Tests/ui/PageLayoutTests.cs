/*
 * Checks the built game pages for missing art and for layout faults on portrait screens. The first
 * test builds the scene directly and inspects its images and texts, while the second sets the
 * screen size on a PageScene and compares the screen rectangles of its controls using Inside and
 * Overlap.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public sealed class PageLayoutTests
{
    [Fact]
    public void Every_image_and_word_finds_its_art()
    {
        var world = new World();
        world.Scenes.Register("GameScene", scene => GamePagesSceneBuilder.Build(scene, GameArt.Shared, GameSounds.Shared));
        var scene = world.Scenes.LoadNow("GameScene");
        var images = new List<UiImage>();
        var texts = new List<UiText>();
        foreach (var root in scene.Roots)
        {
            // Inactive objects are included because the popups stay hidden until opened and would
            // otherwise escape the check.
            root.GetComponentsInChildren(images, includeInactive: true);
            root.GetComponentsInChildren(texts, includeInactive: true);
        }
        // Assert.All passes on an empty list, so this guards against a scene that built no images
        // at all.
        Assert.NotEmpty(images);
        Assert.All(images, i => Assert.True(i.Sprite != null, i.SceneObject.Name + " has no sprite"));
        // The signs and titles are the prebuilt word banners, not text stand-ins.
        Assert.DoesNotContain(texts, t => t.Text is GameArt.ReadyText or GameArt.GoText or GameArt.PausedText or GameArt.GameOverText or GameArt.NewBestText);
        var result = scene.Roots[0].Find("PopupController/GameoverPopup")!.GetComponent<AudioChannel>()!;
        Assert.Equal(GameSounds.Result, result.Clip!.Name);
    }

    /// <summary>
    /// Widths run from 0.46 to 0.75 of the height. The last row repeats the 9:16 shape of the first
    /// at two thirds of its size, which tests scaling rather than aspect.
    /// </summary>
    public static TheoryData<int, int> Screens => new()
    {
        { 1080, 1920 },
        { 886, 1920 },
        { 1440, 1920 },
        { 720, 1280 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_pages_stay_on_screen_and_apart_for_every_portrait_aspect(int width, int height)
    {
        var s = new PageScene(prepare: w =>
        {
            w.Device.ScreenWidth = width;
            w.Device.ScreenHeight = height;
        });
        // The camera carries its own screen size, so it is set to match the device.
        s.World.Scenes.ActiveScene!.MainCamera.ScreenWidth = width;
        s.World.Scenes.ActiveScene.MainCamera.ScreenHeight = height;
        var screen = new UiRect(0f, 0f, width, height);
        var p = s.Pages;

        UiRect Of(SceneObject o) => o.GetComponent<RectTransform>()!.ScreenRect;
        var hud = new[]
        {
            Of(p.PauseButton.SceneObject), Of(p.TimerText.SceneObject.Parent!), Of(p.ScoreText.SceneObject),
            Of(p.GamePage.TxtBestScore!.SceneObject), Of(p.RotateButton), Of(p.GetMoreRotateButton.SceneObject),
        };
        foreach (var r in hud) Assert.True(Inside(screen, r), $"{r} leaves the {width}×{height} screen");
        for (int i = 0; i < hud.Length; i++)
        {
            // Starting at i + 1 compares each pair once and never a control with itself.
            for (int j = i + 1; j < hud.Length; j++) Assert.False(Overlap(hud[i], hud[j]), $"{hud[i]} overlaps {hud[j]}");
        }
        Assert.True(Inside(screen, Of(p.PausePopup.SceneObject)));
        Assert.True(Inside(screen, Of(p.GameoverPopup.SceneObject)));
        Assert.True(Inside(Of(p.GameoverPopup.SceneObject), Of(p.SubmitButton.SceneObject)));
    }

    /// <summary>
    /// Half a pixel of slack absorbs rounding in the scaled layout: on a 1080 wide screen a right
    /// edge at 1080.4 passes and one at 1080.6 fails.
    /// </summary>
    private static bool Inside(UiRect outer, UiRect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// Strict comparisons let neighbours touch: spans 0 to 100 and 100 to 200 do not overlap.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
