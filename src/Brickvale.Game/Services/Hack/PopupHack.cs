using System.Globalization;
using Brickvale.Engine;
using Brickvale.BoardPlay;
using Brickvale.Shared;
using Brickvale.Adventure;
using Brickvale.Core;

namespace Brickvale.UI.Hack;

/// <summary>
/// The testers' panel: switches for the frame-rate counter, the on-screen log console, the
/// screenshot of a lost game and the mediation debugging screen; the spawner's test mode; the
/// adventure level and key count; a fake new day; and the win and lose buttons. Every change is
/// stored at once.
/// </summary>
public sealed class PopupHack : PopupBase
{
    public const string KEY_BLOCK_SPAWNER = BlockShapeSpawner.KEY_BLOCK_SPAWNER;
    public const string KEY_SHOW_FPS = "ShowFps";
    public const string KEY_CAPTURE_SCREEN = "CaptureScreen";
    public const string KEY_HACK_DEBUG = "HackDebug";
    public const string KEY_SHOW_MEDIATION_DEBUG = "ISShowMediationDebug";

    public const string Enable = "Enable";
    public const string Disable = "Disable";
    public const string ShowLabel = "Show";
    public const string HideLabel = "Hide";

    public LogConsole? canvasDebugLog;
    public ShowFPS? showFPS;
    public Dropdown? dropdownBlockSpawner;
    public Node? winLose;
    public InputField? levelIP;
    public InputField? keyIP;
    public Text? txtCaptureScreen;
    public Text? txtShowFps;
    public Text? txtDebug;
    public Text? txtMediation;

    /// <summary>Locks the panel again (the hidden button's lock), then hides it.</summary>
    public Action? Lock;

    private sealed class HackTimeFlag { public bool Value; }

    /// <summary>The fake new day was used in this run (kept per runtime, so side-by-side games stay apart).</summary>
    public static bool IsHackTime
    {
        get => Runtime.Current.GetSingleton<HackTimeFlag>()?.Value ?? false;
        set
        {
            var rt = Runtime.Current;
            var f = rt.GetSingleton<HackTimeFlag>();
            if (f == null) rt.SetSingleton(f = new HackTimeFlag());
            f.Value = value;
        }
    }

    private static bool Stored(string key) => PlayerPrefs.GetInt(key, 0) == 1;

    /// <summary>Store 1 unless 1 is stored, else 0; saved at once. Returns the new state.</summary>
    private static bool Flip(string key)
    {
        var on = !Stored(key);
        PlayerPrefs.SetInt(key, on ? 1 : 0);
        PlayerPrefs.Save();
        return on;
    }

    protected override void Start()
    {
        if (!HackCode.IsHackActive) return;
        if (canvasDebugLog != null) canvasDebugLog.Enabled = Stored(KEY_HACK_DEBUG);
        showFPS?.Node.SetActive(Stored(KEY_SHOW_FPS));
        CaptureScreen.isCaptureScreen = Stored(KEY_CAPTURE_SCREEN);
    }

    // hidden, the panel sleeps until its animation is asked to show it
    private Hexlet.UI.Animation.MenuAnim? _heard;

    private void Listen(Hexlet.UI.Animation.MenuAnim? to)
    {
        if (ReferenceEquals(_heard, to)) return;
        if (_heard != null) _heard.StateAsked -= WakeUpdates;
        _heard = to;
        if (_heard != null) _heard.StateAsked += WakeUpdates;
    }

    protected override void OnDestroy() => Listen(null);

    protected override void Update()
    {
        Listen(MenuAnim);
        if (!IsShow)
        {
            SleepUpdates();
            return;
        }
        // drawn above everything, so the back key closes it first even when a screen opened after it
        if (StackManager.Instance.Peek() == Node.Name || !StackManager.Instance.screenStack.Contains(Node.Name)) return;
        StackManager.Instance.Pop(Node.Name);
        StackManager.Instance.Push(Node.Name);
    }

