namespace Ilvo.Collections;

/// <summary>Where a moving part's off-screen pose is reckoned from.</summary>
public enum MoveType
{
    CUSTOM = 0,
    LEFT = 1,
    RIGHT = 2,
    TOP = 3,
    BOT = 4,
}
