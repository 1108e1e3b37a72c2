/*
 * Plays the leaderboard's whole path in a headless game: the menu button, the name popup, the
 * submit or fetch, and then either the board or an error message. Most tests prime the preference
 * store before the scene loads, open the menu, keep a game record where a score needs proof, and
 * step frames until a popup shows. They then compare what the player sees with the requests sent,
 * the values stored and, in some tests, the service's own data. Stubs replace the service where an
 * answer has to be odd or broken. Helpers at the end prime stores, write stub answers and check
 * what is drawn in front.
 */
using System.Net;
using System.Text;
using Brickvale.Engine;
using WebRequest = Brickvale.Engine.WebRequest;
using Brickvale.UI.Leaderboard;
using Brickvale.UI.Message;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Brickvale.Screens;
using Brickvale.UI;

namespace Brickvale.Server.Tests.GameClient;

/// <summary>The leaderboard popups driven headless, against the real service and against a stub that misbehaves.</summary>
[Collection(GameHosts.Name)]
public sealed class OnlineLeaderboardTests
{
    /// <summary>
    /// Shares the service tests' list, so the full path below runs on the same databases as they
    /// do.
    /// </summary>
    public static TheoryData<string> Databases() => ServiceTests.Databases();

    /// <summary>
    /// These three look the popup up afresh on each call, and find it while it is still hidden: the
    /// waits poll IsShow before the popup is up.
    /// </summary>
    private static PopupLeaderboard Board(OnlineGame g) => g.Rt.FindFirst<PopupLeaderboard>(true)!;
    private static PopupLeaderboardProfile Profile(OnlineGame g) => g.Rt.FindFirst<PopupLeaderboardProfile>(true)!;
    private static PopupMessage Message(OnlineGame g) => g.Rt.FindFirst<PopupMessage>(true)!;

