/*
 * Checks that SimulatedAdNetwork, once its updates have gone to sleep, wakes for new work and
 * raises its events on time. Every case prepares the network, waits until it sleeps, clears the
 * log, gives one piece of work and compares the logged events with the expected ones. Times are
 * unscaled and counted from the moment the work is given.
 */
using Brickvale.Engine;
using Brickvale.Services;

namespace Brickvale.Game.Tests.Services;

// The network stops being called every frame while it has nothing to do; each way of giving it
// work again must keep its timing as though it had never stopped.
public sealed class AdNetworkWakeTests
{
    /// <summary>
    /// A power of two, so frame times add up without rounding error; half a second is exactly 32
    /// frames.
    /// </summary>
    private const float Frame = 1 / 64f;

    public static TheoryData<string> Work => new() { "initialise", "load", "show", "banner", "rectangle", "banner hidden and shown again" };

    [Theory]
    [MemberData(nameof(Work))]
    public void An_idle_network_keeps_its_timing_for_new_work(string work)
    {
        using var game = TestHost.Bare().Start();
        var rt = game.Runtime;
        var net = new Node("Ads", runtime: rt).AddComponent<SimulatedAdNetwork>();
        // Full fill and no display failures take chance out of the result. The delays differ from
        // each other, so a wrong one shows in the times.
        net.Config = new AdNetworkSettings { FillRate = 1, DisplayFailureRate = 0, InitSeconds = 0.5f, LoadSeconds = 1f, InterstitialCloseDelay = 2f, BannerRefreshSeconds = 4f };
        var log = new List<(string what, double at)>();
        void Note(string what) => log.Add((what, rt.TimeState.UnscaledTime));
        net.OnSdkInitializedEvent += () => Note("initialised");
        foreach (var (format, events) in new[] { ("inter", net.Interstitial), ("banner", net.Banner), ("mrec", net.Mrec) })
        {
            events.OnAdLoadedEvent += (_, _) => Note($"{format} loaded");
            events.OnAdDisplayedEvent += (_, _) => Note($"{format} displayed");
            events.OnAdHiddenEvent += (_, _) => Note($"{format} hidden");
            events.OnAdRevenuePaidEvent += (_, _) => Note($"{format} paid");
        }
        void Run(float seconds) { for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++) rt.Step(Frame); }

        // Every case but the first needs a finished start-up, which takes 0.5 s of this second.
        if (work != "initialise") { net.Initialize("key"); Run(1f); }
        if (work == "show") net.LoadInterstitial("i");
        if (work == "rectangle") net.CreateMRec("m"); // loaded, not shown
        // Two seconds cover the 1 s load, so the banner is loaded before it is hidden and needs no
        // new load when shown again.
        if (work == "banner hidden and shown again") { net.ShowBanner("b"); Run(2f); net.HideBanner("b"); }
        Run(3f);
        Assert.True(net.UpdatesAsleep, "the network should be idle before the work is given");
        log.Clear();
        var from = rt.TimeState.UnscaledTime;

        (string what, float after)[] want;
        // Work on a loaded ad starts at 0, otherwise after the load. A new banner loads at 1 s,
        // pays then and every 4 s after, at 5 and 9; the next payment, at 13, lies outside the 10
        // s run.
        switch (work)
        {
            case "initialise": net.Initialize("key"); want = [("initialised", 0.5f)]; break;
            case "load": net.LoadInterstitial("i"); want = [("inter loaded", 1f)]; break;
            case "show": net.ShowInterstitial("i"); want = [("inter displayed", 0f), ("inter paid", 0f), ("inter hidden", 2f)]; break;
            case "banner": net.ShowBanner("b"); want = [("banner loaded", 1f), ("banner paid", 1f), ("banner paid", 5f), ("banner paid", 9f)]; break;
            case "rectangle": net.ShowMRec("m"); want = [("mrec paid", 0f), ("mrec paid", 4f), ("mrec paid", 8f)]; break;
            default: net.ShowBanner("b"); want = [("banner paid", 0f), ("banner paid", 4f), ("banner paid", 8f)]; break;
        }
        Run(10f);
        Assert.Equal(want.Select(w => w.what), log.Select(l => l.what));
        // Events may come up to three frames late, about 0.047 s, but not early.
        for (var i = 0; i < want.Length; i++)
            Assert.InRange(log[i].at - from, want[i].after, want[i].after + 3 * Frame);
    }
}
