using Brickvale.Engine;

namespace Brickvale.Shared;

/// <summary>
/// Which of the game's two layouts a window gets. Windows at least <see cref="LandscapeFrom"/>
/// times as wide as tall get the landscape layout (board on the left, tray and controls beside
/// it); every other window the portrait column. Below that shape the column shows the board
/// larger than the landscape layout could, so the switch sits there, with no hysteresis: one
/// window size always gives the same layout, however the window got there.
/// </summary>
public static class WindowShape
{
    /// <summary>Width ÷ height from which a window is laid out in landscape.</summary>
    public const float LandscapeFrom = 1.2f;

    public static bool IsLandscape(int width, int height) => width >= LandscapeFrom * Math.Max(1, height);

    public static bool IsLandscape(Runtime rt) => IsLandscape(rt.ScreenWidth, rt.ScreenHeight);
}
