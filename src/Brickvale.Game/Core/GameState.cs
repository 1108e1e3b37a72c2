namespace Brickvale.Core;

/// <summary>The phase of a game; board play takes input only in PLAY.</summary>
public enum GameState
{
    START = 0,
    PLAY = 1,
    PAUSE = 2,
    END = 3,
}
