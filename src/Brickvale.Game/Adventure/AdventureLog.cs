using Brickvale.Engine;

namespace Brickvale;

/// <summary>The level log of adventure play (start, pass, fail), written as one developer line each.</summary>
public static class AdventureLog
{
    public static void Level(int level, PassLevelStatus status, float seconds, string text) =>
        Runtime.Current.Log.Info($"Level log: level {level}, {LevelDifficulty.Easy}, {(int)seconds} s, {status}, \"{text}\"");
}
