namespace Brickvale.Core;

/// <summary>
/// The ads as features and screens ask for them. The ad layer offers it and records itself in
/// the runtime under this interface; callers reach it with <c>Runtime.GetSingleton&lt;IAds&gt;()</c>.
/// </summary>
public interface IAds
{
    /// <summary>A rewarded video for the placement (and the level it is asked for, for the log); answers exactly once, true when it paid.</summary>
    void ShowRewardAds(string where, Action<bool>? onComplete, int level = 0);
    /// <summary>An interstitial under the pacing rule; the continuation runs exactly once, shown or not.</summary>
    void ShowInterAds(string where, Action? callBack, int level = 0);
    void ShowBannerAds(string where);
    /// <summary>An app-open ad, when one is ready.</summary>
    void ShowAOA();
}
