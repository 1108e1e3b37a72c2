using Brickvale.Engine;

namespace Brickvale.Shared;

/// <summary>Colours an image from the current theme by tag.</summary>
public sealed class UIImageColor : ThemeColorBinding
{
    public Image? currentImage;

    protected override Graphic? Target => currentImage ??= GetComponent<Image>();
}
