/*
 * Builds one message per ad or level event and hands it to NetManager, which drops it while its
 * uri is still empty.
 */
using Brickvale.Core;

namespace VelkNetWork;

/// <summary>The game's reports to our event logger.</summary>
public static class LogManager
{
    public static void LogAds(AdsType type, string adWhere, int level) =>
        new CSAdLog { type = type.ToString(), adWhere = adWhere ?? "", level = level }.Send(true);

    /// <summary>
    /// Both enum names go out in lower case, whereas LogAds keeps the casing of its type.
    /// </summary>
    public static void LogLevel(int level, LevelDifficulty difficulty, int duration, PassLevelStatus status, string where) =>
        new CSLevelLog
        {
            level = level,
            difficulty = difficulty.ToString().ToLowerInvariant(),
            duration = duration,
            status = status.ToString().ToLowerInvariant(),
            where = where ?? "",
        }.Send(false);
}