    [Theory, MemberData(nameof(Databases))]
    public async Task A_new_player_picks_a_name_and_sees_it_with_their_rank(string db)
    {
        // Both stay null unless the case is postgres; the service then gets no connection string
        // and the clean-up has nothing to drop.
        string? pgDb = null;
        string? pg = null;
        if (db == "postgres")
        {
            pgDb = "bv_live_" + Guid.NewGuid().ToString("N")[..10];
            pg = PostgresServer.CreateDatabase(pgDb);
        }
        try
        {
            await using var server = LoopbackServer.Service(pg);
            var others = new Players(new HttpClient { BaseAddress = new Uri(server.BaseUrl) });
            // Steps 40, 30, 20 and 0 leave a gap for the player's step 10: three entries above,
            // one below, hence rank 4.
            foreach (var (id, name, step) in new[] { ("o1", "Top", 40), ("o2", "Second", 30), ("o3", "Third", 20), ("o4", "Low", 0) })
                await others.Accepted(id, name, Games.Step(step));

            // the player's best game: the game kept its record when it ended
            var best = Games.Step(10);
            // The stored best has to agree with the record kept below, since the service checks
            // the score against the record.
            using var g = new OnlineGame(server.BaseUrl, s => s.SetInt("BestScore_CLASSIC", (int)best.Score));
            Assert.True(g.OnMenu());
            Assert.True(Keep(g, best));
            Assert.True(g.Host.Click("BtnLeaderboard"));
            Assert.True(g.Until(() => Profile(g).IsShow));
            // A popup counts as shown before its buttons take a press, so the frames let it
            // settle; without them the click could miss.
            g.Frames(30);
            Assert.True(g.Host.Click("NameInput"));
            Assert.True(Profile(g).inputName!.IsFocused);
            g.Type("Ann B_1");
            Assert.Equal("Ann B_1", Profile(g).inputName!.Text);
            Assert.True(g.Host.Click("BtnNameOK"));
            Assert.True(g.Until(() => Board(g).IsShow), g.Tail());

            // Name and score are written once the service has accepted them; the refusal tests
            // find both still unset.
            Assert.Equal("Ann B_1", g.Host.Store.GetString(PopupLeaderboardProfile.KEY_NAME));
            Assert.Equal(best.Score, g.Host.Store.GetInt(PopupLeaderboardProfile.KEY_SCORE));
            var sent = WebRequest.SentBy(g.Rt).Where(r => r.Method == "POST" && r.Url.EndsWith("/api/leaderboard/submit")).ToList();
            var me = VelkNetWork.NetManager.DeviceId;
            // the three fields as ever, and the record of the game after them
            Assert.Equal($$"""{"Id":"{{me}}","Name":"Ann B_1","Score":{{best.Score}},"Record":{{best.Record}}}""", Assert.Single(sent).Body);
            // The first 60 characters are enough to recognise the record, even in a log line that
            // cuts it short.
            Assert.DoesNotContain(g.Host.Log.Lines, l => l.Text.Contains(best.Record[..60]));
            // the id is ours now: the store keeps its secret, which no log line shows
            var secret = g.Host.Store.GetString(PopupLeaderboardProfile.KEY_SECRET, "");
            Assert.Matches("^[A-Za-z0-9_-]{43}$", secret);
            Assert.DoesNotContain(g.Host.Log.Lines, l => l.Text.Contains(secret));

            var board = Board(g);
            Assert.Equal(["Top", "Second", "Third", "Ann B_1", "Low"], board.items.Select(i => i.txtName!.Value));
            // The first three places carry an icon. The fourth has none and is told by its number.
            Assert.All(board.items.Take(3), i => Assert.True(i.iconRank!.Node.ActiveSelf));
            Assert.False(board.items[3].iconRank!.Node.ActiveSelf);
            Assert.Equal("4", board.items[3].txtRank!.Value);
            // Just the player's own row, at index 3, is marked as selected.
            Assert.Equal([false, false, false, true, false], board.items.Select(i => i.imgSelect!.Node.ActiveSelf));
            var mine = board.myItem!;
            Assert.True(mine.Node.ActiveSelf);
            Assert.True(mine.objRankAll!.ActiveSelf);
            Assert.Equal("4", mine.txtTh!.Value);
            Assert.Equal("Ann B_1", mine.txtName!.Value);
            Assert.EndsWith(": " + best.Score, mine.txtScore!.Value);

            // once the name is on record, opening the board again only fetches
            board.OnClick_Close();
            g.Frames(30);
            Assert.True(g.Host.Click("BtnLeaderboard"));
            // The board alone is not enough to wait for: the loading cover must be gone too, or
            // the request count below could be read too early.
            Assert.True(g.Until(() => Board(g).IsShow && !(PopupManager.Instance.Loading?.IsShow ?? false)));
            // The list of sent requests covers the game's whole life, so a single submit means
            // this second opening added none.
            Assert.Single(WebRequest.SentBy(g.Rt), r => r.Method == "POST" && r.Url.EndsWith("/api/leaderboard/submit"));

            // a better game later: the secret goes along and the service takes the new best
            Board(g).OnClick_Close();
            g.Frames(30);
            var better = Games.Step(50);
            // Best score and record are raised together, as a finished game would leave them; a
            // higher score with the old record would not be proven.
            g.Host.Store.SetInt("BestScore_CLASSIC", (int)better.Score);
            Assert.True(Keep(g, better));
            Assert.True(g.Host.Click("BtnLeaderboard"));
            // The board looks the same before and after the new submit, so the wait also asks for
            // the stored score, which changes when the service has taken it.
            Assert.True(g.Until(() => Board(g).IsShow && !(PopupManager.Instance.Loading?.IsShow ?? false) && g.Host.Store.GetInt(PopupLeaderboardProfile.KEY_SCORE) == better.Score), g.Tail());
            // Step 50 passes the leader's step 40, moving the player from fourth to first.
            Assert.Equal("1", Board(g).myItem!.txtTh!.Value);
            Assert.Same(Board(g).myItem!.spriteRank_1, Board(g).myItem!.iconRank!.Sprite);
            // The second accepted submit leaves the secret as it was. A changed one would mean the
            // id had been claimed anew.
            Assert.Equal(secret, g.Host.Store.GetString(PopupLeaderboardProfile.KEY_SECRET, ""));
            Assert.Equal(0, g.Rt.ExceptionCount);
        }
        finally
        {
            // The server is disposed when the try block ends. Its pooled connections may outlive
            // it, so the pools are cleared before the drop.
            if (pgDb != null) { Npgsql.NpgsqlConnection.ClearAllPools(); PostgresServer.DropDatabase(pgDb); }
        }
    }

