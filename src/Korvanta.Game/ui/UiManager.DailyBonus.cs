using System.Collections;
using System.Globalization;
using Korvanta.Engine;

namespace Korvanta.Game;

public sealed partial class UiManager
{
    public const string DailyBonusText = "A new day bonus {0} rotate!";
    public const int DailyBonusRotations = 3;
    public const float DailyBonusDelay = 3f;

    /// <summary>
    /// The daily rotation bonus: 3 s of scaled time after it starts, a stored date ("CurDay") that
    /// differs from today's short date grants 3 rotations with a notice. The first check only stores
    /// the date. Dates are compared as whole texts, so a change of the date format counts as a new day.
    /// </summary>
    public IEnumerator CheckDailyBonus()
    {
        yield return Wait.Seconds(DailyBonusDelay);
        var store = World.Settings;
        string curDay = store.GetString(PrefKeys.CurDay, "");
        string today = World.Device.ShortDate();
        if (curDay.Length == 0)
        {
            store.SetString(PrefKeys.CurDay, today);
        }
        else if (curDay != today)
        {
            store.SetString(PrefKeys.CurDay, today);
            World.FindLive<GameController>()?.AddMoreRotate(DailyBonusRotations);
            World.FindLive<NotifyController>()?.ShowNotify(string.Format(CultureInfo.InvariantCulture, DailyBonusText, DailyBonusRotations));
        }
    }

    /// <summary>Deletes every key of the settings store. An authoring command; the running game never calls it.</summary>
    public void RemoveAllPlayerPref() => World.Settings.DeleteAll();
}
