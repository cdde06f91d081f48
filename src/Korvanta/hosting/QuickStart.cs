using Korvanta.Engine;
using Korvanta.Game;

namespace Korvanta;

/// <summary>
/// --quick-start: matches begin without a click. Once in each visit of the menu its PLAY button is
/// pressed, and once in each game scene its first-visit tutorial is closed, through the buttons' own
/// click actions as the player's clicks would. With --autoplay the demo runs hands-free; measurements
/// use it to reach a match.
/// </summary>
internal sealed class QuickStart(World world) : IFrameObserver
{
    private Scene? _pressedIn;

    public void BeforeFrame()
    {
        // One press in each loaded scene: PLAY once per visit of the menu, the tutorial closed once per match scene.
        var scene = world.Scenes.ActiveScene;
        if (scene == null || ReferenceEquals(scene, _pressedIn) || GameController.Instance is { IsPlaying: true }) return;
        var (under, button) = scene.Name == GameScenes.MenuScene ? (SceneNames.Home, SceneNames.PlayButton) : (SceneNames.TutorialPanel, SceneNames.CloseButton);
        for (int i = 0; i < scene.Roots.Count; i++)
        {
            if (!Press(scene.Roots[i], under, button, false)) continue;
            _pressedIn = scene;
            return;
        }
    }

    /// <summary>Presses the first active button named button below an active object named under; true when one was.</summary>
    private bool Press(SceneObject obj, string under, string button, bool inside)
    {
        if (!obj.ActiveInHierarchy) return false;
        inside |= obj.Name == under;
        if (inside && obj.Name == button && obj.GetComponent<UiButton>() is { Interactable: true } found)
        {
            found.Click();
            return true;
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (Press(children[i], under, button, inside)) return true;
        }
        return false;
    }
}
