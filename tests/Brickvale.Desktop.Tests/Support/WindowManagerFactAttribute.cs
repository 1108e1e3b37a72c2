namespace Brickvale.Desktop.Tests.Support;

/// <summary>A test that closes a real window the way a desktop does, through a window manager (openbox, wmctrl); skipped without them.</summary>
public sealed class WindowManagerFactAttribute : FactAttribute
{
    public WindowManagerFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || XServer.XvfbRun == null || new[] { "xdotool", "openbox", "wmctrl" }.Any(t => XServer.FindOnPath(t) == null))
            Skip = "needs xvfb-run, xdotool, openbox and wmctrl";
    }
}
