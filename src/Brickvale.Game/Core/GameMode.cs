namespace Brickvale.Core;

/// <summary>Game modes. Only CLASSIC and ADVENTURE are ever the current mode; member names form stored keys (BestScore_CLASSIC).</summary>
public enum GameMode
{
    CLASSIC = 0,
    ADVENTURE = 1,
    TIMED = 2,
    BLAST = 3,
    ADVANCE = 4,
    CHALLENGE = 5,
}
