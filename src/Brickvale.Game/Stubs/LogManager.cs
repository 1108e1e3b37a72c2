using Brickvale.Engine;

namespace VelkNetWork;

// Stand-in until the event-logging client lands: the ad log is written to the engine log.
public static class LogManager
{
    public static void LogAds(Brickvale.AdsType type, string adWhere, int level) =>
        Runtime.Current.Log.Info($"Ad log: {type} at '{adWhere}', level {level}");
}
