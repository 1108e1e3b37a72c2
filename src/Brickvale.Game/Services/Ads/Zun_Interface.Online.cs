using VelkNetWork;

namespace Brickvale.Services;

// What the cross-promotion and rating popups read of the remote configuration, and the store
// link they open, passed through the ad layer's static face.
public sealed partial class Zun_Interface
{
    public static bool HasRemoteRecord => RemoteConfigManager.HasRecord;

    public static int RateLevel => RemoteConfigManager.Config.data.adr_LevelRateGame;
    public static int RateStep => RemoteConfigManager.Config.data.adr_StepLevelRateGame;
    public static bool NewRateGame => RemoteConfigManager.Config.data.adr_NewRateGame;

    public static string PushGameName => RemoteConfigManager.Config.data.adr_NameGamePush_Android;
    public static string PushGameLink => RemoteConfigManager.Config.data.adr_urlLinkGamePush_Android;
    public static string PushGameIcon => RemoteConfigManager.Config.data.adr_urlLinkIconGamePush_Android;
    public static int PushGameCoins => RemoteConfigManager.Config.data.adr_coinAddPush;
    public static int PushGameLevel => RemoteConfigManager.Config.data.adr_LevelPushGame;
    public static int PushGameStep => RemoteConfigManager.Config.data.adr_StepLevelPushGame;

    /// <summary>How long an icon download may take, as every online request.</summary>
    public static int RequestTimeoutSeconds => OnlineSettings.TimeoutSeconds;

    public static bool OpenStoreLink(string url) => StoreLinks.Open(url);
}
