namespace Korvanta.Game;

/// <summary>The sound controller's entries that the pages ask for.</summary>
public enum PageSound
{
    MenuBackgroundSound,
    InGameBackgroundSound,
    Firework,
    NewHighScore,
}