    [Fact]
    public async Task A_game_that_uses_someone_elses_id_is_told_so_and_changes_nothing()
    {
        await using var server = LoopbackServer.Service();
        var owner = new Players(new HttpClient { BaseAddress = new Uri(server.BaseUrl) });
        // The owner's submit claims the id first, so the service already ties it to a secret the
        // game below does not have.
        await owner.Accepted("victim-1", "Victim", Games.Step(2));
        // a copy of the victim's store without the secret: the id alone is known
        var sentBefore = Games.Step(0);
        // Step 9 also beats the owner's step 2, so the refusal cannot be put down to a score that
        // is too low.
        var better = Games.Step(9);
        using var g = new OnlineGame(server.BaseUrl, s => Prime(s, "victim-1", "Victim", (int)sentBefore.Score, (int)better.Score));
        Assert.True(g.OnMenu());
        Assert.True(Keep(g, better));
        var expected = PembleDev.LocalizationExtention.SetLocalText("txt-lb-error") + "\n" + ServiceApp.NotYourIdMessage;
        // the submit of a real better game, and then (with nothing better to send) the own-rank fetch
        foreach (var fetchOnly in new[] { false, true })
        {
            // With the sent score level with the best, the second round has no submit to make and
            // must be refused on the fetch instead.
            if (fetchOnly) g.Host.Store.SetInt(PopupLeaderboardProfile.KEY_SCORE, (int)better.Score);
            Assert.True(g.Host.Click("BtnLeaderboard"), g.Tail());
            Assert.True(g.Until(() => Message(g).IsShow), g.Tail());
            Assert.Equal(expected, Message(g).txtMessage!.Value);
            Assert.False(Board(g).IsShow);
            g.Frames(30);
            Assert.True(g.Host.Click("BtnMessageOK"));
            // The message has to be gone before the next round, whose wait would otherwise be met
            // by the old one.
            Assert.True(g.Until(() => !Message(g).IsShow));
            g.Frames(30);
        }
        Assert.Equal(better.Score, g.Host.Store.GetInt(PopupLeaderboardProfile.KEY_SCORE));
        Assert.Equal("", g.Host.Store.GetString(PopupLeaderboardProfile.KEY_SECRET, ""));
        // The owner still reads the step 2 score, although step 9 was sent under the same id.
        Assert.Equal(Games.Step(2).Score, (await owner.Board("victim-1")).GetProperty("MyRank").GetProperty("Score").GetInt64());
        Assert.Equal(0, g.Rt.ExceptionCount);
    }

    [Fact]
    public async Task A_player_from_before_secrets_claims_their_entry_with_their_next_best()
    {
        await using var server = LoopbackServer.Service();
        // The row is written straight into the database, because a submit through the service
        // would hand out a secret and spoil the case.
        var store = server.Services.GetRequiredService<Brickvale.Server.Data.ServiceStore>();
        var before = Games.Step(3);
        var better = Games.Step(4);
        await using (var c = await store.Db.OpenAsync())
        await using (var cmd = Brickvale.Server.Data.Database.Command(c, "INSERT INTO players (player_id, name, score, updated_ms) VALUES ('old-device-1', 'Oldie', @s, 1)", ("@s", before.Score)))
            await cmd.ExecuteNonQueryAsync();
        // The insert went around the service's submit, so the rank counts are rebuilt to take the
        // row in before any rank is asked for.
        await store.RebuildRankCountsAsync(default);
        // The store says step 3 was sent and step 4 is the best, so opening the board has
        // something to submit.
        using var g = new OnlineGame(server.BaseUrl, s => Prime(s, "old-device-1", "Oldie", (int)before.Score, (int)better.Score));
        Assert.True(g.OnMenu());
        Assert.True(Keep(g, better));
        Assert.True(g.Host.Click("BtnLeaderboard"));
        Assert.True(g.Until(() => Board(g).IsShow), g.Tail());
        Assert.Matches("^[A-Za-z0-9_-]{43}$", g.Host.Store.GetString(PopupLeaderboardProfile.KEY_SECRET, ""));
        Assert.Equal(better.Score, g.Host.Store.GetInt(PopupLeaderboardProfile.KEY_SCORE));
        Assert.EndsWith(": " + better.Score, Board(g).myItem!.txtScore!.Value);
        // A client without the new secret is now refused, even with the better step 5: the claim
        // closed the id to others.
        Assert.Equal(HttpStatusCode.Forbidden, (await new Players(new HttpClient { BaseAddress = new Uri(server.BaseUrl) }).Submit("old-device-1", "Oldie", Games.Step(5))).Status);
    }

