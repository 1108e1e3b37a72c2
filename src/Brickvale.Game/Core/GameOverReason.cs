namespace Brickvale.Core;

/// <summary>Why a game ended. Only OUT_OF_MOVES is produced; the others are kept for the log messages.</summary>
public enum GameOverReason
{
    OUT_OF_MOVES = 0,
    BOMB_COUNTER_ZERO = 1,
    TIME_OVER = 2,
}
