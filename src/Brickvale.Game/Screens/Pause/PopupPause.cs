using System.Collections;
using Brickvale.Engine;
using Brickvale.UI.LoadScene;
using Brickvale.UI.Zun_Control;
using Brickvale.Core;
using Brickvale.Features;
using Brickvale.Shared;
using Brickvale.BoardPlay;
using Brickvale.Screens;

namespace Brickvale.UI.Pause;

/// <summary>
/// The pause popup: stops game time (its own animation runs on real time) and offers continue,
/// replay, home and the music and sound switches. It does not open while a placement or a
/// line clear is running.
/// </summary>
public sealed partial class PopupPause : PopupBase, IStackScreen
{
    public const string KEY_NOTIFICAL_MUSIC = PopupSetting.KEY_NOTIFICAL_MUSIC;
    public const string Replay_Where = "PopupPause_Replay";
    public const string Home_Where = "Pause Back to Home";

    public GameManager? gameManager;
    public IAds? adsControl;
    public Node? btnHome;
    public ButtonSwitch? btnMusic;
    public ButtonSwitch? btnSound;
    public PembleDev.PopupLanguage? popupLanguage;
    public Node? imgNotifical;
    public Node? btnSaveRecord;

    private Routine? _hideLater;

    public override string? StackName => StackManager.PAUSED;

    /// <summary>The attention dot on the music button has been dismissed.</summary>
    public static bool isNotificalButtonMusic
    {
        get => PopupSetting.isNotificalButtonMusic;
        set => PopupSetting.isNotificalButtonMusic = value;
    }

    private GameManager? Manager => gameManager ??= GameManager.Instance;
    private IAds? Ads => adsControl ??= Runtime.GetSingleton<IAds>();

    public override void Show()
    {
        if (GamePlay.IsAnimation) return;
        if (IsShow) return;
        GamePlay.Instance?.ChangeGameState(GameState.PAUSE);
        var audio = AudioManager.Instance;
        if (btnMusic != null) btnMusic.IsActive = audio.isMusicEnabled;
        if (btnSound != null) btnSound.IsActive = audio.isSoundEnabled;
        // home leads out of the first game too once its tutorial is over: the game is stored, and
        // the next launch goes on with it
        btnHome?.SetActive(PlayerPrefs.GetInt("isFirstScoreBooster", 0) == 1 || PlayerPrefs.GetInt(GameManager.KEY_IS_SHOW_HELP_NEW, 0) == 1);
        imgNotifical?.SetActive(!isNotificalButtonMusic);
        btnSaveRecord?.SetActive(SavedRecords.CanSave(GamePlay.Instance?.Game));
        MenuAnim.unScaleTime = true;
        Open();
        Time.TimeScale = 0f;
    }

    public void ActivateScreen() => Show();

    /// <summary>The back key on the pause popup continues the game.</summary>
    public void DeactivateScreen() => OnClick_Continue();

    public void OnClick_Continue()
    {
        if (!IsShow) return;
        Time.TimeScale = 1f;
        GamePlay.Instance?.ChangeGameState(GameState.PLAY);
        Sfx.Click();
        Hide();
    }

    public void OnClick_Replay()
    {
        if (!IsShow || _hideLater != null) return;
        Time.TimeScale = 1f;
        Sfx.Click();
        Manager?.ResetGame();
        if (GameModeManager.Instance?.current == (int)GameMode.CLASSIC)
        {
            PlayerPrefs.SetInt("Score", 0);
            PlayerPrefs.SetInt("ShapeIDData", -1);
            // A replay is a new game: the abandoned game's deal must not come back either.
            BlockShapeSpawner.Instance?.ResetShapeBlockID();
            PlayerPrefs.SetInt("IsReplay", 1);
        }
        void StartAgain()
        {
            GamePlay.Instance?.StartNewGame();
            PopupManager.Instance.LoadScene?.LoadLevel(Manager == null ? null : Manager.StartLevel);
        }
        if (Ads != null) Ads.ShowInterAds(Replay_Where, StartAgain);
        else StartAgain();
        _hideLater = StartRoutine(HideAfterReplay());
    }

    private IEnumerator HideAfterReplay()
    {
        yield return new WaitForSeconds(1f);
        _hideLater = null;
        Hide();
    }

    public void _OnClick_Home()
    {
        if (!IsShow || _hideLater != null) return;
        if (!InputManager.canInput(0.25f, true)) return;
        Time.TimeScale = 1f;
        Manager?.ResetGame();
        MainMenuManager.Instance?._OnCLickBtn_Home();
        Sfx.Click();
        Ads?.ShowInterAds(Home_Where, null);
        Hide();
    }

    /// <summary>The music switch (it has flipped its picture already); the chosen tracks follow it.</summary>
    public void OnClick_Music()
    {
        var audio = AudioManager.Instance;
        if (IsShow)
        {
            audio.ToggleMusicStatus();
            PopupSetting.Instance?.UpdatePauseMusicBG();
        }
        if (btnMusic != null) btnMusic.IsActive = audio.isMusicEnabled;
    }

    public void OnClick_Sound()
    {
        var audio = AudioManager.Instance;
        if (IsShow) audio.ToggleSoundStatus();
        if (btnSound != null) btnSound.IsActive = audio.isSoundEnabled;
    }

    public void OnClick_Language()
    {
        if (!IsShow) return;
        Sfx.Click();
        (popupLanguage ??= PembleDev.PopupLanguage.Instance)?.Show();
    }

    /// <summary>The music list button: dismisses its attention dot and opens the chooser.</summary>
    public void _OnclickBtnMusic()
    {
        if (!isNotificalButtonMusic) isNotificalButtonMusic = true;
        imgNotifical?.SetActive(false);
        if (!IsShow) return;
        Sfx.Click();
        PopupMusic.Instance?.Show();
    }

    public void OnClick_CheckAds() { }

    /// <summary>Saves the record of the game so far in the data folder and says where.</summary>
    public void OnClick_SaveRecord()
    {
        if (!IsShow) return;
        Sfx.Click();
        SavedRecords.SaveAndTell(Runtime, GamePlay.Instance?.Game);
    }
}
