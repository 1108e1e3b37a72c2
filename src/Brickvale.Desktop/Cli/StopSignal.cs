using System.Runtime.InteropServices;

namespace Brickvale.Desktop.Cli;

/// <summary>Turns Ctrl+C and SIGTERM into a polite request to stop, so the store is flushed on the way out.</summary>
internal static class StopSignal
{
    private static volatile bool _requested;
    private static readonly List<PosixSignalRegistration> Registrations = new();

    public static bool Requested => _requested;

    public static void Install()
    {
        // the first request stops at the end of the frame; a second one, if that never comes, ends the process
        Console.CancelKeyPress += (_, e) => { e.Cancel = !_requested; _requested = true; };
        try
        {
            Registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = !_requested; _requested = true; }));
        }
        catch (PlatformNotSupportedException) { }
    }
}
