/*
 * Checks how Zun_Ads spaces its retries after failed interstitial loads: the delay formula by
 * itself, the schedule it gives in a running host, and the reset after a success. The network is
 * set to fail at once, so the retry delays alone decide when the failure count rises.
 */
using Brickvale.Game.Tests.Screens;
using Brickvale.Services;

namespace Brickvale.Game.Tests.Services;

public sealed class AdRetryTests
{
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(3, 8f)]
    [InlineData(4, 16f)]
    [InlineData(5, 32f)]
    [InlineData(6, 64f)]
    [InlineData(7, 64f)]
    [InlineData(40, 64f)]
    public void The_retry_delay_doubles_from_2_up_to_64_seconds(int failures, float seconds) =>
        Assert.Equal(seconds, Zun_Ads.RetryDelay(failures));

    [Fact]
    public void Failed_loads_are_retried_on_the_doubling_schedule_and_never_given_up()
    {
        using var rig = TestHost.Bare().Settings(AdTestSettings.Make(("Ads:FillRate", "0"), ("Ads:LoadSeconds", "0"))).WithAds().Start();
        rig.Seconds(0.5f);
        Assert.Equal(1, rig.Ads!.retryAttemptInter);
        // each retry fails at once, so failure n+1 comes 2^n seconds after failure n
        float[] at = [2f, 6f, 14f, 30f, 62f, 126f, 190f];
        // The count is read 0.2 s before and 0.3 s after each due time. In the first round that is
        // at 1.8 s, still 1, and at 2.3 s, now 2.
        var elapsed = 0.5f;
        for (var i = 0; i < at.Length; i++)
        {
            rig.Seconds(at[i] - elapsed - 0.2f);
            Assert.Equal(i + 1, rig.Ads.retryAttemptInter);
            rig.Seconds(0.5f);
            Assert.Equal(i + 2, rig.Ads.retryAttemptInter);
            elapsed = at[i] + 0.3f;
        }
    }

    [Fact]
    public void A_successful_load_resets_the_failure_count()
    {
        using var rig = TestHost.Bare().Settings(AdTestSettings.Make(("Ads:FillRate", "0"), ("Ads:LoadSeconds", "0"))).WithAds().Start();
        // Failures fall near 0 and 2 s, and the next try is due near 6 s, so the count is 2.
        rig.Seconds(3f);
        Assert.Equal(2, rig.Ads!.retryAttemptInter);
        rig.Runtime.Services.Settings["Ads:FillRate"] = "1";
        // The network works from its Config, so the changed setting must be read into it before
        // the next retry.
        rig.Mediation!.Config = AdNetworkSettings.Read("Ads");
        Assert.True(rig.Until(() => rig.Ads.IsInterstitialReady, 10));
        Assert.Equal(0, rig.Ads.retryAttemptInter);
    }
}
