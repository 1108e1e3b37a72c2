namespace Brickvale.Desktop.Tests.Support;

/// <summary>A test that starts an X server of its own (Xvfb), reads the window from it and drives it with xdotool; skipped without them.</summary>
public sealed class XScreenFactAttribute : FactAttribute
{
    public XScreenFactAttribute()
    {
        if (!XScreen.CanStart) Skip = "needs Linux with Xvfb and xdotool";
    }
}
