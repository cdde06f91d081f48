namespace Korvanta.Game;

/// <summary>Eight directions; kept with the piece classes, nothing reads it.</summary>
public enum BlockInitDirect
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
    UpLeft = 4,
    UpRight = 5,
    DownLeft = 6,
    DownRight = 7,
}
