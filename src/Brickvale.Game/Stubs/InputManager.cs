using Brickvale.Engine;

// Stand-in for the shared input gate until the screens bring theirs (same member).
public sealed class InputManager : Component
{
    public static bool canInput(float delay = 0.25f, bool disableOnAvailable = true) => EventSystem.Get(Runtime.Current).Enabled;
}
