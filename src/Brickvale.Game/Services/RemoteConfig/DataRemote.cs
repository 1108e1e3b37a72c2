/*
 * Holds plain fields whose initial values stand until something overwrites them.
 */
namespace Brickvale.Services;

/// <summary>The tuning values the remote configuration carries, in the order they are stored.</summary>
public sealed class DataRemote
{
    /// <summary>
    /// NetManager parses this as an invariant-culture float after a fetch: "0.1" gives 0.1, but
    /// "1.2.3" fails to parse and leaves Zun_Interface.version as it was.
    /// </summary>
    public string app_version = "0.1";
    public string adr_NameGamePush_Android = "";
    public string adr_urlLinkGamePush_Android = "";
    public string adr_urlLinkIconGamePush_Android = "";
    public string adr_NameGamePush_IOS = "";
    public string adr_urlLinkGamePush_IOS = "";
    public string adr_urlLinkIconGamePush_IOS = "";
    public int adr_coinAddPush = 500;
    public int adr_LevelPushGame = 10;
    public int adr_LevelRateGame = 1;
    public int adr_StepLevelRateGame = 5;
    public int adr_StepLevelPushGame = 10;
    /// <summary>
    /// Starts as false, having no initialiser.
    /// </summary>
    public bool adr_NewRateGame;
    public float adr_IndexShowAds = 1;
    public float adr_LevelStartAds = 1;
    public float adr_TimeAutoShow = 1;
    public float RefreshRateNativeAd = 10;
}
