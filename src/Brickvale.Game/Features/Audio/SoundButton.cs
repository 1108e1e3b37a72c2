/*
 * The switch keeps no on/off state of its own: AudioManager holds it. A click only asks for a
 * toggle, and the sprites change in OnSoundStatusChanged, which runs on enable and whenever the
 * status event is raised.
 */
using Brickvale.Engine;
using Brickvale.Shared;

namespace Brickvale.Features;

/// <summary>A ready-made effects on/off button.</summary>
public sealed partial class SoundButton : Component
{
    public Node? btnSound;
    public Image? btnSoundImage;
    public Sprite? soundOnSprite;
    public Sprite? soundOffSprite;
    /// <summary>The button's plate, muted while sound is off.</summary>
    public Image? plate;
    public Sprite? plateOnSprite;
    public Sprite? plateOffSprite;

    protected override void OnEnable()
    {
        AudioManager.OnSoundStatusChangedEvent += OnSoundStatusChanged;
        // The event reports later changes only, so the present status is painted here.
        OnSoundStatusChanged(AudioManager.Instance.isSoundEnabled);
    }

    /// <summary>
    /// The event is static, so a handler left on it would keep this component reachable.
    /// </summary>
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
        if (plate != null && plateOnSprite != null && plateOffSprite != null) plate.Sprite = on ? plateOnSprite : plateOffSprite;
    }
}
