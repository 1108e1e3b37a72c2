using System.Collections;
using Brickvale.Engine;
using Brickvale.Core;

namespace Brickvale.BoardPlay;

/// <summary>The in-game overlay: the out-of-moves notice, the pause button, the rescue decision.</summary>
public sealed partial class GamePlayUI : Behaviour
{
    public Node? alertWindow;
    public Text? txtAlertText;
    public Button? btnPause;
    public Button? btnBuyRotate;
    public GameOverReason currentGameOverReson;
    public Action? OnShowPause;
    public Action? OnRescueGame;
    /// <summary>The translation of a text tag; the scene wires the language tables in (the tag itself until then).</summary>
    public Func<string, string>? localizeText;
    /// <summary>The shared input gate (delay, disable on available); the scene wires it in (always open until then).</summary>
    public Func<float, bool, bool>? canInput;
    /// <summary>Whether something covers the board (a loading screen, an ad); the scene wires it in (nothing until then).</summary>
    public Func<bool>? isCovered;

    public static GamePlayUI? Instance => Runtime.Current.GetSingleton<GamePlayUI>();

    /// <summary>Whether the notice panel is up.</summary>
    public bool IsAlertShown => alertWindow?.ActiveSelf ?? false;

    /// <summary>Something covers the board, so a notice now would go unseen.</summary>
    public bool IsCovered => isCovered?.Invoke() ?? false;

    protected override void Awake() => Runtime.SetSingleton(this);

    protected override void Start()
    {
        if (txtAlertText == null && alertWindow is { ChildCount: > 0 })
            txtAlertText = alertWindow.GetChild(0).GetComponentInChildren<Text>(true);
    }

    public static string TagFor(GameOverReason reason) => reason switch
    {
        GameOverReason.BOMB_COUNTER_ZERO => "txt-bomb-blast",
        GameOverReason.TIME_OVER => "txt-time-over",
        _ => "txt-out-moves",
    };

    public IEnumerator ShowRescueScreen(GameOverReason reason, bool isRescue)
    {
        // a game resumed with no move left ends behind the loading cover: the notice waits for it to go
        while (IsCovered) yield return null;
        if (txtAlertText != null) txtAlertText.Value = localizeText?.Invoke(TagFor(reason)) ?? TagFor(reason);
        yield return new WaitForSeconds(0.5f);
        alertWindow?.SetActive(true);
        yield return new WaitForSeconds(1.5f);
        alertWindow?.SetActive(false);
        var gp = GamePlay.Instance;
        if (isRescue && OnRescueGame != null) OnRescueGame.Invoke();
        else
        {
            if (isRescue) Runtime.Log.Info("GameOver");
            gp?.OnGameOver();
        }
    }

    public void ShowAlert()
    {
        alertWindow?.SetActive(true);
        if (!IsInvoking(nameof(CloseAlert))) Invoke(nameof(CloseAlert), 2f);
    }

    public void CloseAlert() => alertWindow?.SetActive(false);

    public void SetButtonsInteractable(bool interactable)
    {
        if (btnPause != null) btnPause.Interactable = interactable;
        if (btnBuyRotate != null) btnBuyRotate.Interactable = interactable;
    }

    public void SetPauseInteractable(bool interactable)
    {
        if (btnPause != null) btnPause.Interactable = interactable;
    }

    public void OnPauseButtonPressed()
    {
        // only a running game pauses, as with the back key: not while it starts, ends or offers a rescue
        if (GamePlay.Instance is { } play && play.CurrentState != GameState.PLAY) return;
        Runtime.GetSingleton<IButtonClickSound>()?.PlayButtonClickSound();
        if (OnShowPause != null) OnShowPause.Invoke();
        else if (canInput?.Invoke(0.25f, true) ?? true)
        {
            // the pause screen comes with the screens; until then the button only pauses nothing
        }
        GamePlay.Instance?.OffNotif();
    }
}
