using System.Collections;
using Brickvale.Engine;
using Brickvale.Core;

namespace Brickvale.Services;

/// <summary>
/// The older ad facade, with no ad service behind it: a rewarded request always "finishes"
/// a moment later, everything else answers "not available" or does nothing.
/// </summary>
public sealed class AdManager : Component
{
    private sealed class Statics { public Action<bool>? RewardedFinished; }

    public bool adsAllowed = true;

    public static AdManager? Instance => RuntimeStatic.Instance<AdManager>();

    public static event Action<bool>? OnRewardedFinishedEvent
    {
        add => RuntimeStatic.Get<Statics>().RewardedFinished += value;
        remove => RuntimeStatic.Get<Statics>().RewardedFinished -= value;
    }

    protected override void Awake() => Runtime.SetSingleton(this);

    internal static void RaiseRewardedFinished(bool completed) => RuntimeStatic.Get<Statics>().RewardedFinished?.Invoke(completed);

    public void ShowRewarded()
    {
        var b = BaseAdManager.Instance;
        if (b == null) { RaiseRewardedFinished(true); return; }
        b.StartRewardedLater();
    }

    public void OnRewardedFinished(bool isCompleted) => RaiseRewardedFinished(isCompleted);

    public bool isInterstitialAvailable() => false;
    public bool isRewardedAvailable() => false;
    public void ShowBanner() { }
    public void HideBanner() { }
    public void ShowInterstitial() { }
    public void OnInterstitialFinished(bool isCompleted) { }
}

/// <summary>The companion of <see cref="AdManager"/> that runs its timed answer.</summary>
public sealed class BaseAdManager : Component
{
    public static BaseAdManager? Instance => RuntimeStatic.Instance<BaseAdManager>();

    protected override void Awake() => Runtime.SetSingleton(this);

    /// <summary>0.05 seconds from now a routine starts that answers "finished" 0.1 seconds later.</summary>
    public void StartRewardedLater() => Invoke(nameof(BeginRewarded), 0.05f);

    public void BeginRewarded() => StartRoutine(AnswerRewarded());

    private static IEnumerator AnswerRewarded()
    {
        yield return new WaitForSeconds(0.1f);
        AdManager.RaiseRewardedFinished(true);
    }
}
