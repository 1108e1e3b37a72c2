using Brickvale.Engine;

// Stand-in until the app shell lands: the shared input gate (real-time lock).
public sealed class InputManager : Component
{
    private sealed class Gate { public double Until = -1; }

    public static bool canInput(float delay = 0.25f, bool disableOnAvailable = true)
    {
        var rt = Runtime.Current;
        var g = rt.GetSingleton<Gate>();
        if (g == null) rt.SetSingleton(g = new Gate());
        if (rt.TimeState.UnscaledTime < g.Until) return false;
        if (disableOnAvailable) g.Until = rt.TimeState.UnscaledTime + delay;
        return true;
    }
}
