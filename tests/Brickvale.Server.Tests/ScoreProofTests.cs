/*
 * Takes finished games from Games, alters their records as JSON, submits them through Players and
 * checks the answer together with what the store holds afterwards. A record and the score claimed
 * beside it travel separately, so Edited can change either alone or both. Forgeries lists each
 * alteration with the start of its refusal: NotReachedMessage for a game that does not come to the
 * claimed score, UnreadablePrefix and a reason for a record turned down for what it says,
 * MissingMessage for none. Further tests cover copied records and ties, body sizes on a real
 * server, and the log line of a refusal.
 */
using System.Net;
using System.Text.Json.Nodes;
using Brickvale.Rules;
using Brickvale.Server.Data;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Brickvale.Server.Tests;

/// <summary>A score stands on the record of its game, which the service plays again; a forged, altered or cut record, or none, is refused with its message.</summary>
public sealed class ScoreProofTests
{
    public static TheoryData<string> Databases() => ServiceTests.Databases();

    private static ServiceStore Store(ServiceFactory f) => f.Services.GetRequiredService<ServiceStore>();

    /// <summary>A game with every aid a player has: rotations added by a video, a held shape, turned shapes, a rescue and the booster's doubling.</summary>
    private static readonly Lazy<(ClassicGame Game, PlayedGame Played)> Aided = new(() =>
    {
        // Seeds are tried in order, so each run ends on the same game: the first in which the bot
        // both places a turned shape and uses a rescue. The added rotations and the hold are
        // applied by hand first, so that they don't depend on the bot's choices.
        for (var seed = 0; seed < 500; seed++)
        {
            var game = new ClassicGame(seed, Games.Options);
            Assert.True(game.TryApply(GameMove.AddRotations(5), out _));
            Assert.True(game.TryApply(GameMove.Hold(0), out _));
            new CoreBot().Play(game);
            if (!game.Moves.Any(m => m.Kind == MoveKind.Place && m.Turns > 0) || !game.Moves.Any(m => m.Kind == MoveKind.Rescue)) continue;
            // The booster comes after the bot's play and before the record is made. A null answer
            // means it was taken. The game's own Score stays undoubled; only the PlayedGame
            // carries twice as much.
            Assert.Null(game.UseBooster());
            return (game, Games.Of(game));
        }
        throw new InvalidOperationException("no seed gave a game with turns and a rescue");
    });

    private static PlayedGame Edited(PlayedGame game, Action<JsonObject> edit, long? score = null)
    {
        // Parsing the text gives a new tree each time, so the game passed in stays as it was and
        // can be shared by tests. Without a score argument the old claim goes out with the altered
        // record.
        var record = JsonNode.Parse(game.Record)!.AsObject();
        edit(record);
        return new PlayedGame(record.ToJsonString(), score ?? game.Score);
    }

    private static JsonArray Moves(JsonObject r) => r["moves"]!.AsArray();

    [Theory, MemberData(nameof(Databases))]
    public async Task A_real_game_with_every_aid_is_taken_with_its_doubled_score(string db)
    {
        var (game, played) = Aided.Value;
        Assert.True(game.BoosterUsed);
        Assert.Equal(2L * game.Score, played.Score);
        Assert.Contains(game.Moves, m => m.Kind == MoveKind.Hold);
        Assert.Contains(game.Moves, m => m.Kind == MoveKind.AddRotations);

        using var f = new ServiceFactory(db);
        var p = new Players(f.CreateClient());
        await p.Accepted("dev-a", "Ann", played);
        Assert.Equal(played.Score, (await p.Board("dev-a")).GetProperty("MyRank").GetProperty("Score").GetInt64());
        // the same game without its doubling is a game of half the score
        var (status, answer) = await p.Submit("dev-a", "Ann", played, score: game.Score);
        // The record still says doubled, so a claim of half its score is refused: for a game of
        // 400 the record proves 800, and 400 does not match it.
        Assert.True(status == HttpStatusCode.BadRequest, answer.ToString());
        Assert.Equal(ScoreProof.NotReachedMessage, answer.GetProperty("message").GetString());
        // With the doubling taken out of the record, the same 400 is a proven score and accepted,
        // but the better 800 stays on the board.
        await p.Accepted("dev-a", "Ann", Edited(played, r => { r["booster"] = false; r["score"] = game.Score; }, game.Score));
        Assert.Equal(played.Score, await Store(f).ScoreOfAsync("dev-a", default));
    }

