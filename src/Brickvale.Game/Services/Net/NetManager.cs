using Brickvale.Engine;
using Brickvale.Core;
using Brickvale.Services;

namespace VelkNetWork;

public delegate void OnCallbackSuccessful();

/// <summary>
/// Fills in the common fields of our messages, picks the endpoint and hands requests to
/// <see cref="NetMonobehavior"/>; also takes the remote configuration when it arrives.
/// One per runtime, made on first use.
/// </summary>
public sealed class NetManager
{
    private sealed class Events { public OnCallbackSuccessful? Handlers; }

    public string uri = "";
    public string platform = "PC";
    public string version = "1.0";
    public string country = "EN";

    public static NetManager Instance => RuntimeStatic.Get<NetManager>();

    /// <summary>Raised once a fetched remote configuration has been stored.</summary>
    public static event OnCallbackSuccessful OnCallback
    {
        add => RuntimeStatic.Get<Events>().Handlers += value;
        remove => RuntimeStatic.Get<Events>().Handlers -= value;
    }

    /// <summary>The device's identifier as the game reports it (stable per install).</summary>
    public static string DeviceId => DeviceIdentity.Get();

    public void Start(string _uri)
    {
        var device = Runtime.Current.Services.Device;
        uri = _uri ?? "";
        version = device.Version;
        platform = "android";
        country = device.Region;
    }

    public void SendNotifyUser()
    {
        var host = OnlineSettings.ServiceHost;
        var id = DeviceId;
        var device = Runtime.Current.Services.Device;
        var msg = new CSNotifyUser
        {
            player_id = id,
            player_name = id,
            version = version,
            platform = platform,
            country = country,
            timezone = device.TimeZone,
        };
        msg.request_id = msg.clientTime.ToString(System.Globalization.CultureInfo.InvariantCulture) + id;
        if (host.Length == 0) { Runtime.Current.Log.Info("User notice: no service address set; not sent."); return; }
        Send(host + "/api/user.jsp", true, msg);
    }

    public void LoadRemoteConfig(string _keyValue)
    {
        var net = NetMonobehavior.Instance;
        if (net == null) { Runtime.Current.Log.Info("Remote config: no network component; using the stored configuration."); return; }
        net.LoadEvent(_keyValue, CallbackSuccess, CallbackFail);
    }

    public void Send(CSMessage message) => Send(uri, false, message);

    public void Send(string url, bool isRequired, CSMessage message)
    {
        var log = Runtime.Current.Log;
        try
        {
            var json = message.ToJson();
            log.Info($"Send {Runtime.Current.Services.UtcNow().ToLocalTime():HH:mm:ss} {message.GetType().Name} {json}");
            var net = NetMonobehavior.Instance;
            if (net == null || string.IsNullOrEmpty(url)) { log.Info($"Send: no endpoint for {message.GetType().Name}; dropped."); return; }
            net.Send(url, json, isRequired, null);
        }
        catch (Exception ex)
        {
            log.Warn("Send --- Exception: " + ex.Message);
        }
    }

    /// <summary>The configuration answer: take the server's time, then the configuration when the body has one.</summary>
    public void CallbackSuccess(WebResponse response)
    {
        TakeServerTime(response);
        var body = response.Text;
        if (string.IsNullOrEmpty(body) || !body.Contains("data", StringComparison.Ordinal)) return;
        var message = new CSRemoteConfig();
        try { message.OnData(body); }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or InvalidOperationException or FormatException)
        {
            Runtime.Current.Log.Warn("Remote config: the answer is not a configuration (" + ex.Message + ")");
            return;
        }
        RemoteConfigManager.Config = message.data!;
        // the latest version the service knows of, for the update prompt
        if (float.TryParse(message.data!.data.app_version, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var latest))
            Zun_Interface.version = latest;
        RuntimeStatic.Get<Events>().Handlers?.Invoke();
    }

    public void CallbackFail(WebResponse response)
    {
        // an error page tells no time we can trust: a portal, a proxy or a broken server may have written it
        Runtime.Current.Log.Info("failed remote callback: " + (response.Text.Length > 200 ? response.Text[..200] : response.Text));
    }

    /// <summary>
    /// Sets the trusted clock by an answer's Date, but only by an answer of our service that
    /// succeeded: a 2xx that came from the configured service's own address (scheme, host and
    /// port; not where a redirect led) and passed no proxy on its way. Day-based rewards go by
    /// this clock, so an error page, another host or a proxy's answer sets nothing.
    /// </summary>
    public static bool TakeServerTime(WebResponse response)
    {
        if (response.Date is not { } date || !response.Ok || response.ThroughProxy || !FromService(response.AnsweredBy)) return false;
        TrustedClock.Instance.SyncToServer(date.UtcDateTime);
        return true;
    }

    private static bool FromService(Uri? answeredBy) =>
        answeredBy != null && Uri.TryCreate(OnlineSettings.ServiceHost, UriKind.Absolute, out var service)
        && Uri.Compare(answeredBy, service, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) == 0;
}
