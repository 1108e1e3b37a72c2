using Brickvale.Engine;
using Brickvale.Host;
using Brickvale.BoardPlay;
using Brickvale.Core;
using Brickvale.Screens;
using Brickvale.UI;
using Microsoft.Extensions.Time.Testing;

namespace Brickvale.Server.Tests.GameClient;

/// <summary>
/// The whole game, headless, with its online settings pointing at a loopback server. Frames are
/// stepped on the game's fixed clock; while one of its requests is on its way, a frame first waits
/// a moment for the answer to come in. The game's requests time out on <see cref="WebClock"/>,
/// which moves only when the test moves it. Disposing it fails the test when a script threw (a
/// web completion's handler, say).
/// </summary>
public sealed class OnlineGame : IDisposable
{
    public OnlineGame(string baseUrl, Action<IPreferenceStore>? prime = null, IDictionary<string, string>? settings = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "bv-game-" + Guid.NewGuid().ToString("N"));
        var s = Settings(baseUrl);
        if (settings != null) foreach (var kv in settings) s[kv.Key] = kv.Value;
        Host = new GameHost(new GameHostOptions
        {
            DataDir = DataDir,
            Seed = 3,
            Settings = s,
            InternetReachable = () => true,
            BeforeScene = h =>
            {
                h.Runtime.Services.TimeProvider = WebClock;
                // a returning player: the menu, not the first-run game
                h.Store.SetInt("IsShowHelpNew", 1);
                h.Store.SetInt("isFirstScoreBooster", 1);
                h.Store.SetInt("isFirstShowDailyGift", 1);
                prime?.Invoke(h.Store);
            },
        });
        _check = new ScriptExceptionCheck(Host.Runtime, "online game", Host.Dispose);
    }

    private readonly ScriptExceptionCheck _check;

    // the longest a frame waits for an answer on its way before the game goes on without it
    private static readonly TimeSpan AnswerWait = TimeSpan.FromMilliseconds(5);

    /// <summary>The clock the game's web requests time out on: it stands still unless the test advances it.</summary>
    public FakeTimeProvider WebClock { get; } = new();

    public static Dictionary<string, string> Settings(string baseUrl) => new()
    {
        ["Online:ServiceHost"] = baseUrl,
        ["Online:AccessKey"] = ServiceFactory.AccessKey,
        ["Online:LoggerUri"] = baseUrl + "/?apikey=" + ServiceFactory.LoggerKey,
        ["Online:LeaderboardSubmitUrl"] = baseUrl + "/api/leaderboard/submit",
        ["Online:LeaderboardFetchUrl"] = baseUrl + "/api/leaderboard?id={0}",
        ["Online:MoreGamesUrl"] = baseUrl + "/more_game/files/android.xml",
        ["Store:DetailsUrl"] = baseUrl + "/store/details?id={0}",
        ["Ads:FillRate"] = "0",
        ["Loading:TimeAutoRun"] = "0.5",
    };

    public GameHost Host { get; }
    public Runtime Rt => Host.Runtime;
    public string DataDir { get; }

    /// <summary>Steps frames until the condition holds, allowing the network up to <paramref name="seconds"/> of real time.</summary>
    public bool Until(Func<bool> condition, double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return true;
            Host.Step();
            AwaitAnswers();
        }
        return condition();
    }

    /// <summary>Steps this many frames, letting pending answers arrive.</summary>
    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) { Host.Step(); AwaitAnswers(); }
    }

    // the service answers in real time: while a request of this game is on its way, the next frame
    // waits until something has come in for it (or a moment has passed), so that the game's frames
    // do not race ahead of the answers
    private void AwaitAnswers()
    {
        if (Brickvale.Engine.WebRequest.InFlightOf(Rt) > 0) SpinWait.SpinUntil(() => Rt.PostedCount > 0, AnswerWait);
    }

    public bool OnMenu()
    {
        var ok = Until(() => MainMenuManager.Instance is { IsMenuShown: true } && !(PopupManager.Instance.LoadScene?.IsShow ?? false));
        // the day's gift opens over the menu as the loading screen goes: close it as a player would
        for (var i = 0; ok && i < 5 && Rt.FindAll<Hexlet.UI.Animation.MenuAnim>(true).Any(a => a.IsShow && a.Node.Name == "PopupDailyGift"); i++)
        {
            Frames(30);
            Host.Click("BtnClose");
            Frames(30);
        }
        if (!ok) throw new InvalidOperationException($"no menu: shown {MainMenuManager.Instance?.IsMenuShown} loading {PopupManager.Instance.LoadScene?.IsShow} frame {Host.Frame}\n" + string.Join("\n", Host.Log.Lines.TakeLast(15).Select(l => l.Text)));
        return ok;
    }

    /// <summary>
    /// From the menu, a classic game played to its end as a player would: Classic, then the bot's
    /// worst moves through the pointer path until nothing fits, the rescue declined with its close
    /// button once it shows, the ranking panel confirmed; true once the end-of-game popup is up.
    /// </summary>
    public bool PlayClassicToItsEnd()
    {
        if (!Host.Click("BtnClassic")) throw new InvalidOperationException("no Classic button");
        var bot = new BoardBot(Host);
        var end = Rt.FindFirst<Brickvale.UI.EndGame.PopupEndGame>(true)!;
        var ranking = Rt.FindFirst<Brickvale.UI.Leaderboard.PopupLeaderboardFake>(true)!;
        for (var i = 0; i < 2000 && !end.IsShow; i++)
        {
            if (PopupManager.Instance.Rescue is { IsShow: true } rescue)
            {
                if (rescue.btnClose is { ActiveInHierarchy: true } close && Host.CenterOf(close.Name) is { } at && Host.Reaches(close, at)) Host.Click(close.Name);
                else Frames(10);
            }
            else if (ranking.IsShow) { Frames(30); Host.Click("BtnOk"); }
            else if (GamePlay.Instance is { CurrentState: GameState.PLAY } && bot.IsReady())
            {
                // nothing fits as offered: the game waits for a shape in the empty hold slot, or a turn
                var moves = bot.LegalMoves();
                if (moves.Count > 0) bot.Play(moves.OrderBy(m => m.Lines).ThenBy(m => m.Value).First());
                else if (bot.HoldMove() is { } hold) bot.Play(hold);
                else if (!bot.TurnForAFit()) Frames(10);
            }
            else Frames(10);
        }
        // the popup lands before its buttons take a press
        Frames(30);
        return end.IsShow;
    }

    /// <summary>The last log lines, for failure messages.</summary>
    public string Tail(int n = 20) => "shown: " + string.Join(", ", Rt.FindAll<Hexlet.UI.Animation.MenuAnim>(true).Where(a => a.IsShow).Select(a => a.Node.Name)) + "\n" + string.Join("\n", Host.Log.Lines.Where(l => !l.Text.Contains(" load failed")).TakeLast(n).Select(l => l.Text));

    public void Type(string text)
    {
        foreach (var c in text) Host.Char(c);
        Host.Step();
    }

    public void Dispose()
    {
        try { _check.Dispose(); }
        finally
        {
            try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
