using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>The game scene's registry of its three top-level pages: home page, head-up display and popup layer.</summary>
public sealed partial class UiManager : Behaviour
{
    /// <summary>The live registry, set when its object is created.</summary>
    public static UiManager Instance = null!;

    public HomePage HomePage = null!;
    public GamePage GamePage = null!;
    public PopupController Popup = null!;

    protected override void OnCreated() => Instance = this;

    protected override void OnStart()
    {
        GamePage.SceneObject.SetActive(true);
        Popup.SceneObject.SetActive(false);
        // Every load of the game scene looks for a new day once.
        StartSequence(CheckDailyBonus());
    }

    protected override void OnDestroyed()
    {
        // A later scene must not reach pages that no longer exist.
        if (Instance == this) Instance = null!;
    }
}
