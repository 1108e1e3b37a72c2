using Brickvale.Engine;

namespace Brickvale.Shared;

/// <summary>One named colour of a theme.</summary>
public sealed class UIThemeTag
{
    public string tagName = "";
    public Color UIColor = Color.White;
}
