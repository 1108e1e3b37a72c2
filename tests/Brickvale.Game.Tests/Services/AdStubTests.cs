/*
 * Checks two small pieces: the old ad facade, whose rewarded request is answered through a static
 * event without a real ad, and the settings of the shipped service configuration.
 */
using Brickvale.Game.Tests.Screens;
using Brickvale.Services;

namespace Brickvale.Game.Tests.Services;

public sealed class AdStubTests
{
    [Fact]
    public void The_old_facade_answers_a_rewarded_request_with_true_a_moment_later_and_offers_nothing_else()
    {
        using var rig = TestHost.Bare().WithGameData().Start();
        var ads = rig.Add<AdManager>("AdManager");
        rig.Add<BaseAdManager>("BaseAdManager");
        var answers = new List<bool>();
        AdManager.OnRewardedFinishedEvent += answers.Add;
        ads.ShowRewarded();
        rig.Seconds(0.1f);
        // The answer comes from a delay and not from inside the call: nothing after about 0.1
        // seconds, one true by about 0.2.
        Assert.Empty(answers);
        rig.Seconds(0.1f);
        Assert.Equal([true], answers);
        ads.OnRewardedFinished(false);
        Assert.Equal([true, false], answers);
        Assert.True(ads.adsAllowed);
        Assert.False(ads.isInterstitialAvailable());
        Assert.False(ads.isRewardedAvailable());
    }

    [Fact]
    public void The_service_configuration_asset_ships_and_keeps_the_mediation_debugger_off()
    {
        using var rig = TestHost.Bare().WithGameData().Start();
        // The static ConfigSdk.Config is read only after this rig's runtime is made current.
        rig.Runtime.MakeCurrent();
        var c = ConfigSdk.Config;
        Assert.False(string.IsNullOrEmpty(c.packageName));
        Assert.False(c.mediationConfig.isShowLogMediation);
    }
}
