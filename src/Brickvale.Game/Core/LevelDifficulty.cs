namespace Brickvale.Core;

/// <summary>Difficulty label carried in the log messages.</summary>
public enum LevelDifficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
    Hell = 3,
    God = 4,
}
