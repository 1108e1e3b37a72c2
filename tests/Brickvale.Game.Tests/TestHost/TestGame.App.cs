using Brickvale.Engine;
using Brickvale.Host;
using Brickvale.UI;
using Brickvale.UI.EndGame;
using Brickvale.UI.LoadScene;
using Brickvale.Adventure;
using Brickvale.Services;
using Brickvale.BoardPlay;
using Brickvale.Core;
using Brickvale.Features;
using Brickvale.Screens;

namespace Brickvale.Game.Tests;

/// <summary>Steps and readings of the whole program: menu, popups, ads, rewards, adventure.</summary>
internal sealed partial class TestGame
{
    private RewardPopups? _rewards;

    /// <summary>The host builds the reward popups with the shell; this hands back the ones it built.</summary>
    private void OpenRewardPopups()
    {
        var rt = Runtime;
        _rewards = BuildRewardPopups();
        rt.RunStarts();
        Host.RunFrames(2);
        KeepDailyGift = _setup.KeepsDailyGift;
        PastLoading();
    }

    /// <summary>Builds the reward popups on that canvas (the shell's popup canvas by default); a scene that has them hands back the ones it has.</summary>
    public RewardPopups BuildRewardPopups(Node? canvas = null) => RewardScene.Build(Runtime, canvas ?? Runtime.FindNode("ShellPopupCanvas", true)!);

    public RewardPopups Rewards => _rewards ?? throw new InvalidOperationException("start the game with TestHost.Rewards for its reward popups");
    public PopupEndGame End => Rewards.EndGame;
    public PopupManager Popups => PopupManager.Instance;
    public PopupLoadScene? Loading => PopupManager.Instance.LoadScene;
    public AdCardView Cards => Runtime.FindFirst<AdCardView>(true)!;
    public LevelManager Levels => LevelManager.Instance!;
    public AdventureUI Display => GameModeManager.Instance!.Adventure!;

    /// <summary>The in-game pause button: the scene's own, or the shell's when the scene has none.</summary>
    public string PauseButton => Runtime.FindNode(ShellScene.ScenePauseButton, true) != null ? ShellScene.ScenePauseButton : "BtnPause";

    /// <summary>The ad placements asked for so far, from the game's log.</summary>
    public List<string> AdRequests => Host.Log.Lines
        .Select(l => l.Text)
        .Where(t => t.StartsWith("Rewarded video requested at '", StringComparison.Ordinal) || t.StartsWith("Interstitial at '", StringComparison.Ordinal))
        .Select(t => t[(t.IndexOf('\'') + 1)..t.IndexOf('\'', t.IndexOf('\'') + 1)])
        .ToList();

    // ------------------------------------------------------------------ start-up and menu

    /// <summary>Leave the daily gift calendar open when it opens by itself after loading.</summary>
    public bool KeepDailyGift { get; set; }

    /// <summary>Waits out the start-up loading screen; a calendar that opened by itself as it went is put away, as a player would.</summary>
    public void PastLoading()
    {
        WaitUntil(() => Loading is { IsShow: false }, "the loading screen to go", 60 * 15);
        Seconds(0.5f);
        if (PopupDailyGift.Current is { IsShown: true } gift && !KeepDailyGift)
        {
            gift._OnclickBtnClose();
            Seconds(1f);
        }
    }

    /// <summary>Runs the start-up until the loading screen has gone and the menu is there to use.</summary>
    public void ToMenu()
    {
        WaitUntil(() => MainMenuManager.Instance?.IsMenuShown == true && PopupManager.Instance.LoadScene?.IsShow == false, "the menu", 60 * 20);
        Seconds(0.3f);
    }

    /// <summary>From the start-up to the menu, with the chapter screen away and the Adventure button done unlocking.</summary>
    public void ToAdventureMenu() => WaitUntil(() => MainMenuManager.Instance?.IsMenuShown == true && !(Popups.LoadScene?.IsShow ?? false)
        && !(ChapterManager.Instance?.IsShow ?? false) && Runtime.FindFirst<ButtonAdventure>(true) is { IsUnlocking: false }, "the menu, the Adventure button done unlocking", 60 * 20);

    /// <summary>The text of a node by path, the first part found by name anywhere ("BtnClassic/Label").</summary>
    public string TextOf(string path)
    {
        var parts = path.Split('/', 2);
        var node = Runtime.FindNode(parts[0], true) ?? throw new InvalidOperationException("no node " + parts[0]);
        if (parts.Length > 1) node = node.Find(parts[1]) ?? throw new InvalidOperationException("no node " + path);
        return node.GetComponent<Text>()!.Value;
    }

    /// <summary>Every drawn text that comes from a language tag: node → its tag and shown text.</summary>
    public Dictionary<Node, (string Tag, string Shown)> VisibleTranslated()
    {
        var d = new Dictionary<Node, (string, string)>();
        foreach (var it in Host.DrawList.Items)
            if (it.Graphic is Text t && it.Color.A > 0.01f && t.GetComponent<PembleDev.LocalizedText>() is { } loc && !string.IsNullOrWhiteSpace(loc.txtTag))
                d[t.Node] = (loc.txtTag, t.Value);
        return d;
    }

