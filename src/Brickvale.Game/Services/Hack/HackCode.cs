using Brickvale.Engine;

namespace Brickvale.UI.Hack;

/// <summary>
/// The hidden button that opens the debug panel: a quick run of taps unlocks it (kept across
/// launches), and once unlocked a tap shows the panel. The tap window runs on real time, so it
/// counts down while the game is paused too. On the desktop Ctrl+Shift+D does what a tap does.
/// </summary>
public sealed class HackCode : Behaviour
{
    public const string KEY_IS_HACK_ACTIVE = "IsHackActive";

    public PopupHack? hackControl;
    public Image? imgHackCode;
    /// <summary>Taps needed within the window.</summary>
    public int clickCount = 7;
    /// <summary>Seconds of the tap window.</summary>
    public float clickTime = 3f;
    public int clickNumber;
    public float time;

    /// <summary>Raised when a tap opens a new window (whatever counts it down listens).</summary>
    public event Action? WindowOpened;

    public static bool IsHackActive => PlayerPrefs.GetInt(KEY_IS_HACK_ACTIVE, 0) == 1;

    /// <summary>
    /// One frame of the tap window. Driven from the always-active debug canvas, since the
    /// button's own screen is hidden during a game and the window must still run out.
    /// </summary>
    public void Tick(float unscaledDeltaTime)
    {
        if (time > 0) time = Math.Max(0f, time - unscaledDeltaTime);
    }

    /// <summary>Ctrl+Shift+D pressed in this frame.</summary>
    public static bool IsChord() =>
        Input.GetKeyDown(KeyCode.D)
        && (Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl))
        && (Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift));

    public void OnClick_HackCode()
    {
        if (IsHackActive)
        {
            hackControl?.Show();
            return;
        }
        if (time <= 0)
        {
            clickNumber = 1;
            time = clickTime;
            WindowOpened?.Invoke();
        }
        else clickNumber++;
        if (clickNumber < clickCount) return;
        PlayerPrefs.SetInt(KEY_IS_HACK_ACTIVE, 1);
        PlayerPrefs.Save();
        clickNumber = 0;
        time = 0;
        Runtime.Log.Info("Debug panel unlocked");
    }

    /// <summary>Locks the panel again.</summary>
    public void OnClick_DeactiveHack()
    {
        PlayerPrefs.SetInt(KEY_IS_HACK_ACTIVE, 0);
        PlayerPrefs.Save();
        if (imgHackCode != null) imgHackCode.Color = imgHackCode.Color with { A = 0 };
        PlayerPrefs.DeleteKey(KEY_IS_HACK_ACTIVE);
        PlayerPrefs.Save();
    }
}
