namespace Korvanta.Game;

/// <summary>A score popup, flying to the score display.</summary>
public sealed class Dev_StarFlyEffect : StarPopup
{
}
