using Brickvale.Engine;

namespace Brickvale.Core;

/// <summary>The level log of adventure play (start, pass, fail), sent through the event logger.</summary>
public static class AdventureLog
{
    public static void Level(int level, PassLevelStatus status, float seconds, string text) =>
        Runtime.Current.GetSingleton<IAnalytics>()?.LogLevel(level, status, seconds, text);
}
