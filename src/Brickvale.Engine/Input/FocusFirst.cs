namespace Brickvale.Engine;

/// <summary>
/// Marks the button the focus goes to first when it comes to a screen of its own accord (a popup
/// opening over the focused button): the main action, rather than whatever sits top left.
/// </summary>
public sealed class FocusFirst : Component
{
}