    [Theory]
    [InlineData("forged")]
    [InlineData("none")]
    public async Task A_score_its_record_does_not_prove_is_refused_with_the_services_words(string kept)
    {
        await using var server = LoopbackServer.Service();
        var honest = Games.Step(12);
        // a kept record whose score was raised in the store, or a best from before records and none kept
        var claimed = honest.Score + 1000;
        // Both cases claim 1000 points more than the honest game made; they differ in whether a
        // record goes along.
        using var g = new OnlineGame(server.BaseUrl, s => s.SetInt("BestScore_CLASSIC", (int)claimed));
        Assert.True(g.OnMenu());
        // Written past the keeping hook, straight into the store. The closing score is changed and
        // the rest of the record is not, so the game it describes still ends at the honest score.
        if (kept == "forged")
            g.Host.Store.SetString(BestScoreRecord.KEY, honest.Record.Replace($"\"score\":{honest.Score},\"ended\"", $"\"score\":{claimed},\"ended\""));
        Assert.True(g.Host.Click("BtnLeaderboard"));
        Assert.True(g.Until(() => Profile(g).IsShow));
        g.Frames(30);
        Assert.True(g.Host.Click("NameInput"));
        g.Type("Ann");
        Assert.True(g.Host.Click("BtnNameOK"));
        Assert.True(g.Until(() => Message(g).IsShow), g.Tail());
        // The two cases must be told apart: a record that does not reach the score, and no record
        // at all.
        var said = kept == "forged" ? ScoreProof.NotReachedMessage : ScoreProof.MissingMessage;
        Assert.Equal(PembleDev.LocalizationExtention.SetLocalText("txt-lb-error") + "\n" + said, Message(g).txtMessage!.Value);
        var sent = Assert.Single(WebRequest.SentBy(g.Rt), r => r.Url.EndsWith("/api/leaderboard/submit"));
        // Without a kept record the field is left out of the body altogether.
        Assert.Equal(kept == "forged", sent.Body!.Contains("\"Record\":"));
        // nothing is kept on either side, and the player may try again
        Assert.Equal("", g.Host.Store.GetString(PopupLeaderboardProfile.KEY_NAME));
        Assert.Equal(0, g.Host.Store.GetInt(PopupLeaderboardProfile.KEY_SCORE));
        // The field takes typing again, so the player is not stuck with the refused name.
        Assert.False(Profile(g).inputName!.ReadOnly);
        // The refused submit must not leave a player behind in the service either.
        Assert.Equal(0, await server.Services.GetRequiredService<Brickvale.Server.Data.ServiceStore>().CountPlayersAsync(default));
        Assert.Equal(0, g.Rt.ExceptionCount);
    }

    [Fact]
    public async Task A_player_whose_best_came_before_records_still_sees_the_board()
    {
        await using var server = LoopbackServer.Service();
        var p = new Players(new HttpClient { BaseAddress = new Uri(server.BaseUrl) });
        await p.Accepted("other", "Other", Games.Step(1));
        using var g = new OnlineGame(server.BaseUrl, s =>
        {
            // A stored name skips the name popup. Sent 0 against best 5000 would call for a
            // submit, but no record is kept to prove it.
            s.SetString(PopupLeaderboardProfile.KEY_NAME, "Me");
            s.SetInt(PopupLeaderboardProfile.KEY_SCORE, 0);
            s.SetInt("BestScore_CLASSIC", 5000);
        });
        Assert.True(g.OnMenu());
        // nothing the service would take: the board is fetched, and no submit is refused over and over
        Assert.True(g.Host.Click("BtnLeaderboard"));
        Assert.True(g.Until(() => Board(g).IsShow), g.Tail());
        Assert.DoesNotContain(WebRequest.SentBy(g.Rt), r => r.Url.EndsWith("/api/leaderboard/submit"));
        // Another player's entry shows that a fetched board is on screen, and that this player was
        // not added to it.
        Assert.Equal(["Other"], Board(g).items.Select(i => i.txtName!.Value));
    }

    [Fact]
    public async Task A_bad_name_is_refused_on_the_spot_and_nothing_is_sent()
    {
        await using var server = LoopbackServer.Service();
        using var g = new OnlineGame(server.BaseUrl, s => s.SetInt("BestScore_CLASSIC", 50));
        Assert.True(g.OnMenu());
        g.Host.Click("BtnLeaderboard");
        Assert.True(g.Until(() => Profile(g).IsShow));
            g.Frames(30);
        g.Host.Click("NameInput");
        g.Type("Ann!");
        g.Host.Click("BtnNameOK");
        Assert.True(g.Until(() => Message(g).IsShow), g.Tail());
        Assert.Equal(PembleDev.LocalizationExtention.SetLocalText("txt-lb-error-name"), Message(g).txtMessage!.Value);
        // Matching on the common part of the address rules out the fetch as well as the submit.
        Assert.DoesNotContain(WebRequest.SentBy(g.Rt), r => r.Url.Contains("/api/leaderboard"));
        Assert.False(Profile(g).inputName!.ReadOnly);
    }

