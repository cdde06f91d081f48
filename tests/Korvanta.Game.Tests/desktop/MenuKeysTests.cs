using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>The menu by keys: Escape asks before quitting, Escape again stays, Enter presses the focused button.</summary>
public sealed class MenuKeysTests
{
    private static (HeadlessHost Host, SceneObject QuitPanel, SceneObject Loading) Menu()
    {
        var world = new World();
        world.MatchService = new SeededMatchService(7);
        GameScenes.Register(world);
        var scene = world.Scenes.LoadNow(GameScenes.MenuScene);
        var host = new HeadlessHost(world);
        host.RunFrames(3);
        SceneObject Find(string name) => scene.Roots.SelectMany(Descendants).First(o => o.Name == name);
        return (host, Find("QuitPanel"), Find("LoadingPanel"));
    }

    private static IEnumerable<SceneObject> Descendants(SceneObject o) => new[] { o }.Concat(o.Children.SelectMany(Descendants));

    [Fact]
    public void Escape_asks_escape_again_stays_and_enter_then_presses_play()
    {
        var (host, quit, loading) = Menu();
        host.PressKeys(GameKeys.Back);
        host.RunFrames(2);
        Assert.True(quit.ActiveSelf);
        host.PressKeys(GameKeys.Back);
        host.RunFrames(2);
        Assert.False(quit.ActiveSelf);
        Assert.False(((HeadlessWindow)host.World.Window).QuitRequested);
        // The first arrow shows the focus on the screen's main button.
        host.PressKeys(GameKeys.Up);
        host.RunFrames(2);
        host.PressKeys(GameKeys.Confirm);
        host.RunFrames(2);
        // The play button launches the match: the loading overlay, and the service soon begins it.
        Assert.True(loading.ActiveInHierarchy || host.World.Scenes.ActiveScene?.Name == GameSceneBuilder.SceneName, "Enter did not press the play button");
        Assert.False(((HeadlessWindow)host.World.Window).QuitRequested);
    }

    [Fact]
    public void Escape_then_enter_quits_through_the_window()
    {
        var (host, quit, _) = Menu();
        host.PressKeys(GameKeys.Back);
        host.RunFrames(2);
        host.PressKeys(GameKeys.Confirm);
        host.RunFrames(2);
        Assert.True(((HeadlessWindow)host.World.Window).QuitRequested);
        Assert.True(quit.ActiveSelf);
    }
}
