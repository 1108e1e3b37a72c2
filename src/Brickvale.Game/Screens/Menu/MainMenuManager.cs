using Brickvale.Engine;
using Brickvale.UI;
using PembleDev;
using Brickvale.Adventure;
using Brickvale.Core;
using Brickvale.Shared;
using Brickvale.BoardPlay;
using Brickvale.Features;
using Brickvale.Services;

namespace Brickvale.Screens;

/// <summary>The main menu: its buttons, and the way back to it from a game.</summary>
public sealed partial class MainMenuManager : Component, IMainMenu
{
    public Node? panel;
    public Image? imgMoreGame;
    /// <summary>"Best" and the best classic score, under the title.</summary>
    public Text? txtBestScore;
    public const string TAG_BEST = "txt-best";

    public static MainMenuManager? Instance => RuntimeStatic.Instance<MainMenuManager>();

    public bool IsMenuShown => panel != null && panel.ActiveSelf;

    protected override void Awake()
    {
        Runtime.SetSingleton(this);
        Runtime.SetSingleton<IMainMenu>(this);
    }

    /// <summary>Once the first loading screen has gone: the menu, or the first-run game.</summary>
    public void OnStartGame()
    {
        Zun_Interface.RandomIconMoregame(imgMoreGame);
        // until the double score has been used once, a launch replays the first-run tutorial; but
        // that tutorial plays over the stored board, so a classic game in progress would be lost:
        // then the player goes on with it instead
        if (PlayerPrefs.GetInt("isFirstScoreBooster", 0) != 1 && !HasStoredClassicGame())
        {
            PlayerPrefs.SetInt(GameManager.KEY_IS_SHOW_HELP_NEW, 0);
            PlayerPrefs.Save();
        }
        if (GameManager.IsShowHelpMng)
        {
            ShowMenu();
            CheckState();
        }
        else StartTutorial();
    }

    /// <summary>A classic game in progress is stored: a filled cell, a score or a held shape, and it has not ended.</summary>
    public static bool HasStoredClassicGame()
    {
        if (PlayerPrefs.GetInt(GamePlay.KEY_IS_SET_FADE, 0) == 1 || PlayerPrefs.GetInt(GamePlay.KEY_IS_REPLAY, 0) == 1) return false;
        if (PlayerPrefs.GetInt(GamePlay.KEY_SCORE, 0) > 0 || PlayerPrefs.GetInt("ShapeIDData", -1) >= 0) return true;
        for (var n = 0; n < 64; n++)
            if (PlayerPrefs.GetInt("IsFilled" + n, 0) == 1) return true;
        return false;
    }

    /// <summary>The first-run game; the guided tutorial comes later, so it is a plain classic game for now.</summary>
    public void StartTutorial()
    {
        SetMode(GameMode.CLASSIC);
        HideMenu();
        GamePlay.Instance?.StartNewGame();
    }

    public ButtonAdventure? buttonAdventure;
    public TreasureChest? treasureChest;

    /// <summary>Refreshes the adventure button and the chest.</summary>
    public void CheckState()
    {
        buttonAdventure?.CheckState();
        treasureChest?.CheckState();
    }

    public void _OnClickBtn_Classic()
    {
        if (!IsMenuShown || !InputManager.canInput(0.25f, true)) return;
        Sfx.Click();
        PopupManager.Instance.LoadScene?.LoadLevel(null);
        SetMode(GameMode.CLASSIC);
        HideMenu();
        GamePlay.Instance?.StartNewGame();
    }

    public void _OnClickBtn_Adventure()
    {
        if (!IsMenuShown || !InputManager.canInput(0.25f, true)) return;
        Sfx.Click();
        var chapters = ChapterManager.Instance;
        if (chapters == null) { PopupManager.Instance.ShowComingSoon(); return; }
        SetMode(GameMode.ADVENTURE);
        chapters.Show();
    }

    public void _OnClick_Setting()
    {
        if (!IsMenuShown || !InputManager.canInput(0.25f, true)) return;
        Sfx.Click();
        if (PopupSetting.Instance is { } settings) settings.Show();
        else PopupManager.Instance.ShowComingSoon();
    }

    public void _OnClick_DailyGift()
    {
        if (!IsMenuShown || !InputManager.canInput(0.25f, true)) return;
        Sfx.Click();
        if (PopupDailyGift.Current is { } gift) gift.Show();
        else PopupManager.Instance.ShowComingSoon();
    }

    public void _OnClick_Leaderboard()
    {
        if (!IsMenuShown || !InputManager.canInput(0.25f, true)) return;
        Sfx.Click();
        if (Brickvale.UI.Leaderboard.PopupLeaderboard.Current is { } board) board.Show();
        else PopupManager.Instance.ShowComingSoon();
    }

    public void _OnClick_MoreGame()
    {
        if (!IsMenuShown || !InputManager.canInput(0.25f, true)) return;
        Sfx.Click();
        Zun_Interface.clickMoreGame();
    }

    private void ComingSoon()
    {
        if (!IsMenuShown || !InputManager.canInput(0.25f, true)) return;
        Sfx.Click();
        PopupManager.Instance.ShowComingSoon();
    }

    /// <summary>Shows the main menu; every way out of a game passes here.</summary>
    public void _OnCLickBtn_Home()
    {
        ShowMenu();
        CheckState();
    }

    public void ShowMenu()
    {
        if (panel != null)
        {
            panel.SetActive(true);
            panel.SetAsLastSibling();
        }
        ShowBestScore();
        var stack = StackManager.Instance;
        stack.Pop(StackManager.GAME_PLAY);
        stack.Push(StackManager.MAIN_SCREEN);
    }

    public void ShowBestScore()
    {
        if (txtBestScore == null) return;
        // the word follows the language, the number stays
        txtBestScore.SetLocalizedTextForTag(TAG_BEST,
            " " + Brickvale.UI.EndGame.PopupEndGame.BestScoreOrrel.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Hides the menu (and the chapter screen) for a game.</summary>
    public void HideMenu()
    {
        panel?.SetActive(false);
        ChapterManager.Instance?.Hide();
        var stack = StackManager.Instance;
        stack.Pop(StackManager.MAIN_SCREEN);
        stack.Push(StackManager.GAME_PLAY);
    }

    private static void SetMode(GameMode mode)
    {
        var m = GameModeManager.Instance;
        if (m != null) m.current = (int)mode;
    }
}