    public static TheoryData<string, Func<PlayedGame, PlayedGame>, string> Forgeries()
    {
        // A record must agree with itself before its game counts: with 40 moves, cutting one and
        // leaving the count at 40 is unreadable, while cutting five and setting the count to 35 is
        // readable but ends short of the claimed score.
        const string notReached = ScoreProof.NotReachedMessage;
        const string unreadable = ScoreProof.UnreadablePrefix;
        return new()
        {
            // what the record claims, and the refusal
            { "the score raised, the record as it was", g => g with { Score = g.Score + 10 }, notReached },
            { "the score raised in the record too", g => Edited(g, r => r["score"] = g.Score + 10, g.Score + 10), notReached },
            { "a million points for a short game", g => Edited(g, r => r["score"] = 1_000_000, 1_000_000), notReached },
            // any finished game may be doubled once, as on the end popup, but not twice
            { "the booster doubling twice", g => Edited(g, r => { r["booster"] = true; r["score"] = 4 * g.Score; }, 4 * g.Score), notReached },
            { "a move changed", g => Edited(g, r => Moves(r)[3] = Moves(r)[3]!.GetValue<string>() == "0@0,0" ? "0@7,7" : "0@0,0"), notReached },
            { "the seed changed", g => Edited(g, r => r["seeds"]![0] = r["seeds"]![0]!.GetValue<int>() + 1), notReached },
            { "the last moves cut, the count mended", g => Edited(g, r => { for (var i = 0; i < 5; i++) Moves(r).RemoveAt(Moves(r).Count - 1); r["count"] = Moves(r).Count; }), notReached },
            { "the last moves cut", g => Edited(g, r => Moves(r).RemoveAt(Moves(r).Count - 1)), unreadable + "the record says" },
            { "an extra move", g => Edited(g, r => { Moves(r).Add("0@0,0"); r["count"] = Moves(r).Count; }), notReached },
            { "a move that is none", g => Edited(g, r => Moves(r)[0] = "place it anywhere"), unreadable + "move 1 (" },
            { "two rescues a game", g => Edited(g, r => r["rescueLimit"] = 2), unreadable + "the game allows 2 rescues, this board at most 1" },
            { "rescues without limit", g => Edited(g, r => r["rescueLimit"] = -1), unreadable + "the game allows unlimited rescues, this board at most 1" },
            { "a free rescue", g => Edited(g, r => Moves(r)[Moves(r).Select(m => m!.GetValue<string>()).ToList().IndexOf("r")] = "rf"), unreadable + "move " },
            { "a counter no player has", g => Edited(g, r => r["rotations"] = 10_001), unreadable + "the game starts with 10001 rotations, this board at most 10000" },
            { "rotations added by the thousand", g => Edited(g, r => { Moves(r).Insert(0, "a1000"); r["count"] = Moves(r).Count; }), unreadable + "move 1 adds 1000 rotations, the game grants at most 20 at a time" },
            { "picked up with a counter no player has", g => Edited(g, r => { Moves(r).Insert(0, "R20000"); r["seeds"]!.AsArray().Add(7); r["count"] = Moves(r).Count; }), unreadable + "move 1 picks the game up with 20000 rotations" },
            { "an adventure level", g => Edited(g, r => { r["mode"] = "adventure"; r["level"] = 1; r["levelHash"] = "00"; r.Remove("booster"); }), unreadable + "only classic games go on the board" },
            { "other rules", g => Edited(g, r => r["rules"] = "0123456789abcdef"), unreadable + "the game was played with other shapes or rules" },
            { "a fixed pool of singles", g => Edited(g, r => r["pool"] = new JsonArray(0)), unreadable + "a game dealt from a fixed pool" },
            { "a board that was not empty", g => Edited(g, r => r["start"] = JsonNode.Parse($$"""{"cells":[{{string.Join(",", Enumerable.Repeat(-1, 64))}}],"tray":[-1,-1,-1],"hold":-1,"score":5000000}""")), unreadable + "the game did not start on an empty board" },
            { "a game that goes on", g => Edited(g, r => r["ended"] = false), unreadable + "the game has not ended" },
            { "a later format", g => Edited(g, r => r["format"] = 2), unreadable + "unknown record format 2" },
            { "a record that is text", g => g with { Record = "\"" + g.Record.Replace("\"", "\\\"") + "\"" }, unreadable + "the record is not a JSON object" },
            { "no record", g => g with { Record = "null" }, ScoreProof.MissingMessage },
        };
    }

