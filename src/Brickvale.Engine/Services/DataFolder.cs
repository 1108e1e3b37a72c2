namespace Brickvale.Engine;

/// <summary>
/// Finds the per-user data folder: the --data-dir argument, else BRICKVALE_DATA_DIR, else the
/// platform's usual place for application data, with a "Brickvale" folder in it.
/// </summary>
public static class DataFolder
{
    public const string AppFolder = "Brickvale";
    public const string EnvironmentVariable = "BRICKVALE_DATA_DIR";

    public enum Platform { Linux, Windows, MacOS }

    /// <summary>The data folder as an absolute path; the folder is created when missing.</summary>
    public static string Resolve(string? dataDirArg)
    {
        var platform = OperatingSystem.IsWindows() ? Platform.Windows
            : OperatingSystem.IsMacOS() ? Platform.MacOS
            : Platform.Linux;
        var path = Choose(dataDirArg, Environment.GetEnvironmentVariable, platform,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>The choice alone, without touching the disk.</summary>
    internal static string Choose(string? dataDirArg, Func<string, string?> env, Platform platform, string home)
    {
        if (!string.IsNullOrWhiteSpace(dataDirArg)) return Path.GetFullPath(dataDirArg);
        var fromEnv = env(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        if (string.IsNullOrEmpty(home)) home = env("HOME") ?? env("USERPROFILE") ?? ".";

        switch (platform)
        {
            case Platform.Windows:
                var appData = env("APPDATA");
                if (string.IsNullOrWhiteSpace(appData)) appData = Path.Combine(home, "AppData", "Roaming");
                return Path.GetFullPath(Path.Combine(appData, AppFolder));
            case Platform.MacOS:
                return Path.GetFullPath(Path.Combine(home, "Library", "Application Support", AppFolder));
            default:
                // the XDG rules ignore a relative XDG_DATA_HOME
                var xdg = env("XDG_DATA_HOME");
                var baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
                return Path.GetFullPath(Path.Combine(baseDir, AppFolder));
        }
    }
}
