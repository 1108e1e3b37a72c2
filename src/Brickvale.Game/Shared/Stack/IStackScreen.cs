namespace Brickvale.Shared;

/// <summary>
/// A screen of the stack that opens and closes in its own way (a popup with its own rules)
/// rather than by simply showing or hiding its object.
/// </summary>
public interface IStackScreen
{
    void ActivateScreen();

    /// <summary>Closes the screen as the back key does (for the pause popup that means Continue).</summary>
    void DeactivateScreen();
}
