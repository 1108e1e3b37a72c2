using Brickvale;
using Brickvale.Engine;

/// <summary>An on/off button face: one picture for on, another for off.</summary>
public sealed class SwitchView : Component
{
    public Image? image;
    public Sprite? onSprite;
    public Sprite? offSprite;
    public bool IsOn { get; private set; } = true;

    public void SetState(bool on)
    {
        IsOn = on;
        image ??= GetComponent<Image>();
        if (image != null) image.Sprite = on ? onSprite : offSprite;
    }
}
