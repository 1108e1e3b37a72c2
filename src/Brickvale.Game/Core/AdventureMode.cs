namespace Brickvale.Core;

/// <summary>The goal of an adventure level.</summary>
public enum AdventureMode
{
    SCORE = 0,
    COLLECT = 1,
}
