using Brickvale;
using Brickvale.Engine;

/// <summary>A ready-made effects on/off button.</summary>
public sealed class SoundButton : Component
{
    public Node? btnSound;
    public Image? btnSoundImage;
    public Sprite? soundOnSprite;
    public Sprite? soundOffSprite;

    protected override void OnEnable()
    {
        AudioManager.OnSoundStatusChangedEvent += OnSoundStatusChanged;
        OnSoundStatusChanged(AudioManager.Instance.isSoundEnabled);
    }

    protected override void OnDisable() => AudioManager.OnSoundStatusChangedEvent -= OnSoundStatusChanged;

    /// <summary>The button's click handler.</summary>
    public void OnClick()
    {
        if (!InputManager.canInput(0.25f, true)) return;
        var audio = AudioManager.Instance;
        audio.PlayButtonClickSound();
        audio.ToggleSoundStatus();
    }

    private void OnSoundStatusChanged(bool on)
    {
        if (btnSoundImage != null) btnSoundImage.Sprite = on ? soundOnSprite : soundOffSprite;
    }
}
