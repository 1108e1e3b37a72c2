using Brickvale.Engine;
using Brickvale.Shell;
using Brickvale.UI.Pause;
using PembleDev;

namespace Brickvale;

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
        imgNotifical?.SetActive(!PopupPause.isNotificalButtonMusic);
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
        if (!PopupPause.isNotificalButtonMusic) PopupPause.isNotificalButtonMusic = true;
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
