using System.Numerics;
using Brickvale.Engine;
using Brickvale.UI;
using Brickvale.UI.Zun_Control;
using PembleDev;

namespace Brickvale;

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
        CurrentState = state ? EndState.Win : EndState.Lose;
        Open();
        GamePlay.Instance?.OnBtnPause();
        var win = state;
        var adventure = GameModeManager.Instance?.Adventure;
        var mode = LevelManager.Instance?.Mode ?? AdventureMode.SCORE;
        if (mode == AdventureMode.COLLECT)
        {
            SetTerm(txtMessLoc, win ? AdventureTexts.TaskDone : AdventureTexts.Collect);
            var list = Elements?.current ?? new();
            for (var i = 0; i < list.Count; i++)
            {
                if (storage == null) break;
                var ui = ElementUI.Create(storage, "End-" + list[i].Type);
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
                scoreSlider.Init(adventure?.targetScore ?? 0);
                scoreSlider.AddScore(adventure?.score ?? 0);
            }
        }
        if (win) AudioManager.Instance.PlayCongratSound();
        else AudioManager.Instance.PlayGameOverSound();
        GameManager.Instance?.ResetGame();
    }

    /// <summary>A lost level: the interstitial, then this panel as lost.</summary>
    public static void OnLevelLost()
    {
        void Show() => PopupManager.Instance.EndAdventure?.ShowPanel(false);
        var ads = AdsControl.instance;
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
        MainMenuManager.Instance?._OnCLickBtn_Home();
        AdsControl.instance?.ShowInterAds(AdventureTexts.InterHome, null, LevelManager.Instance?.CurrentID ?? 0);
        Close();
    }

    public void _OnClick_Play()
    {
        if (!IsShow || !InputManager.canInput(0.25f, true)) return;
        if (GameDatas.CompletedAll)
        {
            PopupManager.Instance.LoadScene?.LoadLevel(null);
            GoHome();
            PopupManager.Instance.ShowComingSoon();
        }
        // a next level that cannot be loaded is not started: the panel stays, Home still leads out
        else if (!ChapterManager.RefuseBrokenLevel())
        {
            PopupManager.Instance.LoadScene?.LoadLevel(() => GameManager.Instance?.StartLevel());
            GameManager.Instance?.NewGame();
            Close();
        }
        AudioManager.Instance.PlayButtonClickSound();
    }
}