    [Theory, MemberData(nameof(Forgeries))]
    public async Task A_forged_altered_or_cut_record_is_refused_and_changes_nothing(string what, Func<PlayedGame, PlayedGame> forge, string message)
    {
        // Step(30) has to be long enough for the edits: they cut five moves, replace the fourth
        // and turn a rescue, the move r, into another. Without a rescue the search for it gives -1
        // and the edit throws.
        var honest = Games.Step(30);
        var forged = forge(honest);
        foreach (var db in ServiceTests.Databases())
        {
            using var f = new ServiceFactory(db);
            var p = new Players(f.CreateClient());
            var (status, answer) = await p.Submit("dev-f", "Forger", forged);
            Assert.True(status == HttpStatusCode.BadRequest, $"{db}, {what}: {status} {answer}");
            Assert.False(answer.GetProperty("isSuccess").GetBoolean());
            // Only the start is compared, because some expected messages stop before details that
            // depend on the game, such as the text of a move.
            Assert.StartsWith(message, answer.GetProperty("message").GetString());
            // A refused first submit must not even claim the id, so no player row may exist.
            Assert.Equal(0, await Store(f).CountPlayersAsync(default));
        }
    }

    [Theory, MemberData(nameof(Databases))]
    public async Task A_score_without_a_record_or_with_a_cut_one_is_refused(string db)
    {
        using var f = new ServiceFactory(db);
        var p = new Players(f.CreateClient());
        var game = Games.Step(7);
        // The bodies are sent as raw text, since Submit builds only whole ones with a record. The
        // cut one keeps as many characters of the body as half the record has, which ends inside
        // the record. The endless one adds 70,000 moves of 4 characters each, 280,000 in all, and
        // relies on the record having its moves key written without a space.
        var cases = new (string Body, HttpStatusCode Status, string Message)[]
        {
            // what the game sent before there were records
            (Players.Body("dev-n", "Nobody", game.Score, null), HttpStatusCode.BadRequest, ScoreProof.MissingMessage),
            (Players.Body("dev-n", "Nobody", 99_000_000, null), HttpStatusCode.BadRequest, ScoreProof.MissingMessage),
            // a record cut off in the middle of its text leaves no JSON body at all
            (Players.Body("dev-n", "Nobody", game)[..(game.Record.Length / 2)], HttpStatusCode.BadRequest, "Body is not a JSON object"),
            // a long game's record fits; a record with no end does not
            (Players.Body("dev-n", "Nobody", game.Score, game.Record.Replace("\"moves\":[", "\"moves\":[" + string.Concat(Enumerable.Repeat("\"m\",", 70_000)))),
                HttpStatusCode.RequestEntityTooLarge, "Body too large"),
        };
        foreach (var (body, status, message) in cases)
        {
            var (got, answer) = await p.Send("dev-n", body);
            Assert.True(status == got, $"{message}: {got} {answer}");
            Assert.Equal(message, answer.GetProperty("message").GetString());
        }
        Assert.Equal(0, await Store(f).CountPlayersAsync(default));
    }

