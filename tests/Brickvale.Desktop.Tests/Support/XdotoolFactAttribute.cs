namespace Brickvale.Desktop.Tests.Support;

/// <summary>A test that drives a real window with xdotool under xvfb-run; skipped without them.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || XServer.XvfbRun == null || XServer.FindOnPath("xdotool") == null)
            Skip = "needs xvfb-run and xdotool";
    }
}
