using Brickvale.Engine;
using Brickvale.Core;

namespace Brickvale.Shared;

/// <summary>
/// The shared input gate: a touch is accepted only while touch is enabled, and an accepted one
/// can switch all touch off for a moment, so that two presses within 0.25 s count once. The
/// lock runs on real time, so it also lifts while game time is paused.
/// </summary>
public sealed class InputManager : Component
{
    private double _enableAt = -1;

    public static InputManager Instance => RuntimeStatic.FindOrCreate<InputManager>("InputManager");

    protected override void Awake() => Runtime.SetSingleton(this);

    /// <summary>Whether input is available; when it is and <paramref name="disableOnAvailable"/>, input goes off for <paramref name="delay"/> seconds.</summary>
    public static bool canInput(float delay = 0.25f, bool disableOnAvailable = true)
    {
        var es = EventSystem.Get(Runtime.Current);
        if (!es.Enabled) return false;
        if (disableOnAvailable) Instance.Lock(delay);
        return true;
    }

    private void Lock(float delay)
    {
        var es = EventSystem.Get(Runtime);
        es.Enabled = false;
        _enableAt = Math.Max(_enableAt, Runtime.TimeState.UnscaledTime + Math.Max(0f, delay));
        WakeUpdates();
    }

    protected override void Update()
    {
        // nothing to wait for until the next lock
        if (_enableAt < 0) { SleepUpdates(); return; }
        if (Runtime.TimeState.UnscaledTime < _enableAt) return;
        _enableAt = -1;
        EventSystem.Get(Runtime).Enabled = true;
    }
}
