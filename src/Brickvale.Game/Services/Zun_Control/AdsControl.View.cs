using Brickvale.Engine;
using Brickvale.Services;

namespace Brickvale.UI.Zun_Control;

public sealed partial class AdsControl
{
    /// <summary>
    /// The ad layer on a node of its own: the two simulated networks, the mediation and app-open
    /// managers, the ad control, analytics and the rectangle ad's manager. Ad cards are shown by
    /// whoever the host hands the networks to.
    /// </summary>
    public static AdParts Build(Runtime rt)
    {
        var node = new Node("Ads", null, rt);
        node.SetActive(false);
        var mediation = node.AddComponent<SimulatedAdNetwork>();
        mediation.Config = AdNetworkSettings.Read("Ads");
        var second = node.AddComponent<SimulatedAdNetwork>();
        second.Config = AdNetworkSettings.Read("AdsSecond", new AdNetworkSettings { NetworkName = "Brickvale Second Network", FillRate = 0.6, Seed = 11 });
        var zun = node.AddComponent<Zun_Ads>();
        zun.mediation = mediation;
        var aoa = node.AddComponent<AppOpenAdManager>();
        aoa.network = second;
        node.AddComponent<Zun_Interface>();
        var control = node.AddComponent<AdsControl>();
        node.AddComponent<Analytics_Service>();
        node.AddComponent<AdManager>();
        node.AddComponent<BaseAdManager>();
        var mrec = node.AddComponent<MrecManager>();
        mrec.canvasTestMrec = new Node("CanvasTestMrec", node).AddComponent<CanvasTestMrec>();
        node.SetActive(true);
        return new AdParts(mediation, second, control);
    }
}