    // ------------------------------------------------------------------ ads

    /// <summary>An ad card is on screen.</summary>
    public bool AdShowing => Runtime.FindFirst<AdCardView>(true)?.IsShowing ?? false;

    /// <summary>
    /// Plays the rewarded video on screen to its end (or gives it up) and closes it through its
    /// button; whether it paid (a video left on until its end pays however it is closed).
    /// </summary>
    public bool AnswerVideo(bool watched)
    {
        WaitUntil(() => AdShowing, "an ad card", 60 * 3);
        if (watched) WaitUntil(() => Cards.Session is { RewardGranted: true }, "the video's reward", 60 * 5);
        // a press within the input gate of the last one counts for nothing, as a player's would
        WaitUntil(() => EventSystem.Get(Runtime).Enabled, "the input gate to open", 60);
        var session = Cards.Session;
        Assert.True(Host.Click("BtnAdClose"));
        WaitUntil(() => !AdShowing, "the ad card to close", 60 * 2);
        Seconds(0.3f);
        return session is { RewardGranted: true };
    }

    /// <summary>Closes the interstitial card on screen once it may be closed.</summary>
    public void CloseInterstitial()
    {
        WaitUntil(() => AdShowing, "an interstitial", 60 * 3);
        WaitUntil(() => Cards.Session is { CanClose: true }, "the interstitial to be closable", 60 * 5);
        Assert.True(Host.Click("BtnAdClose"));
        WaitUntil(() => !AdShowing, "the interstitial to close", 60 * 2);
    }

    /// <summary>Sits through an ad card that is up (a video to its end) and closes it.</summary>
    public void CloseAd()
    {
        if (!AdShowing) return;
        WaitUntil(() => IsActive("BtnAdClose") && Host.CenterOf("BtnAdClose") != null, "the ad card's close button", 60 * 10);
        Seconds(3.5f);
        Host.Click("BtnAdClose");
        WaitUntil(() => !AdShowing, "the ad card to go", 60 * 5);
    }

    /// <summary>Waits for the condition, closing any ad card that comes up on the way.</summary>
    public bool UntilPastAds(Func<bool> condition, float seconds = 30) => Until(() =>
    {
        if (condition()) return true;
        if (AdShowing) CloseAd();
        return false;
    }, seconds);

    // ------------------------------------------------------------------ classic game end

    /// <summary>A classic game ends with this score, as the board's game over hands it on.</summary>
    public void GameOver(int score)
    {
        Play.CurrentState = GameState.END;
        Rewards.FakeLeaderBoard.OnGameEnd(score);
    }

    // ------------------------------------------------------------------ adventure

    /// <summary>Menu → chapter screen → Play; waits until the level is in play and its intro is done.</summary>
    public void StartLevelFromMenu()
    {
        ToAdventureMenu();
        WaitUntil(() => GameDatas.UnlockAdven && Runtime.FindFirst<ButtonAdventure>(true) is { IsUnlocking: false, self.Interactable: true }, "Adventure to unlock", 60 * 10);
        TapWhenShown("BtnAdventure");
        WaitUntil(() => ChapterManager.Instance!.IsShow, "the chapter screen", 60 * 5);
        TapWhenShown("BtnChapterPlay");
        WaitInPlay();
    }

    public void WaitInPlay()
    {
        WaitUntil(() => AdventureTarget.Instance!.IsShowing, "the target intro", 60 * 10);
        WaitUntil(() => !AdventureTarget.Instance!.IsShowing && Play.CurrentState == GameState.PLAY && TrayCount > 0, "the level to come into play", 60 * 10);
    }

    private bool ReadyToMove()
    {
        var gp = Play;
        var spawner = BlockShapeSpawner.Instance!;
        if (gp.CurrentState != GameState.PLAY || gp.IsStarting || !gp.IsSettled || spawner.IsDealing) return false;
        if (BoardAutomation.Of(Runtime).IsBusy || AdventureTarget.Instance!.IsShowing) return false;
        return BoardBot.Slots().Select(BoardAutomation.ShapeIn).Any(s => s is { isAction: true });
    }

    /// <summary>
    /// Plays moves through the pointer path until <paramref name="done"/> holds: the bot's best
    /// move, or its worst (to lose on purpose).
    /// </summary>
    public bool PlayUntil(Func<bool> done, bool worst = false, int maxMoves = 300)
    {
        var bot = new BoardBot(Host);
        for (var i = 0; i < maxMoves; i++)
        {
            if (!UntilPastAds(() => done() || ReadyToMove(), 20)) return done();
            if (done()) return true;
            var moves = bot.LegalMoves();
            if (moves.Count == 0) { Seconds(0.5f); continue; }
            var m = worst ? moves.OrderBy(x => x.Lines).ThenBy(x => x.Value).First() : moves.OrderByDescending(x => x.Value).First();
            bot.Play(m);
        }
        return done();
    }

    public string State() => $"state {Play.CurrentState} fail {Play.isFailGame} tray {TrayCount} end {Popups.EndAdventure?.IsShow} rescue {Popups.Rescue?.IsShow} ad {AdShowing}\n"
        + LogTail(12);
}
