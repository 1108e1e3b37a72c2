namespace Brickvale.Core;

/// <summary>
/// Stored values several features share, one property per key. Each get reads the store and
/// each set writes it without flushing (the store is flushed on focus loss and on quit).
/// </summary>
public static class VariableSystem
{
    private sealed class Statics { public bool LogSession; }

    /// <summary>Lives for the app run only (one per game host): the launch analytics event is sent once per run.</summary>
    public static bool isLogSession
    {
        get => RuntimeStatic.Get<Statics>().LogSession;
        set => RuntimeStatic.Get<Statics>().LogSession = value;
    }

    public static int indexDoubleScoreBooster
    {
        get => KeshPlayerPrefs.GetInt("indexDoubleScoreBooster", 0);
        set => KeshPlayerPrefs.SetInt("indexDoubleScoreBooster", value);
    }

    public static int indexRotationTurns
    {
        get => KeshPlayerPrefs.GetInt("indexRotationTurns", 5);
        set => KeshPlayerPrefs.SetInt("indexRotationTurns", value);
    }

    public static bool IsFirstScoreBooster
    {
        get => KeshPlayerPrefs.GetBool("isFirstScoreBooster", false);
        set => KeshPlayerPrefs.SetBool("isFirstScoreBooster", value);
    }

    public static bool IsScoreBoosterX2
    {
        get => KeshPlayerPrefs.GetBool("isScoreBoosterX2", false);
        set => KeshPlayerPrefs.SetBool("isScoreBoosterX2", value);
    }

    public static bool IsCheckIfTimePassMidnight
    {
        get => KeshPlayerPrefs.GetBool("isCheckIfTimePassMidnight", false);
        set => KeshPlayerPrefs.SetBool("isCheckIfTimePassMidnight", value);
    }

    public static int DayInDailyGift
    {
        get => KeshPlayerPrefs.GetInt("DayInDailyGift", 0);
        set => KeshPlayerPrefs.SetInt("DayInDailyGift", value);
    }

    public static int LastTimeLoginDaily
    {
        get => KeshPlayerPrefs.GetInt("LastTimeLoginDaily", -1);
        set => KeshPlayerPrefs.SetInt("LastTimeLoginDaily", value);
    }

    public static int LastDayLogin
    {
        get => KeshPlayerPrefs.GetInt("LastDayLogin", -1);
        set
        {
            LaunchDay.Day ??= LastDayLogin;
            KeshPlayerPrefs.SetInt("LastDayLogin", value);
        }
    }

    public static int LastYearLogin
    {
        get => KeshPlayerPrefs.GetInt("LastYearLogin", -1);
        set
        {
            LaunchDay.Year ??= LastYearLogin;
            KeshPlayerPrefs.SetInt("LastYearLogin", value);
        }
    }

    // Several features compare today with the day and year of the last run, and the first of
    // them to look also writes today's. What the last run left is kept at this run's first
    // write, so every day check of this run sees it, whichever feature came first.
    private sealed class LaunchDayValues { public int? Day, Year; }
    private static LaunchDayValues LaunchDay => RuntimeStatic.Get<LaunchDayValues>();

    /// <summary>"LastDayLogin" as the previous run left it.</summary>
    public static int LastDayLoginAtLaunch => LaunchDay.Day ?? LastDayLogin;

    /// <summary>"LastYearLogin" as the previous run left it.</summary>
    public static int LastYearLoginAtLaunch => LaunchDay.Year ?? LastYearLogin;

    public static bool IsFirstShowDailyGift
    {
        get => KeshPlayerPrefs.GetBool("isFirstShowDailyGift", false);
        set => KeshPlayerPrefs.SetBool("isFirstShowDailyGift", value);
    }

    public static bool IsClaimDaily
    {
        get => KeshPlayerPrefs.GetBool("isClaimDaily", false);
        set => KeshPlayerPrefs.SetBool("isClaimDaily", value);
    }

    /// <summary>Index of the chosen background track; 1000 while none has been chosen.</summary>
    public static int _ValueDropDownMusic
    {
        get => KeshPlayerPrefs.GetInt("_ValueDropDownMusic", 1000);
        set => KeshPlayerPrefs.SetInt("_ValueDropDownMusic", value);
    }

    /// <summary>Language of localised pictures: 0 English, 1 Japanese.</summary>
    public static int ValueLocalize
    {
        get => KeshPlayerPrefs.GetInt("ValueLocalize", 0);
        set => KeshPlayerPrefs.SetInt("ValueLocalize", value);
    }

    public static bool IsSetFade
    {
        get => KeshPlayerPrefs.GetBool("IsSetFade", false);
        set => KeshPlayerPrefs.SetBool("IsSetFade", value);
    }
}
