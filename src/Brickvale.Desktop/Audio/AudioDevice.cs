using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brickvale.Desktop.Audio;

/// <summary>
/// Opens the sound device when there is one. Without a sound card the native audio library
/// probes every driver and complains on standard error; we look first and keep it quiet.
/// </summary>
internal static partial class AudioDevice
{
    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    /// <summary>True when a device was opened and is ready.</summary>
    public static bool TryOpen()
    {
        if (OperatingSystem.IsLinux() && !LinuxHasSound()) return false;
        if (!OperatingSystem.IsLinux())
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        }
        var saved = -1;
        try
        {
            saved = Dup(2);
            var devnull = Open("/dev/null", 1);
            if (devnull >= 0) { Dup2(devnull, 2); Close(devnull); }
            Raylib.InitAudioDevice();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            if (saved >= 0) { Dup2(saved, 2); Close(saved); }
        }
        return Raylib.IsAudioDeviceReady();
    }

    // a sound server's socket or an ALSA card
    internal static bool LinuxHasSound()
    {
        if (Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 }) return true;
        var run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(run) && (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0"))))
            return true;
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }
}
