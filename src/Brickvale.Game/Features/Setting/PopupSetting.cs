using Brickvale.Engine;
using PembleDev;
using Brickvale.Shared;
using Brickvale.Core;

namespace Brickvale.Features;

/// <summary>
/// The settings popup: the music and sound switches, the way to the music chooser (with its
/// notice dot until first opened), the language popup, the theme switch and the switch of the
/// colour-blind marks on the blocks.
/// </summary>
public sealed partial class PopupSetting : PopupBase, IStackScreen
{
    public ButtonSwitch? btnMusic;
    public ButtonSwitch? btnSound;
    public ButtonSwitch? btnPattern;
    public Node? imgNotifical;

    /// <summary>The stored flag of the notice dot on the music button, which the pause popup shows too.</summary>
    public const string KEY_NOTIFICAL_MUSIC = "isNotificalButtonMusic";

    /// <summary>The notice dot on the music button has been dismissed (the player has opened the music list).</summary>
    public static bool isNotificalButtonMusic
    {
        get => PlayerPrefs.GetInt(KEY_NOTIFICAL_MUSIC, 0) == 1;
        set => PlayerPrefs.SetInt(KEY_NOTIFICAL_MUSIC, value ? 1 : 0);
    }

    public static PopupSetting? Instance => RuntimeStatic.Instance<PopupSetting>();

    public override string? StackName => StackManager.SETTINGS;

    protected override void Awake()
    {
        Runtime.SetSingleton(this);
        MenuAnim.unScaleTime = true;
    }

    public override void Show()
    {
        var audio = AudioManager.Instance;
        if (btnMusic != null) btnMusic.IsActive = audio.isMusicEnabled;
        if (btnSound != null) btnSound.IsActive = audio.isSoundEnabled;
        if (btnPattern != null) btnPattern.IsActive = ColorPatternManager.Instance.isPatternEnabled;
        imgNotifical?.SetActive(!isNotificalButtonMusic);
        Open();
    }

    public void ActivateScreen() => Show();

    public void DeactivateScreen() => Hide();

    public void OnClick_Music()
    {
        if (!IsShow) return;
        AudioManager.Instance.ToggleMusicStatus();
        UpdatePauseMusicBG();
    }

    /// <summary>The chosen tracks stop or go on with the music switch.</summary>
    public void UpdatePauseMusicBG() => PopupMusic.Instance?.CheckOnclickPauseSound();

    public void OnClick_Sound()
    {
        if (!IsShow) return;
        AudioManager.Instance.ToggleSoundStatus();
    }

    /// <summary>The marks show at once on every block, wherever it is drawn.</summary>
    public void OnClick_Pattern()
    {
        if (!IsShow) return;
        ColorPatternManager.Instance.TogglePatternStatus();
    }

    public void OnClick_Language()
    {
        if (!IsShow) return;
        Sfx.Click();
        PopupLanguage.Instance?.Show();
    }

    public void _OnclickBtnChooseMusic()
    {
        if (!isNotificalButtonMusic) isNotificalButtonMusic = true;
        imgNotifical?.SetActive(false);
        PopupMusic.Instance?.Show();
        Sfx.Click();
    }

    public void OnClick_Close()
    {
        if (!IsShow) return;
        Sfx.Click();
        Hide();
    }
}