    /// <summary>
    /// The first answer gives numbers and the success flag as strings, the second has no own rank,
    /// and the third has an own rank without a place plus one element that is not an object. The
    /// last two values are the rows expected and the own place: null for no own row, empty for a
    /// row without a rank.
    /// </summary>
    [Theory]
    [InlineData("""{"isSuccess":"True","MyRank":{"id_seq":"12","Name":"Me","Score":"777"},"data":[{"Name":"A","Score":9},{"Name":"B","Score":8},{"Name":"C","Score":7},{"Name":"D","Score":6}]}""", 4, "12")]
    [InlineData("""{"isSuccess":true,"data":[{"Name":"A","Score":9},{"Name":"B","Score":8}]}""", 2, null)]
    [InlineData("""{"isSuccess":"true","MyRank":{"Name":"Me","Score":1},"data":["junk",{"Score":5}]}""", 1, "")]
    public async Task Odd_but_valid_answers_still_show_the_board(string answer, int rows, string? myRank)
    {
        // The same body answers whatever path the game asks for, the more-games list included.
        await using var stub = LoopbackServer.Stub(ctx => Answer(ctx, 200, answer));
        using var g = Returning(stub);
        Assert.True(g.OnMenu());
        Assert.True(g.Host.Click("BtnLeaderboard"), g.Tail());
        Assert.True(g.Until(() => Board(g).IsShow), g.Tail());
        var board = Board(g);
        Assert.Equal(rows, board.items.Count);
        if (myRank == null) Assert.False(board.myItem!.Node.ActiveSelf);
        else if (myRank == "")
        {
            Assert.True(board.myItem!.objNoRank!.ActiveSelf);
            Assert.Equal("No Name", board.items[0].txtName!.Value);
            Assert.Equal("2", board.items[0].txtRank!.Value); // the skipped element keeps its rank number
        }
        else
        {
            Assert.True(board.myItem!.objRankAll!.ActiveSelf);
            Assert.Equal(myRank, board.myItem.txtTh!.Value);
            Assert.Equal("4", board.items[3].txtRank!.Value);
            Assert.False(board.items[3].iconRank!.Node.ActiveSelf);
        }
        // the back key closes the board, not the menu below it
        g.Frames(30);
        // The settled board gets the key. If the press also went through to the menu, its quit
        // question would open, which is checked below.
        g.Host.Key(KeyCode.Escape);
        Assert.True(g.Until(() => !board.IsShow));
        g.Frames(30);
        Assert.False(PopupManager.Instance.QuitConfirm!.IsShow);
        Assert.True(MainMenuManager.Instance!.IsMenuShown);
    }

    /// <summary>
    /// Each name picks a branch of the stub's switch, so a new name needs a branch there and
    /// perhaps its own expected text.
    /// </summary>
    public static TheoryData<string> BadAnswers() => ["not json", "500", "false", "array", "huge", "timeout", "closed"];

