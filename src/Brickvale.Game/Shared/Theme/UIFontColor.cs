using Brickvale.Engine;

namespace Brickvale.Shared;

/// <summary>Colours a text from the current theme by tag.</summary>
public sealed class UIFontColor : ThemeColorBinding
{
    public Text? currentText;

    protected override Graphic? Target => currentText ??= GetComponent<Text>();
}
