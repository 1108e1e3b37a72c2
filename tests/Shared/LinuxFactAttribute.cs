namespace Brickvale.Tests;

/// <summary>A test of something only Linux has (its signals, /sys, the X11 socket); reported as skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute(string needs = "what it checks is Linux's")
    {
        if (!OperatingSystem.IsLinux()) Skip = $"needs Linux: {needs}";
    }
}
