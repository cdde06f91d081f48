using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The menu's way out of the game: the Quit button ends the app at once; Escape on the menu first asks
/// on <see cref="ConfirmPanel"/>. Ending goes through the world's window, which saves the settings and the
/// match history before the app ends.
/// </summary>
public sealed class QuitControl : Behaviour
{
    /// <summary>The "quit?" panel (scene data), inactive until asked.</summary>
    public SceneObject? ConfirmPanel;

    public void ButtonQuitClick()
    {
        World.Log.Write("Menu: quit");
        World.Window.Quit();
    }

    public void AskToQuit() => ConfirmPanel?.SetActive(true);

    public void ButtonCancelClick() => ConfirmPanel?.SetActive(false);
}
