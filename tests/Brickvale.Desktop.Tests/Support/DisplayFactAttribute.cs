namespace Brickvale.Desktop.Tests.Support;

/// <summary>A test that needs an X screen; skipped where none can be had (no xvfb-run, no DISPLAY).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!XServer.Available) Skip = "no X server here: install xvfb (xvfb-run) or set DISPLAY";
    }
}
