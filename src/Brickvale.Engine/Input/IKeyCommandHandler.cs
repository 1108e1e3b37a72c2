namespace Brickvale.Engine;

/// <summary>
/// A part of the scene that acts on keys itself before they move the focus (the board, while a
/// shape is picked up with the keys). Registered with <see cref="EventSystem.AddKeyHandler"/>;
/// the last one added is asked first. A key it takes is marked used for the frame.
/// </summary>
public interface IKeyCommandHandler
{
    /// <summary>Acts on a key that went down (or repeated); true when it was taken.</summary>
    bool OnKeyCommand(KeyCode key);
}