    [Theory, MemberData(nameof(BadAnswers))]
    public async Task Every_failure_ends_in_the_error_text_and_the_game_goes_on(string kind)
    {
        // Carries the news that a request has arrived from the server's thread to the test,
        // without running the test's continuation on that thread.
        var asked = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await using var stub = LoopbackServer.Stub(async ctx =>
        {
            switch (kind)
            {
                case "not json": await Answer(ctx, 200, "<html>oops</html>"); break;
                case "500": await Answer(ctx, 500, """{"isSuccess":true}"""); break;
                case "false": await Answer(ctx, 200, """{"isSuccess":false,"message":"nope"}"""); break;
                case "array": await Answer(ctx, 200, """[{"isSuccess":true}]"""); break;
                case "huge":
                    // The answer is well-formed JSON that claims success, so its size is the one
                    // ground for refusing it: 160 chunks of 65,536 bytes make 10,485,760 bytes of
                    // padding.
                    ctx.Response.ContentType = "application/json";
                    var chunk = Encoding.ASCII.GetBytes(new string(' ', 64 * 1024));
                    await ctx.Response.Body.WriteAsync(Encoding.ASCII.GetBytes("{\"isSuccess\":true,\"pad\":\""));
                    for (var i = 0; i < 160; i++) await ctx.Response.Body.WriteAsync(chunk); // 10 MB
                    await ctx.Response.Body.WriteAsync(Encoding.ASCII.GetBytes("\"}"));
                    break;
                // the leaderboard's requests are taken and never answered; the others find nothing
                case "timeout" when ctx.Request.Path.StartsWithSegments("/api/leaderboard"):
                    asked.TrySetResult();
                    // The delay ends when the client drops the request. The empty continuation
                    // absorbs the cancellation, so the stub's handler finishes without an
                    // exception.
                    await Task.Delay(Timeout.Infinite, ctx.RequestAborted).ContinueWith(_ => { });
                    break;
                case "timeout": ctx.Response.StatusCode = 404; break;
                // Cuts the connection without sending any status or body.
                case "closed": ctx.Abort(); break;
            }
        });
        // a status of 500 with a fine body goes through the success path, as the service's answers do
        using var g = Returning(stub);
        Assert.True(g.OnMenu());
        g.Host.Click("BtnLeaderboard");
        // The request must be under way before the clock moves; time added earlier would not count
        // towards its time-out. Without the step the fake clock stands still and the request would
        // hang.
        if (kind == "timeout")
        {
            // the game gives up on the silent service after its time-out, on its own clock
            Assert.True(g.Until(() => asked.Task.IsCompleted), "the leaderboard's request never reached the service");
            g.WebClock.Advance(TimeSpan.FromSeconds(VelkNetWork.OnlineSettings.TimeoutSeconds));
        }
        // Waiting for either popup lets a wrong outcome fail at once instead of after the full 12
        // seconds.
        Assert.True(g.Until(() => Message(g).IsShow || Board(g).IsShow, 12));
        if (kind == "500") { Assert.True(Board(g).IsShow); return; }
        Assert.False(Board(g).IsShow);
        // a refusal shows what the service said under the general text
        var general = PembleDev.LocalizationExtention.SetLocalText("txt-lb-error");
        Assert.Equal(kind == "false" ? general + "\nnope" : general, Message(g).txtMessage!.Value);
        // A loading cover left up would keep the player from going on, even with the message
        // shown.
        Assert.False(PopupManager.Instance.Loading!.IsShow);
        Assert.Equal(0, g.Rt.ExceptionCount);
    }

    [Fact]
    public void With_no_service_at_all_the_name_popup_says_so_and_lets_the_player_retry()
    {
        // The test relies on nothing listening at this local port, so the connection itself fails
        // and no answer comes back.
        using var g = new OnlineGame("http://127.0.0.1:9", s => s.SetInt("BestScore_CLASSIC", 10));
        Assert.True(g.OnMenu());
        g.Host.Click("BtnLeaderboard");
        Assert.True(g.Until(() => Profile(g).IsShow));
            g.Frames(30);
        g.Host.Click("NameInput");
        g.Type("Offline");
        g.Host.Click("BtnNameOK");
        Assert.True(g.Until(() => Message(g).IsShow), g.Tail());
        Assert.False(Profile(g).inputName!.ReadOnly);
        Assert.Equal("", g.Host.Store.GetString(PopupLeaderboardProfile.KEY_NAME));
        Assert.Equal(0, g.Rt.ExceptionCount);
    }

