using Brickvale.Engine;
using Brickvale.UI.Hack;

namespace Brickvale.UI.DailyGift;

/// <summary>
/// The daily gift's day check, on the trusted clock: a new day (any change of the day of the
/// year) makes the next gift claimable once the previous one was claimed. Focus changes note
/// the day too, so coming back from the background on a later day does not count as a new day
/// at the next start.
/// </summary>
public sealed class TimeDailyGift : Singleton<TimeDailyGift>
{
    protected override void OnEnable() => CheckIfTimePassMidnight();

    protected override void OnApplicationFocus(bool focus)
    {
        if (PopupHack.IsHackTime) return;
        var now = TrustedClock.Now;
        VariableSystem.LastDayLogin = now.DayOfYear;
        VariableSystem.LastYearLogin = now.Year;
    }

    public void CheckIfTimePassMidnight()
    {
        var now = TrustedClock.Now;
        if (VariableSystem.LastYearLogin < 0) VariableSystem.LastYearLogin = now.Year;
        if (VariableSystem.LastDayLogin < 0) VariableSystem.LastDayLogin = now.DayOfYear;

        if (VariableSystem.LastYearLogin >= now.Year && VariableSystem.LastDayLogin == now.DayOfYear)
        {
            Runtime.Log.Info("Still in same day");
            VariableSystem.LastDayLogin = now.DayOfYear;
            VariableSystem.LastYearLogin = now.Year;
            VariableSystem.IsCheckIfTimePassMidnight = false;
            return;
        }

        Runtime.Log.Info("Pass a day");
        VariableSystem.LastDayLogin = now.DayOfYear;
        VariableSystem.LastYearLogin = now.Year;
        VariableSystem.IsCheckIfTimePassMidnight = true;

        if (VariableSystem.IsClaimDaily)
        {
            VariableSystem.DayInDailyGift += 1;
            VariableSystem.IsClaimDaily = false;
        }
        PopupDailyGift.UpdateTimeGiftDayOf(Runtime.GetSingleton<PopupDailyGift>());
        PopupDailyGift.IsShow = false;
    }
}
