namespace Hexlet.UI.BitmapFont;

/// <summary>Where a row of digits sits on its anchor.</summary>
public enum TextAlignment
{
    Left = 0,
    Center = 1,
    Right = 2,
}