    [Theory]
    [InlineData("unreachable")]
    [InlineData("refused")]
    public async Task From_the_end_of_a_game_the_leaderboard_s_error_shows_in_front_of_the_end_popup(string kind)
    {
        // Refuses on every path. In the unreachable case the stub still runs, but the game is
        // pointed elsewhere and the message must hold the general text alone.
        await using var stub = LoopbackServer.Stub(ctx => Answer(ctx, 200, """{"isSuccess":false,"message":"down for maintenance"}"""));
        using var g = new OnlineGame(kind == "refused" ? stub.BaseUrl : "http://127.0.0.1:9", s =>
        {
            s.SetString(PopupLeaderboardProfile.KEY_NAME, "Me");
            s.SetInt(PopupLeaderboardProfile.KEY_SCORE, 0);
            s.SetInt("RateApp", 1);
        });
        Assert.True(g.OnMenu());
        // A full game is played first so that the end popup is open underneath; from the menu
        // there would be nothing for the message to be hidden behind.
        Assert.True(g.PlayClassicToItsEnd(), g.Tail());
        Assert.True(g.Host.Click("BtnLeaderboard"));
        Assert.True(g.Until(() => Message(g).IsShow, 12), g.Tail());
        // a refusal shows what the service said under the general text
        var general = PembleDev.LocalizationExtention.SetLocalText("txt-lb-error");
        Assert.Equal(kind == "refused" ? general + "\ndown for maintenance" : general, Message(g).txtMessage!.Value);
        AssertMessageInFront(g);
        Assert.True(g.Host.Click("BtnMessageOK"));
        Assert.True(g.Until(() => !Message(g).IsShow));
        // OK puts the player back on the end popup, which takes presses again
        g.Frames(30);
        // Being visible is not enough: a press at the button's centre must land on it, which a
        // leftover cover would prevent.
        Assert.True(g.Host.Reaches(g.Host.Find("BtnReplay")!, g.Host.CenterOf("BtnReplay")!.Value));
        Assert.Equal(0, g.Rt.ExceptionCount);
    }

