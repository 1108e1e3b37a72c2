/*
 * Shows how an adventure level ended and leads the player onward. ShowPanel sets CurrentState,
 * whose setter clears the last showing, then opens the popup, fills in the part that suits the
 * mode and result, and resets the game last. OnLevelLost is the entry for a loss and puts an
 * interstitial first when there is an ad service. The button handlers act only while the popup is
 * shown and InputManager accepts input.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.UI;
using Brickvale.UI.Zun_Control;
using PembleDev;
using Brickvale.BoardPlay;
using Brickvale.Core;
using Brickvale.Shared;

namespace Brickvale.Adventure;

/// <summary>The end panel of an adventure level: next level after a win, retry after a loss, or home.</summary>
public sealed partial class PanelEndAdventure : PopupBase
{
    public EndState currentState;
    public ElementManager? elements;
    public LocalizedText? txtMessLoc;
    public LocalizedText? txtPlayLoc;
    public Node? storage;
    public ScoreBar? scoreBar;
    public ScoreSlider? scoreSlider;
    public Node? logo;
    public Node? soClose;

    private ElementManager? Elements => elements ??= ElementManager.Instance;

    public EndState CurrentState
    {
        get => currentState;
        // Refresh runs even when the value is unchanged, so two losses in a row still clear the
        // old tiles.
        set
        {
            currentState = value;
            Refresh();
        }
    }

    private void Refresh()
    {
        scoreBar?.Node.SetActive(false);
        scoreSlider?.Node.SetActive(false);
        if (storage != null)
            foreach (var c in storage.Children.ToArray()) Node.Destroy(c);
        // Any state other than Win is shown as a loss.
        var win = currentState == EndState.Win;
        logo?.SetActive(win);
        soClose?.SetActive(!win);
        SetTerm(txtPlayLoc, win ? AdventureTexts.NextLevel : AdventureTexts.Retry);
    }

    private static void SetTerm(LocalizedText? t, string tag)
    {
        if (t == null) return;
        t.txtTag = tag;
        t.SetLocalizedText();
    }

    public void ShowPanel(bool state)
    {
        // This has to come before the content is filled, since Refresh destroys the tiles in
        // storage and hides both score views.
        CurrentState = state ? EndState.Win : EndState.Lose;
        Open();
        GamePlay.Instance?.OnBtnPause();
        var win = state;
        var adventure = AdventureUI.Instance;
        // Without a level manager the panel falls back to the score layout.
        var mode = LevelManager.Instance?.Mode ?? AdventureMode.SCORE;
        if (mode == AdventureMode.COLLECT)
        {
            SetTerm(txtMessLoc, win ? AdventureTexts.TaskDone : AdventureTexts.Collect);
            var list = Elements?.current ?? new();
            for (var i = 0; i < list.Count; i++)
            {
                if (storage == null) break;
                var ui = ElementUI.Create(storage, "End-" + list[i].Type);
                // Centres the row around x 0 with a step of 92 + 14 = 106: three tiles sit at
                // -106, 0 and 106, two at -53 and 53.
                ui.Node.AnchoredPosition = new Vector2((i - (list.Count - 1) / 2f) * (ElementUI.Width + 14), 0);
                ui.Init(list[i].Type, list[i].Quantity);
                ui.SetState(win ? 1 : 2);
            }
        }
        else if (win)
        {
            SetTerm(txtMessLoc, AdventureTexts.TaskDone);
            scoreBar?.Init(adventure?.targetScore ?? 0);
        }
        else
        {
            SetTerm(txtMessLoc, AdventureTexts.Score);
            if (scoreSlider != null)
            {
                // Init sets the range and zeroes the bar, so AddScore, which must follow it,
                // counts up from 0 to the score, capped at the target.
                scoreSlider.Init(adventure?.targetScore ?? 0);
                scoreSlider.AddScore(adventure?.score ?? 0);
            }
        }
        if (win) AudioManager.Instance.PlayCongratSound();
        else AudioManager.Instance.PlayGameOverSound();
        // Comes last, once the target, the score and the element list have been read for display.
        Runtime.GetSingleton<IGameFlow>()?.ResetGame();
    }

    /// <summary>A lost level: the interstitial, then this panel as lost.</summary>
    public static void OnLevelLost()
    {
        // Captured now because Show may run later, as the ad's callback.
        var rt = Runtime.Current;
        void Show() => rt.GetSingleton<IAdventurePopups>()?.EndAdventure?.ShowPanel(false);
        var ads = rt.GetSingleton<IAds>();
        if (ads != null) ads.ShowInterAds(AdventureTexts.InterLose, Show, LevelManager.Instance?.CurrentID ?? 0);
        else Show();
    }

    public void _OnClick_Home()
    {
        if (!IsShow || !InputManager.canInput(0.25f, true)) return;
        GoHome();
        AudioManager.Instance.PlayButtonClickSound();
    }

    private void GoHome()
    {
        Runtime.GetSingleton<IMainMenu>()?._OnCLickBtn_Home();
        // No callback is passed, as the way home and the closing do not depend on the ad.
        Runtime.GetSingleton<IAds>()?.ShowInterAds(AdventureTexts.InterHome, null, LevelManager.Instance?.CurrentID ?? 0);
        Close();
    }

    public void _OnClick_Play()
    {
        if (!IsShow || !InputManager.canInput(0.25f, true)) return;
        // With every level completed there is nothing to start, so the player goes home and gets
        // the "coming soon" popup.
        if (GameDatas.CompletedAll)
        {
            var popups = Runtime.GetSingleton<IPopupDirectory>();
            popups?.LoadLevel(null);
            GoHome();
            popups?.ShowComingSoon();
        }
        // a next level that cannot be loaded is not started: the panel stays, Home still leads out
        else if (!ChapterManager.RefuseBrokenLevel())
        {
            var flow = Runtime.GetSingleton<IGameFlow>();
            // StartLevel is handed over for LoadLevel to call, while NewGame and Close follow as
            // soon as LoadLevel returns.
            Runtime.GetSingleton<IPopupDirectory>()?.LoadLevel(() => flow?.StartLevel());
            flow?.NewGame();
            Close();
        }
        AudioManager.Instance.PlayButtonClickSound();
    }
}
