using Brickvale.Engine;
using Brickvale.Rules;
using Brickvale.UI.EndGame;

namespace Brickvale.UI.Leaderboard;

/// <summary>
/// The record of the classic game that made the player's best score, kept for the leaderboard:
/// the service takes a score only with the record of its game, which it plays again. Records are
/// plain data, but long: they go to the store and to the service, never into a log line.
/// </summary>
public static class BestScoreRecord
{
    public const string KEY = "BestScoreRecord";

    /// <summary>
    /// The hook for a classic game that has ended: call it with the game's record when the game
    /// ends and again when the end popup doubles its score. The record is kept when it is a
    /// finished classic game whose final score is the best score (or beats it) and beats the one
    /// kept before. True when it was kept.
    /// </summary>
    public static bool Keep(string? recordJson)
    {
        if (string.IsNullOrEmpty(recordJson)) return false;
        if (!GameRecord.TryParse(recordJson, out var record, out var why))
        {
            Runtime.Current.Log.Warn("Best score record not kept: " + why);
            return false;
        }
        if (record!.Mode != PlayMode.Classic || !record.Ended) return false;
        if (record.Score < PopupEndGame.BestScore || record.Score <= (Kept()?.Score ?? -1)) return false;
        PlayerPrefs.SetString(KEY, recordJson);
        PlayerPrefs.Save();
        return true;
    }

    /// <summary>The kept record and the score it ends on, or null when none is kept (or it no longer reads).</summary>
    public static (string Json, int Score)? Kept()
    {
        var json = PlayerPrefs.GetString(KEY, "");
        if (json.Length == 0) return null;
        return GameRecord.TryParse(json, out var record, out _) ? (json, record!.Score) : null;
    }
}
