using Brickvale.Engine;
using Brickvale.UI.Hack;
using Brickvale.Core;

namespace Brickvale.Features;

/// <summary>
/// The daily gift's day check, on the trusted clock: a new day (any change of the day of the
/// year) makes the next gift claimable once the previous one was claimed. Focus changes note
/// the day too, so coming back from the background on a later day does not count as a new day
/// at the next start.
/// </summary>
public sealed class TimeDailyGift : Singleton<TimeDailyGift>
{
    private bool _checked;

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
        // the first check of a run compares with the last run's day, even when a focus change of
        // this run has already written today's; a later one (the debug day) with what is stored
        var lastYear = _checked ? VariableSystem.LastYearLogin : VariableSystem.LastYearLoginAtLaunch;
        var lastDay = _checked ? VariableSystem.LastDayLogin : VariableSystem.LastDayLoginAtLaunch;
        _checked = true;
        if (lastYear < 0) lastYear = VariableSystem.LastYearLogin = now.Year;
        if (lastDay < 0) lastDay = VariableSystem.LastDayLogin = now.DayOfYear;

        if (lastYear >= now.Year && lastDay == now.DayOfYear)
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
