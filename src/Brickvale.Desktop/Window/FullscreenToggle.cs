using Raylib_cs;

namespace Brickvale.Desktop.Window;

/// <summary>
/// Fullscreen as a borderless window over the whole display the window is on: the display keeps
/// its mode (no switch of resolution, and other windows stay a keypress away), which works the
/// same under any X11 window manager or none. The windowed place is kept meanwhile, so the
/// window goes back there and the game keeps it for the next launch.
/// </summary>
internal sealed class FullscreenToggle
{
    /// <summary>Where the window was before fullscreen; null while it is a window.</summary>
    public WindowPlace? Windowed { get; private set; }

    public bool IsOn => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Switches fullscreen on or off; <paramref name="windowed"/> is the place to come back to, when it is not where the window is now.</summary>
    public void Toggle(WindowPlace? windowed = null)
    {
        if (!IsOn) Windowed = windowed ?? Current();
        else Windowed = null;
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The window's place and size now.</summary>
    public static WindowPlace Current()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlace((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>What to keep for the next launch: the windowed place, and whether it was fullscreen.</summary>
    public WindowPlace ToKeep() => IsOn ? (Windowed ?? Current()) with { Fullscreen = true } : Current();

    /// <summary>Puts the window in the middle of its display, as a new window opens.</summary>
    public static void Centre()
    {
        var m = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(m);
        Raylib.SetWindowPosition((int)at.X + (Raylib.GetMonitorWidth(m) - Raylib.GetScreenWidth()) / 2,
            (int)at.Y + (Raylib.GetMonitorHeight(m) - Raylib.GetScreenHeight()) / 2);
    }

    /// <summary>Makes the window that many times larger, at most as large as its display allows at its shape.</summary>
    public static void ScaleTo(float scale)
    {
        var m = Raylib.GetCurrentMonitor();
        float w = Raylib.GetScreenWidth() * scale, h = Raylib.GetScreenHeight() * scale;
        var fit = MathF.Min(1f, MathF.Min(Raylib.GetMonitorWidth(m) * 0.95f / w, Raylib.GetMonitorHeight(m) * 0.9f / h));
        Raylib.SetWindowSize((int)(w * fit), (int)(h * fit));
    }

    /// <summary>The displays there are, in screen coordinates.</summary>
    public static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            list.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }
}
