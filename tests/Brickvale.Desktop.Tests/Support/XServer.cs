namespace Brickvale.Desktop.Tests.Support;

/// <summary>Whether a virtual X screen can be had here: xvfb-run, or a working DISPLAY.</summary>
internal static class XServer
{
    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public static bool DisplayUsable
    {
        get
        {
            var d = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(d) || !OperatingSystem.IsLinux()) return false;
            // local displays have a socket; anything else we take on trust
            var m = System.Text.RegularExpressions.Regex.Match(d, @"^:(\d+)");
            return !m.Success || File.Exists($"/tmp/.X11-unix/X{m.Groups[1].Value}");
        }
    }

    public static bool Available => OperatingSystem.IsLinux() && (XvfbRun != null || DisplayUsable);

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>Runs the program on a virtual screen (xvfb-run when there, else the current DISPLAY).</summary>
    public static ProgramRun RunWindowed(params string[] args) =>
        XvfbRun != null
            ? ProgramRun.Start(args, wrapper: XvfbRun, wrapperArgs: ["-a", "-s", "-screen 0 1280x1024x24"])
            : ProgramRun.Start(args);
}
