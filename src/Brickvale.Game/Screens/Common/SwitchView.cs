using Brickvale;
using Brickvale.Engine;

/// <summary>
/// An on/off button face: one icon for on, another for off, and the button's own plate in an
/// "on" and a muted "off" colour, so the off state does not read as on.
/// </summary>
public sealed class SwitchView : Component
{
    public Image? image;
    public Sprite? onSprite;
    public Sprite? offSprite;
    public Image? plate;
    public Sprite? plateOnSprite;
    public Sprite? plateOffSprite;
    public bool IsOn { get; private set; } = true;

    public void SetState(bool on)
    {
        IsOn = on;
        image ??= GetComponent<Image>();
        if (image != null) image.Sprite = on ? onSprite : offSprite;
        if (plate != null && plateOnSprite != null && plateOffSprite != null) plate.Sprite = on ? plateOnSprite : plateOffSprite;
    }
}
