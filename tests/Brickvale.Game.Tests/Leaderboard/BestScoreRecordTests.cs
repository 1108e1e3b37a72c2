/*
 * Feeds BestScoreRecord a fixed script of records on a bare runtime and checks, after each,
 * whether it was taken and which score is kept. The bot plays the games, which become JSON through
 * GameRecord and go to the static Keep. Kept and the profile popup's ProvenScore are then read
 * back. The steps share one set of prefs, so each expected score depends on the steps before it
 * and their order matters.
 */
using Brickvale.Engine;
using Brickvale.Rules;
using Brickvale.UI.EndGame;
using Brickvale.UI.Leaderboard;

namespace Brickvale.Game.Tests.Leaderboard;

/// <summary>The end of a classic game hands its record to the leaderboard, which keeps the record of the best game only.</summary>
public sealed class BestScoreRecordTests : IDisposable
{
    private readonly TestHosts _hosts = new();

    public void Dispose() => _hosts.Dispose();

    /// <summary>
    /// Seed, options and bot are the same on each call, so the booster variant is the plain game
    /// plus one accepted booster; a null from UseBooster means it was not refused.
    /// </summary>
    private static ClassicGame Played(int seed, bool booster = false)
    {
        var game = new ClassicGame(seed, new GameOptions { Rotations = 5 });
        new CoreBot { BestMoves = 30 }.Play(game);
        if (booster) Assert.Null(game.UseBooster());
        return game;
    }

    private static string Json(CoreGame game) => GameRecord.Of(game).ToJson();

    [Fact]
    public void Only_a_finished_classic_game_on_the_best_score_is_kept_and_its_doubling_replaces_it()
    {
        var rt = _hosts.BareRuntime();
        // Keep and Kept take no runtime and work on the current one, so this has to come before
        // the first step.
        rt.MakeCurrent();
        var game = Played(3);
        var doubled = Played(3, booster: true);
        var unfinished = new ClassicGame(3, new GameOptions { Rotations = 5 });
        new CoreBot().Play(unfinished, maxMoves: 10);
        var adventure = Json(game).Replace("\"mode\":\"classic\"", "\"mode\":\"adventure\",\"level\":1,\"levelHash\":\"00\"");

        void Best(int score) => rt.Services.Prefs.SetInt(PopupEndGame.BestScoreKey, score);
        var steps = new (string What, Action Before, string? Record, bool Kept, int? KeptScore)[]
        {
            ("nothing kept yet, the game made the best", () => Best(game.FinalScore), Json(game), true, game.FinalScore),
            ("the same game again", () => { }, Json(game), false, game.FinalScore),
            ("its doubling on the end popup", () => Best(doubled.FinalScore), Json(doubled), true, doubled.FinalScore),
            ("a game below the best", () => { }, Json(game), false, doubled.FinalScore),
            ("a game that has not ended", () => Best(0), Json(unfinished), false, doubled.FinalScore),
            ("an adventure game", () => { }, adventure, false, doubled.FinalScore),
            ("not a record", () => { }, "{\"moves\":", false, doubled.FinalScore),
            ("nothing", () => { }, null, false, doubled.FinalScore),
            ("a kept record that no longer reads", () => rt.Services.Prefs.SetString(BestScoreRecord.KEY, "{}"), null, false, null),
            ("then any game on the best", () => Best(game.FinalScore), Json(game), true, game.FinalScore),
        };
        foreach (var (what, before, record, kept, keptScore) in steps)
        {
            // Runs only now, not when the table is built, so a best score set here still stands in
            // later steps until another one changes it.
            before();
            Assert.True(kept == BestScoreRecord.Keep(record), what);
            Assert.True(keptScore == BestScoreRecord.Kept()?.Score, $"{what}: kept {BestScoreRecord.Kept()?.Score}");
            Assert.True(keptScore == null || PopupLeaderboardProfile.ProvenScore == keptScore, what);
        }
        Assert.Equal(Json(game), rt.Services.Prefs.GetString(BestScoreRecord.KEY));
        // long, and not a secret, but no business of a log line
        Assert.DoesNotContain(rt.Log.Lines, l => l.Text.Contains("\"moves\":[\""));
    }
}
