namespace Brickvale.BoardPlay;

/// <summary>The colours a block can take; None marks a cell that shows no colour.</summary>
public enum BlockColorType
{
    Blue = 0,
    Green = 1,
    LightBlue = 2,
    Orange = 3,
    Pink = 4,
    Purple = 5,
    Red = 6,
    Yellow = 7,
    Mint = 8,
    None = 9,
}