    public override void Show()
    {
        if (dropdownBlockSpawner != null)
        {
            var count = dropdownBlockSpawner.Options.Count;
            var mode = PlayerPrefs.GetInt(KEY_BLOCK_SPAWNER, 0);
            var kept = Math.Clamp(mode, 0, Math.Max(0, count - 1));
            if (kept != mode)
            {
                PlayerPrefs.SetInt(KEY_BLOCK_SPAWNER, kept);
                PlayerPrefs.Save();
            }
            dropdownBlockSpawner.SetValueWithoutNotify(kept);
        }
        SetLabel(txtShowFps, Stored(KEY_SHOW_FPS), Enable, Disable);
        SetLabel(txtCaptureScreen, Stored(KEY_CAPTURE_SCREEN), Enable, Disable);
        SetLabel(txtDebug, Stored(KEY_HACK_DEBUG), ShowLabel, HideLabel);
        SetLabel(txtMediation, Stored(KEY_SHOW_MEDIATION_DEBUG), ShowLabel, HideLabel);
        Open();
    }

    public override void Hide()
    {
        PlayerPrefs.Save();
        Close();
    }

    // the label names the state the switch is in
    private static void SetLabel(Text? t, bool on, string onText, string offText)
    {
        if (t != null) t.Value = on ? onText : offText;
    }

    public void OnClock_BlockSpawner(int value)
    {
        if (!IsShow) return;
        PlayerPrefs.SetInt(KEY_BLOCK_SPAWNER, value);
        PlayerPrefs.Save();
    }

    public void OnClick_ShowFps()
    {
        if (!IsShow) return;
        var on = Flip(KEY_SHOW_FPS);
        showFPS?.Node.SetActive(on);
        SetLabel(txtShowFps, on, Enable, Disable);
    }

    public void OnClick_CaptureScreen()
    {
        if (!IsShow) return;
        var on = Flip(KEY_CAPTURE_SCREEN);
        CaptureScreen.isCaptureScreen = on;
        SetLabel(txtCaptureScreen, on, Enable, Disable);
    }

    public void OnClick_Debug()
    {
        if (!IsShow) return;
        var on = Flip(KEY_HACK_DEBUG);
        if (canvasDebugLog != null) canvasDebugLog.Enabled = on;
        SetLabel(txtDebug, on, ShowLabel, HideLabel);
    }

    public void OnClick_ShowMediation()
    {
        if (!IsShow) return;
        SetLabel(txtMediation, Flip(KEY_SHOW_MEDIATION_DEBUG), ShowLabel, HideLabel);
    }

    /// <summary>Puts the debug switches back to off (the unlock and the mediation switch stay).</summary>
    public void OnClick_DeactiveHack()
    {
        if (!IsShow) return;
        Reset(KEY_BLOCK_SPAWNER, () => dropdownBlockSpawner?.SetValueWithoutNotify(0));
        Reset(KEY_SHOW_FPS, () => { showFPS?.Node.SetActive(false); SetLabel(txtShowFps, false, Enable, Disable); });
        Reset(KEY_CAPTURE_SCREEN, () => { CaptureScreen.isCaptureScreen = false; SetLabel(txtCaptureScreen, false, Enable, Disable); });
        Reset(KEY_HACK_DEBUG, () => { if (canvasDebugLog != null) canvasDebugLog.Enabled = false; SetLabel(txtDebug, false, ShowLabel, HideLabel); });
        PlayerPrefs.Save();
        Hide();
    }

    private static void Reset(string key, Action apply)
    {
        PlayerPrefs.SetInt(key, 0);
        PlayerPrefs.Save();
        apply();
        PlayerPrefs.DeleteKey(key);
    }

    public void _OnClick_WinLose()
    {
        winLose?.SetActive(!winLose.ActiveSelf);
    }

    private static int? WholeNumber(InputField? field) =>
        field != null && int.TryParse(field.Text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;

    public void _OnClick_SetLevel()
    {
        if (WholeNumber(levelIP) is not { } level) return;
        GameDatas.Level = level;
        Runtime.Log.Info($"Level set to {GameDatas.Level}, chapter {GameDatas.Chapter}");
    }

    public void _OnClick_SetKey()
    {
        if (WholeNumber(keyIP) is not { } keys) return;
        GameDatas.Key = keys;
        Runtime.Log.Info($"Keys set to {GameDatas.Key}");
    }

    /// <summary>Makes today look like a new day to the daily gift.</summary>
    public void _OnClick_HackDay()
    {
        var log = Runtime.Log;
        log.Info("CHEAT TIME");
        VariableSystem.LastDayLogin = TrustedClock.DayOfYear - 1;
        log.Info("Last login day now " + VariableSystem.LastDayLogin);
        IsHackTime = true;
    }
}
