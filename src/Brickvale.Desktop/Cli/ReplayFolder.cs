namespace Brickvale.Desktop.Cli;

/// <summary>
/// A played-back game runs on a copy of the player's store in a folder of its own, so it keeps
/// the player's language, theme and sound settings and changes nothing of theirs (their classic
/// game in progress, their scores). The copy goes when the run ends.
/// </summary>
internal static class ReplayFolder
{
    public static string Make(string dataDir)
    {
        var folder = Path.Combine(Path.GetTempPath(), "brickvale-replay-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        var prefs = Path.Combine(dataDir, "prefs.json");
        try
        {
            if (File.Exists(prefs)) File.Copy(prefs, Path.Combine(folder, "prefs.json"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // the settings are a comfort: the replay plays on the defaults
        }
        return folder;
    }

    public static void Remove(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
