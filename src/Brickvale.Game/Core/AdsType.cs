namespace Brickvale.Core;

/// <summary>Ad kind carried in the log messages.</summary>
public enum AdsType
{
    RewardedVideo = 0,
    Interstitial = 1,
}