    [Fact]
    public async Task A_new_player_s_real_game_keeps_its_record_at_the_end_and_the_service_takes_its_score()
    {
        await using var server = LoopbackServer.Service();
        using var g = new OnlineGame(server.BaseUrl, s => s.SetInt("RateApp", 1));
        Assert.True(g.OnMenu());
        Assert.True(g.PlayClassicToItsEnd(), g.Tail());
        // The record is read through a static member that takes no game, so this game's runtime is
        // made current first.
        g.Rt.MakeCurrent();
        // the end of the game kept the record of the game that made the best score
        var kept = BestScoreRecord.Kept();
        Assert.NotNull(kept);
        Assert.True(kept!.Value.Score > 0);
        Assert.Equal(Brickvale.UI.EndGame.PopupEndGame.BestScore, kept.Value.Score);

        Assert.True(g.Host.Click("BtnLeaderboard"));
        Assert.True(g.Until(() => Profile(g).IsShow));
        g.Frames(30);
        Assert.True(g.Host.Click("NameInput"));
        g.Type("Real Player");
        Assert.True(g.Host.Click("BtnNameOK"));
        // Waits for either outcome, so a refusal is reported by the next line with the service's
        // own words rather than as a bare time-out.
        Assert.True(g.Until(() => Board(g).IsShow || Message(g).IsShow), g.Tail());
        Assert.False(Message(g).IsShow, "refused: " + Message(g).txtMessage?.Value);
        var sent = Assert.Single(WebRequest.SentBy(g.Rt), r => r.Method == "POST" && r.Url.EndsWith("/api/leaderboard/submit"));
        Assert.Contains("\"Record\":", sent.Body);
        var score = kept.Value.Score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The colon and space before the score stop a longer number from matching by its last
        // digits: 120 does not match a row ending in 5120.
        Assert.Contains(Board(g).items, i => i.txtName!.Value == "Real Player" && i.txtScore!.Value.EndsWith(": " + score, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_name_of_spaces_is_refused_in_front_of_the_name_popup_and_a_padded_one_goes_out_trimmed()
    {
        await using var server = LoopbackServer.Service();
        using var g = new OnlineGame(server.BaseUrl, s => s.SetInt("RateApp", 1));
        Assert.True(g.OnMenu());
        // Playing to the end first puts the end popup under the name popup, so the message has two
        // popups to come in front of.
        Assert.True(g.PlayClassicToItsEnd(), g.Tail());
        // the record of a better game than the one just played
        Assert.True(Keep(g, Games.Step(60)));
        Assert.True(g.Host.Click("BtnLeaderboard"));
        Assert.True(g.Until(() => Profile(g).IsShow));
        g.Frames(30);
        Assert.True(g.Host.Click("NameInput"));
        g.Type("   ");
        Assert.True(g.Host.Click("BtnNameOK"));
        Assert.True(g.Until(() => Message(g).IsShow), g.Tail());
        Assert.Equal(PembleDev.LocalizationExtention.SetLocalText("txt-lb-error-name"), Message(g).txtMessage!.Value);
        AssertMessageInFront(g);
        // The list also covers the game just played, so neither its end nor the refused name has
        // contacted the leaderboard.
        Assert.DoesNotContain(WebRequest.SentBy(g.Rt), r => r.Url.Contains("/api/leaderboard"));

        Assert.True(g.Host.Click("BtnMessageOK"));
        Assert.True(g.Until(() => !Message(g).IsShow));
        g.Frames(30);
        Assert.True(g.Host.Click("NameInput"));
        g.Type(" Ann B ");
        Assert.True(g.Host.Click("BtnNameOK"));
        Assert.True(g.Until(() => Board(g).IsShow), g.Tail());
        var sent = Assert.Single(WebRequest.SentBy(g.Rt), r => r.Method == "POST" && r.Url.EndsWith("/api/leaderboard/submit"));
        // Outer spaces are dropped and the inner one stays, both in what is sent and in what is
        // stored.
        Assert.Contains("\"Name\":\"Ann B\"", sent.Body);
        Assert.Equal("Ann B", g.Host.Store.GetString(PopupLeaderboardProfile.KEY_NAME));
        Assert.Contains(Board(g).items, i => i.txtName!.Value == "Ann B");
    }

    /// <summary>
    /// The message and its OK are in front of everything: a press on OK reaches it and nothing of
    /// another popup is drawn over its text.
    /// </summary>
    private static void AssertMessageInFront(OnlineGame g)
    {
        g.Frames(30);
        var popup = Message(g).Node;
        var items = g.Host.DrawList.Items;
        // Items are drawn in list order, so later means in front. The loop keeps the last item of
        // the text's node, and -1 means it was not drawn at all.
        var at = -1;
        for (var i = 0; i < items.Count; i++) if (items[i].Graphic.Node == Message(g).txtMessage!.Node) at = i;
        Assert.True(at >= 0, "the message text is not drawn");
        var text = items[at].ScreenBounds;
        // Something covers the text if it is drawn later, is visible, lies outside the message
        // popup and overlaps the text's bounds. Empty texts and items with an alpha of 0.01 or
        // less are left out. Names are collected so that a failure says what was in the way.
        var over = items.Skip(at + 1)
            .Where(it => it.Color.A > 0.01f && it.Graphic is not Text { Value.Length: 0 } && !it.Graphic.Node.IsChildOf(popup) && it.ScreenBounds.Overlaps(text))
            .Select(it => it.Graphic.Node.Name).ToList();
        Assert.Empty(over);
        // Drawing order does not prove that input gets through, so the press is checked
        // separately.
        Assert.True(g.Host.Reaches(g.Host.Find("BtnMessageOK")!, g.Host.CenterOf("BtnMessageOK")!.Value), "a press on OK does not reach it");
    }

    /// <summary>What the end of a classic game does with its record: the leaderboard's keeping hook.</summary>
    private static bool Keep(OnlineGame g, PlayedGame game)
    {
        // The hook works on whichever game is current; without this the record could end up in
        // another game's store. Callers assert the result, as a record not kept would undermine
        // the rest of their test.
        g.Rt.MakeCurrent();
        return BestScoreRecord.Keep(game.Record);
    }

    /// <summary>A store of a player who has a name on the board, with no secret kept.</summary>
    private static void Prime(Brickvale.Engine.IPreferenceStore s, string deviceId, string name, int sent, int best)
    {
        // Runs before the scene loads, so the game starts up with this id in place of one of its
        // own. A sent score below the best gives the board something to submit.
        s.SetString(VelkNetWork.DeviceIdentity.KEY_DEVICE_ID, deviceId);
        s.SetString(PopupLeaderboardProfile.KEY_NAME, name);
        s.SetInt(PopupLeaderboardProfile.KEY_SCORE, sent);
        s.SetInt("BestScore_CLASSIC", best);
    }

    /// <summary>
    /// A returning player with a name, so no name popup comes up, and with sent and best both at
    /// 100, so opening the board fetches without a submit.
    /// </summary>
    private static OnlineGame Returning(LoopbackServer stub) => new(stub.BaseUrl, s =>
    {
        s.SetString(PopupLeaderboardProfile.KEY_NAME, "Me");
        s.SetInt(PopupLeaderboardProfile.KEY_SCORE, 100);
        s.SetInt("BestScore_CLASSIC", 100);
    });

    /// <summary>
    /// Also serves the cross-promotion tests. The content type is JSON whatever the body holds, so
    /// the HTML and XML answers arrive under that label too.
    /// </summary>
    internal static async Task Answer(HttpContext ctx, int status, string body)
    {
        // Status and content type come first because the headers leave with the first write of the
        // body and cannot be changed afterwards.
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json";
        await ctx.Response.WriteAsync(body);
    }
}
