/*
 * Picks the data folder by trying the sources in order of precedence, with UserBase supplying the
 * platform default. It only computes a path and does not create the folder.
 */
namespace Brickvale.Desktop.Cli;

/// <summary>
/// Where the store lives: the --data-dir switch, else BRICKVALE_DATA_DIR, else the per-user data
/// folder of the platform.
/// </summary>
internal static class DataFolder
{
    public const string EnvVar = "BRICKVALE_DATA_DIR";

    /// <summary>
    /// Blank values count as not given, and relative paths are resolved against the current
    /// directory. Passing env replaces the lookup of environment variables here and in UserBase.
    /// </summary>
    public static string Resolve(string? fromCommandLine, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(fromCommandLine)) return Path.GetFullPath(fromCommandLine);
        var fromEnv = env(EnvVar);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        return Path.Combine(UserBase(env), "Brickvale");
    }

    private static string UserBase(Func<string, string?> env)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return env("APPDATA") is { Length: > 0 } a ? a : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support");
        // A relative XDG_DATA_HOME is ignored in favour of ~/.local/share, so the store does not
        // move with the current directory.
        return env("XDG_DATA_HOME") is { Length: > 0 } x && Path.IsPathRooted(x) ? x : Path.Combine(home, ".local", "share");
    }
}