    [Theory, MemberData(nameof(Databases))]
    public async Task A_record_proves_its_game_for_whoever_sends_it_and_no_more(string db)
    {
        using var f = new ServiceFactory(db);
        var p = new Players(f.CreateClient());
        var game = Games.Step(20);
        await p.Accepted("owner", "Owner", game);
        // someone else's id stays theirs: without its secret the record does nothing there
        var thief = new Players(f.CreateClient());
        // The game is a real one with its own record, so what the refusal tests is the missing
        // secret.
        Assert.Equal(HttpStatusCode.Forbidden, (await thief.Submit("owner", "Thief", Games.Step(90))).Status);
        // under an id of one's own, a copied record puts it where that game ends, and no higher
        var (status, answer) = await thief.Submit("copier", "Copier", game, score: game.Score + 1000);
        // The refused claim leaves copier unowned, so the honest submit that follows can still be
        // that id's first.
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(ScoreProof.NotReachedMessage, answer.GetProperty("message").GetString());
        await thief.Accepted("copier", "Copier", game);
        Assert.Equal(game.Score, await Store(f).ScoreOfAsync("copier", default));
        Assert.Equal(game.Score, await Store(f).ScoreOfAsync("owner", default));
        // a tie with the owner, who got there first
        Assert.Equal(1, await p.Rank("owner"));
        // Each rank is asked by the client that holds the id's secret. Equal scores go by time,
        // and the owner's came first.
        Assert.Equal(2, await thief.Rank("copier"));
    }

    [Fact]
    public async Task A_long_game_goes_through_the_real_server_whole_or_in_chunks()
    {
        // the bot's longest game in 300 seeds: well over the 16 KB every other body may have
        var game = Games.Of(9);
        var body = Players.Body("dev-long", "Long", game);
        // Guards the test itself: a body under 16 KB would pass the small bound too and show
        // nothing about the larger one.
        Assert.InRange(body.Length, 20_000, 64_000);
        await using var server = GameClient.LoopbackServer.Service();
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        var p = new Players(http);
        await p.Accepted("dev-long", "Long", game);
        // sent without a length, as a stream
        var chunked = new StreamContent(new MemoryStream(System.Text.Encoding.UTF8.GetBytes(Players.Body("dev-chunk", "Chunk", game))));
        chunked.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        using var r = await http.PostAsync("/api/leaderboard/submit", chunked);
        Assert.True(r.StatusCode == HttpStatusCode.OK, await r.Content.ReadAsStringAsync());
        Assert.Equal(game.Score, await server.Services.GetRequiredService<ServiceStore>().ScoreOfAsync("dev-chunk", default));
        // the other bodies keep their small bound
        var notice = new HttpRequestMessage(HttpMethod.Post, "/api/user.jsp") { Content = Players.Json("{\"pad\":\"" + new string('x', 20_000) + "\"}") };
        notice.Headers.Add("access-key", ServiceFactory.AccessKey);
        // The 20,000 characters of padding exceed 16 KB; the access key is sent so that size is
        // what the answer is about.
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await http.SendAsync(notice)).StatusCode);
    }

    [Fact]
    public async Task A_refusal_is_one_log_line_whatever_the_record_holds()
    {
        var lines = new LogLines();
        using var f = new ServiceFactory("sqlite", new Dictionary<string, string?> { ["Logging:LogLevel:Default"] = "Information" });
        var p = new Players(f.WithWebHostBuilder(b => b.ConfigureLogging(l => l.AddProvider(lines))).CreateClient());
        // The field name carries a line break, text shaped like a request line, and U+2028, which
        // some readers also take for a line end. Written out as it is, it would look like a log
        // entry of its own.
        var forged = Edited(Games.Step(3), r => r["x\r\nHTTP POST /api/admin 200\u2028"] = 1);
        var (status, answer) = await p.Submit("dev-l", "Liar", forged);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        var message = answer.GetProperty("message").GetString()!;
        Assert.StartsWith(ScoreProof.UnreadablePrefix + "the record has an unknown field", message);
        Assert.DoesNotContain('\n', message);
        var line = Assert.Single(lines.All, l => l.Contains("/api/leaderboard/submit"));
        // The log gives the reason without the prefix that the player's message has. The pattern
        // has no end anchor, as LogLines adds a space and the exception after each text.
        Assert.Matches(@"^HTTP POST /api/leaderboard/submit 400 [\d.]+ ms: the record has an unknown field", line);
        // Covers the other lines too: an exception logged with its stack trace would bring line
        // breaks and fail here.
        Assert.DoesNotContain(lines.All, l => l.Contains('\n') || l.Contains('\r') || l.Contains('\u2028'));
    }
}
