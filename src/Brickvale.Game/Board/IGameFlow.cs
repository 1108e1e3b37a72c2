using Brickvale.Engine;

namespace Brickvale;

/// <summary>
/// What board play asks of the game manager: the app's effect layer (where flying shapes and
/// score labels go) and the reset before a new game. The game manager records itself under it.
/// </summary>
public interface IGameFlow
{
    Node? EffectLayer { get; }
    void ResetGame();
}
