namespace Korvanta.Game;

/// <summary>The sound entries the board and the pieces ask the sound controller for.</summary>
public enum GameSound
{
    PickItem,
    PutItem,
    Bonus,
    StartLevel,
    Gameover,
}
