using Brickvale.Engine;

namespace Brickvale.UI.Zun_Control;

// Stand-in until the ad facade lands: videos answer through a test hook; interstitials are never due.
public sealed class AdsControl : Component
{
    public static AdsControl? instance => Runtime.Current.GetSingleton<AdsControl>();
    public Action<string, Action<bool>?>? RewardHook;
    public List<string> Requests { get; } = new();

    protected override void Awake() => Runtime.SetSingleton(this);

    public void ShowRewardAds(string where, Action<bool>? onComplete)
    {
        Requests.Add(where);
        if (RewardHook != null) RewardHook(where, onComplete);
        else onComplete?.Invoke(false);
    }

    public void ShowInterAds(string where, Action? callBack, int level = 0)
    {
        Requests.Add(where);
        callBack?.Invoke();
    }
}
