using Brickvale.Engine;

namespace Brickvale.BoardPlay;

/// <summary>
/// What board play and the parts above it ask of the game manager: the app's effect layer (where
/// flying shapes and score labels go), the reset before a new game, a new game and the start of
/// an adventure level. The game manager records itself under it.
/// </summary>
public interface IGameFlow
{
    Node? EffectLayer { get; }
    void ResetGame();
    /// <summary>Starts a new game of the current mode.</summary>
    void NewGame();
    /// <summary>The completion of the adventure loading cover: the target intro.</summary>
    void StartLevel();
}
