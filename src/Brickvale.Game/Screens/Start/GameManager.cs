using System.Collections;
using System.Globalization;
using Brickvale.Engine;
using Brickvale.UI.NoInternet;
using Brickvale.UI.Zun_Control;
using PembleDev;
using Brickvale.BoardPlay;
using Brickvale.Core;
using Brickvale.Adventure;
using Brickvale.Screens;
using Brickvale.Services;

namespace Brickvale.UI;

/// <summary>
/// Starts the game scene: frame rate, reset, the start-up loading screen and its hand-over to
/// the ads and the menu, the offline notice, the version labels and the app-start log.
/// </summary>
public sealed class GameManager : Component, IGameFlow
{
    private sealed class Statics { public bool LogSession; }

    public const string ShowBannerAds_Where = "GameManager_Init";
    public const string KEY_IS_SHOW_HELP_NEW = "IsShowHelpNew";
    public const string TAG_VERSION = "txt-version";
    public const float HideLoadingDelay = 2f;
    public const float LogSessionDelay = 5f;

    public IAds? adsControl;
    public PopupNoInternet? popupNoInternet;
    public GamePlay? currentGamePlay;
    public List<Text> txtVersions = new();
    public Node? EffectStorage;

    public static GameManager? Instance => RuntimeStatic.Instance<GameManager>();

    /// <summary>The first-run tutorial is finished (stored "IsShowHelpNew" is 1); writing flushes the store.</summary>
    public static bool IsShowHelpMng
    {
        get => PlayerPrefs.GetInt(KEY_IS_SHOW_HELP_NEW, 0) == 1;
        set
        {
            PlayerPrefs.SetInt(KEY_IS_SHOW_HELP_NEW, value ? 1 : 0);
            PlayerPrefs.Save();
        }
    }

    private GamePlay? Play => currentGamePlay ??= GamePlay.Instance;

    Node? IGameFlow.EffectLayer => EffectStorage;

    protected override void Awake()
    {
        Runtime.SetSingleton(this);
        Runtime.SetSingleton<IGameFlow>(this);
        if (IsShowHelpMng) BlockShapeSpawner.IsStart = true;
    }

    private bool _begun;
    private bool _openedWithoutShell;

    protected override void Start() => Begin();

    /// <summary>
    /// Runs the start-up again when it already ran (the shell was added to a scene after its
    /// first frame): the earlier hand-over is dropped so that only one runs.
    /// </summary>
    public void RestartStartupIfBegun()
    {
        if (!_begun) return;
        StopAllRoutines();
        CancelInvoke();
        if (_openedWithoutShell && Play is { } play)
        {
            // the game opened for want of a menu gives way to the start-up and the menu
            _openedWithoutShell = false;
            play.StopAllRoutines();
            play.ChangeGameState(GameState.START);
        }
        Begin();
    }

    private void Begin()
    {
        _begun = true;
        Time.TargetFrameRate = 60;
        ResetGame();
        var load = RuntimeStatic.Instance<PopupManager>()?.LoadScene;
        if (load != null) load.Show(true, ShowAds);
        else if (MainMenuManager.Instance == null)
        {
            // board play on its own (no menu, no loading screens) opens straight on a classic game
            _openedWithoutShell = true;
            NewGame();
        }
        else ShowAds();
        // the final score of a classic game goes to the local ranking
        if (Play != null && PopupManager.Instance.FakeLeaderBoard is { } ranking) Play.OnEndGame = ranking.Show;
        if (popupNoInternet != null && popupNoInternet.CheckShow()) popupNoInternet.Show();
        CheckVersion();
        Invoke(nameof(OnLogSession), LogSessionDelay);
    }

    public void OnLogSession()
    {
        var s = RuntimeStatic.Get<Statics>();
        if (s.LogSession) return;
        s.LogSession = true;
        VariableSystem.isLogSession = true;
        Runtime.GetSingleton<IAnalytics>()?.LogSessionStart();
    }

    /// <summary>The start-up bar is full: app-open ad, banner, then the menu 2 seconds later.</summary>
    public void ShowAds()
    {
        Zun_Interface.isShowFirstAOA = true;
        var ads = adsControl ?? Runtime.GetSingleton<IAds>();
        ads?.ShowAOA();
        ads?.ShowBannerAds(ShowBannerAds_Where);
        StartRoutine(HideLoading());
    }

    private IEnumerator HideLoading()
    {
        yield return new WaitForSeconds(HideLoadingDelay);
        PopupManager.Instance.LoadScene?.Hide();
        CheckUpdateVersion();
        MainMenuManager.Instance?.OnStartGame();
    }

    /// <summary>Every game part back to its empty state, in this order.</summary>
    public void ResetGame()
    {
        GameModeManager.Instance?.ResetUI();
        Play?.ResetGame();
        // every game starts with shapes as dealt: the rotation mode of the last one does not carry over
        if (ShapeRotationControl.Instance is { RotaitonEnable: true } rotation) rotation.SetRotaionEnable(false);
        AdventureTarget.Instance?.ResetSelf();
        LevelManager.Instance?.ResetInfo();
        if (EffectStorage != null)
            foreach (var child in EffectStorage.Children.ToArray()) Node.Destroy(child);
    }

    public void NewGame() => Play?.StartNewGame();

    /// <summary>The completion of the adventure loading cover: the target intro.</summary>
    public void StartLevel() => AdventureTarget.Instance?.Init();

    /// <summary>Every version label shows "Ver " and the app's version (commas as points), the word in the current language from then on.</summary>
    public void CheckVersion()
    {
        var version = (Runtime.Services.Device.Version ?? "").Replace(",", ".");
        foreach (var t in txtVersions) t?.SetLocalizedTextForTag(TAG_VERSION, version);
    }

    /// <summary>The app's version as one decimal number; a "1.2.3" form counts by its first two parts.</summary>
    public static float? AppVersionNumber(string version)
    {
        var text = (version ?? "").Replace(",", ".");
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return v;
        var parts = text.Split('.');
        return parts.Length >= 2 && float.TryParse(parts[0] + "." + parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out v) ? v : null;
    }

    public void CheckUpdateVersion()
    {
        CheckVersion();
        if (AppVersionNumber(Runtime.Services.Device.Version) is not { } appVersion) return;
        if (Zun_Interface.version > appVersion && !Zun_Interface.isShowedUpdate)
        {
            Zun_Interface.isShowedUpdate = true;
            PopupManager.Instance.UpdatePopup?.Show();
        }
    }
}
