namespace Brickvale;

/// <summary>The level log of adventure play (start, pass, fail), sent through the event logger.</summary>
public static class AdventureLog
{
    public static void Level(int level, PassLevelStatus status, float seconds, string text)
    {
        // a recorded game played back is no play of the level
        if (GamePlay.Instance?.IsReplaying == true) return;
        VelkNetWork.LogManager.LogLevel(level, LevelDifficulty.Easy, (int)seconds, status, text);
    }
}
