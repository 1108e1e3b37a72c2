namespace Brickvale.Desktop.Cli;

/// <summary>
/// Checks, before anything runs, that the files a run writes at its end (--dump-state,
/// --screenshot, --record) or instead of running (--art-sheet) have a folder to go to: a folder that is a
/// file, or one that is not there, would only be found out after the whole run. Missing folders
/// are made only inside the data folder, which the program makes itself on a first run (so
/// <c>--data-dir /tmp/bv --dump-state /tmp/bv/state.json</c> works on a fresh store); a typing
/// error elsewhere must not leave a tree of new folders behind.
/// </summary>
public static class OutputFolders
{
    /// <param name="o">The switches.</param>
    /// <param name="dataDir">The data folder, already made; null where the run has none (--art-sheet).</param>
    /// <exception cref="CommandLineException">One line naming the switch and the problem.</exception>
    public static void Check(DesktopOptions o, string? dataDir)
    {
        if (o.ArtSheetFile != null)
        {
            // the contact sheet is all such a run writes, and it has no data folder
            Check("--art-sheet", o.ArtSheetFile, null);
            return;
        }
        Check("--dump-state", o.DumpStateFile, dataDir);
        Check("--screenshot", o.ScreenshotFile, dataDir);
        Check("--record", o.RecordFile, dataDir);
    }

    private static void Check(string name, string? file, string? dataDir)
    {
        if (file == null) return;
        string full;
        try { full = Path.GetFullPath(file); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new CommandLineException($"{name} cannot write \"{file}\": {ex.Message}");
        }
        var folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder) || Directory.Exists(folder)) return;

        // the nearest part of the path that is there: a file in the way says more than "missing"
        var up = folder;
        while (up != null && !Directory.Exists(up) && !File.Exists(up)) up = Path.GetDirectoryName(up);
        if (up != null && File.Exists(up))
            throw new CommandLineException($"{name} cannot write {full}: {up} is a file, not a folder");
        if (dataDir == null || !IsInside(folder, dataDir))
            throw new CommandLineException($"{name} cannot write {full}: the folder {folder} does not exist");
        try { Directory.CreateDirectory(folder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new CommandLineException($"{name} cannot write {full}: the folder {folder} cannot be made ({ex.Message})");
        }
    }

    private static bool IsInside(string folder, string dataDir)
    {
        var rel = Path.GetRelativePath(Path.GetFullPath(dataDir), folder);
        return !Path.IsPathRooted(rel) && rel != ".." && !rel.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }
}
