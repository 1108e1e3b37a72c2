using Brickvale.Engine;
using Brickvale.Host;

namespace Brickvale.Game.Tests.Adventure;

/// <summary>
/// The whole game (menu, popups, adventure) on a fresh data folder, driven through real pointer
/// input. A returning player by default: onboarding done, so the Adventure button is unlocked.
/// </summary>
internal sealed class AdventureRig : IDisposable
{
    private readonly bool _ownsDir;

    public AdventureRig(Action<IPreferenceStore>? prime = null, bool onboarded = true, string? dataDir = null, IReadOnlyDictionary<string, string>? settings = null, Action<GameHost>? before = null)
    {
        _ownsDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "brickvale-adv-" + Guid.NewGuid().ToString("N"));
        // every ad fills and pays quickly, so video doubling can be played
        var all = Brickvale.Game.Tests.Services.AdTestSettings.Make();
        if (settings != null) foreach (var kv in settings) all[kv.Key] = kv.Value;
        Host = new GameHost(new GameHostOptions
        {
            DataDir = DataDir, Seed = 5, Settings = all, InternetReachable = () => true,
            BeforeScene = h =>
            {
                if (onboarded)
                {
                    h.Store.SetInt("IsShowHelpNew", 1);
                    h.Store.SetInt("isFirstScoreBooster", 1);
                }
                prime?.Invoke(h.Store);
                before?.Invoke(h);
            },
        });
    }

    public GameHost Host { get; }
    public string DataDir { get; }
    public Runtime Runtime => Host.Runtime;
    public IPreferenceStore Store => Host.Store;
    public GamePlay Play => GamePlay.Instance!;
    public LevelManager Levels => LevelManager.Instance!;
    public AdventureUI Display => GameModeManager.Instance!.Adventure!;
    public PopupManager Popups => PopupManager.Instance;

    public bool Visible(string name) => Runtime.FindNode(name) is { } n && n.ActiveInHierarchy;

    public bool Until(Func<bool> condition, float seconds = 30) => Host.RunUntil(() => { Runtime.MakeCurrent(); return condition(); }, (int)(seconds * 60));

    public void Seconds(float s) => Host.FastForward(s);

    /// <summary>Taps a node by name, waiting (up to a few seconds) until it can be tapped.</summary>
    public void Tap(string name)
    {
        Assert.True(Until(() => Host.CenterOf(name) != null && Visible(name), 10), $"{name} never showed");
        Seconds(0.3f); // past the input gate of the last press
        Assert.True(Host.Click(name), $"could not tap {name}");
    }

    /// <summary>From the start-up to the menu.</summary>
    public void ToMenu() => Assert.True(Until(() => MainMenuManager.Instance?.IsMenuShown == true && !(Popups.LoadScene?.IsShow ?? false)
        && !(ChapterManager.Instance?.IsShow ?? false) && Runtime.FindFirst<ButtonAdventure>(true) is { IsUnlocking: false }, 20), "menu never showed");

    /// <summary>Menu → chapter screen → Play; waits until the level is in play and its intro is done.</summary>
    public void StartLevelFromMenu()
    {
        ToMenu();
        Assert.True(Until(() => GameDatas.UnlockAdven && Runtime.FindFirst<ButtonAdventure>(true) is { IsUnlocking: false, self.Interactable: true }, 10), "Adventure stays locked");
        Tap("BtnAdventure");
        Assert.True(Until(() => ChapterManager.Instance!.IsShow, 5), "chapter screen never showed");
        Tap("BtnChapterPlay");
        WaitInPlay();
    }

    public void WaitInPlay()
    {
        Assert.True(Until(() => AdventureTarget.Instance!.IsShowing, 10), "the target intro never showed\n" + string.Join("\n", Host.Log.Lines.TakeLast(30).Select(l => l.Text)));
        Assert.True(Until(() => !AdventureTarget.Instance!.IsShowing && Play.CurrentState == GameState.PLAY && TrayCount > 0, 10), "the level never came into play");
    }

    public bool AdShowing => Runtime.FindFirst<Brickvale.AdNetwork.AdCardView>(true)?.IsShowing ?? false;

    /// <summary>Sits through an ad card that is up (a video to its end) and closes it.</summary>
    public void CloseAd()
    {
        if (!AdShowing) return;
        Assert.True(Until(() => Visible("BtnAdClose") && Host.CenterOf("BtnAdClose") != null, 10), "the ad card cannot be closed");
        Seconds(3.5f);
        Host.Click("BtnAdClose");
        Assert.True(Until(() => !AdShowing, 5), "the ad card stayed");
    }

    /// <summary>Waits for the condition, closing any ad card that comes up on the way.</summary>
    public bool UntilPastAds(Func<bool> condition, float seconds = 30)
    {
        var frames = (int)(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            Runtime.MakeCurrent();
            if (condition()) return true;
            if (AdShowing) CloseAd();
            Host.Step();
        }
        return condition();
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

    /// <summary>Taps one particular node (for names used more than once), once the input gate is open again.</summary>
    public void TapNode(Node node)
    {
        Seconds(0.3f);
        var item = Host.DrawList.Items.LastOrDefault(it => it.Graphic.Node == node);
        Assert.True(item.Graphic != null, $"{node.Name} is not drawn");
        var c = item.ScreenCenter;
        Host.PointerDown(c.X, c.Y);
        Host.Step();
        Host.PointerUp(c.X, c.Y);
        Host.Step();
    }

    public string State() => $"state {Play.CurrentState} fail {Play.isFailGame} tray {TrayCount} end {Popups.EndAdventure?.IsShow} rescue {Popups.Rescue?.IsShow} ad {AdShowing}\n"
        + string.Join("\n", Host.Log.Lines.TakeLast(12).Select(l => l.Text));

    public int TrayCount => BlockShapeSpawner.Instance!.ShapeContainers.Count(s => !s.IsEmpty);

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsDir) try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
