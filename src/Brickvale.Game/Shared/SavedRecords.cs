using System.Globalization;
using Brickvale.Engine;
using Brickvale.Rules;

namespace Brickvale.Shared;

/// <summary>
/// A game's record saved at the player's asking (the pause popup and the end of a game): JSON in
/// "records" in the data folder, named by the local date and time and the mode or level, which
/// <c>--replay FILE</c> plays back; a message says where it went, or why it did not.
/// </summary>
public static class SavedRecords
{
    public const string Folder = "records";
    public const string ButtonTag = "txt-save-record";
    public const string SavedTag = "txt-record-saved";
    public const string NotSavedTag = "txt-record-not-saved";

    /// <summary>Whether the game has a record worth saving: one that replays (not a lesson's or a tester's set-up game).</summary>
    public static bool CanSave(CoreGame? game) => game is { IsSetUp: false, Options.Lesson: false };

    /// <summary>The file a record saved at that local time goes to (a second one in the same second gets a number).</summary>
    public static string PathFor(string dataDir, CoreGame game, DateTime local)
    {
        var what = game is AdventureGame a ? "level-" + a.Level.Id.ToString("000", CultureInfo.InvariantCulture) : "classic";
        var stem = Path.Combine(dataDir, Folder, local.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture) + "-" + what);
        var path = stem + ".json";
        for (var n = 2; File.Exists(path); n++) path = stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".json";
        return path;
    }

    /// <summary>Writes the game's record; the file's full path. Throws what the file system throws.</summary>
    public static string Save(CoreGame game, string dataDir, DateTime local)
    {
        Directory.CreateDirectory(Path.Combine(dataDir, Folder));
        var path = Path.GetFullPath(PathFor(dataDir, game, local));
        File.WriteAllText(path, GameRecord.Of(game).ToJson() + "\n");
        return path;
    }

    /// <summary>Saves the record of the game in play (or the one just ended) and says in the message popup where it is.</summary>
    public static void SaveAndTell(Runtime rt, CoreGame? game)
    {
        if (!CanSave(game)) return;
        var services = rt.Services;
        var dataDir = services.Setting("Host:DataDir") ?? Environment.CurrentDirectory;
        var local = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(services.UtcNow(), DateTimeKind.Utc), TimeZoneInfo.Local);
        string text;
        try
        {
            var path = Save(game!, dataDir, local);
            rt.Log.Info($"Saved the game's record to {path}");
            // the folder and the file each on a line of their own, so a long path stays readable
            text = Say(SavedTag, Path.GetDirectoryName(path) + Path.DirectorySeparatorChar + "\n" + Path.GetFileName(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            rt.Log.Warn($"The game's record could not be saved in {Path.Combine(dataDir, Folder)}: {ex.Message}");
            text = Say(NotSavedTag, ex.Message);
        }
        if (Runtime.Current.GetSingleton<IPopupDirectory>()?.Message is { } message) message.Show(text);
    }

    private static string Say(string tag, string value) =>
        (PembleDev.LocalizationManager.Instance.GetLocalizedTextForTag(tag) ?? tag).Replace("{0}", value, StringComparison.Ordinal);
}
