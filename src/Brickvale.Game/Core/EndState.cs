namespace Brickvale.Core;

/// <summary>How an adventure level ended.</summary>
public enum EndState
{
    Win = 0,
    Lose = 1,
}
