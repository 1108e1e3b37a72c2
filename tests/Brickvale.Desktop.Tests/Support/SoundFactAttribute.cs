namespace Brickvale.Desktop.Tests.Support;

/// <summary>A test that needs a sound device (a sound server or card); skipped where there is none.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !Audio.AudioDevice.LinuxHasSound()) Skip = "no sound device here";
    }
}
