namespace Korvanta.Game;

/// <summary>The sound controller's entries that the other subsystems ask it to play, by name.</summary>
public enum GameSound
{
    MenuBackgroundSound,
    InGameBackgroundSound,
    PickItem,
    PutItem,
    Bonus,
    Firework,
    NewHighScore,
    StartLevel,
    Gameover,
}
