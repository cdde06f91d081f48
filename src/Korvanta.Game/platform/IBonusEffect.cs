namespace Korvanta.Game;

/// <summary>The banner behaviour on a bonus-effect template, found on the spawned copy.</summary>
public interface IBonusEffect
{
    void ShowBonus(int bonusIndex);

    void ShowBonus_ContinueEffect(int index);
}
