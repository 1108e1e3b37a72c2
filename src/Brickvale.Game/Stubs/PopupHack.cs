using Brickvale.Engine;

namespace Brickvale.UI.Hack;

// Stand-in until the debug panel lands: its fake-new-day switch, per runtime.
public sealed class PopupHack : Component
{
    private sealed class Flag { public bool Value; }

    public static bool IsHackTime
    {
        get => Runtime.Current.GetSingleton<Flag>()?.Value ?? false;
        set
        {
            var rt = Runtime.Current;
            var f = rt.GetSingleton<Flag>();
            if (f == null) rt.SetSingleton(f = new Flag());
            f.Value = value;
        }
    }
}
