using System.Collections;
using Brickvale.Engine;
using Brickvale.Core;

namespace VelkNetWork;

/// <summary>
/// Performs our servers' requests: the user notice and the event logs (POST of JSON) and the
/// remote-configuration fetch (GET), each as a frame-driven routine with a 5-second time-out.
/// Keys never reach a log line: addresses are logged without their query.
/// </summary>
public sealed class NetMonobehavior : Tork_PersistentSingleton<NetMonobehavior>
{
    public string accessKey = "";
    public Evironment eviroment = Evironment.RELEASED;
    /// <summary>Logger endpoint per application package id; only this app's entry, from the settings.</summary>
    public Dictionary<string, string> _gameUris = new(StringComparer.Ordinal);

    /// <summary>The recorded instance, without making one.</summary>
    public static NetMonobehavior? Current => RuntimeStatic.Instance<NetMonobehavior>();

    protected override void Awake()
    {
        base.Awake();
        if (!IsRecordedInstance) return;
        accessKey = OnlineSettings.AccessKey;
        eviroment = OnlineSettings.Environment;
        var logger = OnlineSettings.LoggerUri;
        if (logger.Length > 0) _gameUris[Runtime.Services.Device.PackageId] = logger;
    }

    protected override void Start()
    {
        if (!IsRecordedInstance) return;
        var endpoint = _gameUris.TryGetValue(Runtime.Services.Device.PackageId, out var u) ? u : "";
        Runtime.Log.Info("Start Connect With: " + OnlineSettings.Redact(endpoint));
        var manager = NetManager.Instance;
        manager.Start(endpoint);
        manager.SendNotifyUser();
        manager.LoadRemoteConfig("");
    }

    /// <summary>Builds the configuration address (every value escaped) and starts the fetch.</summary>
    public void LoadEvent(string _keyValue, Action<WebResponse>? _callbackSuccess, Action<WebResponse>? _callbackError)
    {
        var host = OnlineSettings.ServiceHost;
        if (host.Length == 0)
        {
            Runtime.Log.Info("Remote config: no service address set; using the stored configuration.");
            return;
        }
        var url = host + "/api/remote_config.jsp?player_id=" + Uri.EscapeDataString(NetManager.DeviceId);
        if (!string.IsNullOrEmpty(_keyValue)) url += "&key=" + Uri.EscapeDataString(_keyValue);
        url += "&environment=" + eviroment;
        StartRoutine(IEGet(url, _callbackSuccess, _callbackError));
    }

    public IEnumerator IEGet(string url, Action<WebResponse>? _callbackSuccess, Action<WebResponse>? _callbackError)
    {
        WebResponse? done = null;
        var headers = new Dictionary<string, string> { ["access-key"] = accessKey };
        WebRequest.Get(url, r => done = r, headers, OnlineSettings.TimeoutSeconds, OnlineSettings.MaxAnswerBytes);
        while (done == null) yield return null;
        if (!done.Ok)
        {
            _callbackError?.Invoke(done);
            Failed(url, done);
        }
        else
        {
            _callbackSuccess?.Invoke(done);
            Runtime.Log.Info($"Response-Get: {Short(done.Text)} ");
        }
    }

    // Playing offline is normal: an unreachable service goes to the log file only; a service
    // that answers wrongly is worth a warning.
    private void Failed(string url, WebResponse done)
    {
        var line = $"{OnlineSettings.Redact(url)}: {done.Error}";
        if (done.IsNetworkError) Runtime.Log.Info(line);
        else Runtime.Log.Warn(line);
    }

    public void Send(string _uri, string _data, bool _isRequireKey, Action<WebResponse>? _callbackSuccess) =>
        StartRoutine(IESend(_uri, _data, _isRequireKey, _callbackSuccess, null));

    public IEnumerator IESend(string url, string json, bool withKey, Action<WebResponse>? onSuccess, Action<WebResponse>? onError)
    {
        WebResponse? done = null;
        var headers = new Dictionary<string, string>
        {
            ["Accept"] = "text/json", ["Content-Type"] = "application/json", ["Transfer-Encoding"] = "chunked",
        };
        if (withKey) headers["access-key"] = accessKey;
        WebRequest.Post(url, json, "application/json", r => done = r, headers, OnlineSettings.TimeoutSeconds, OnlineSettings.MaxAnswerBytes);
        while (done == null) yield return null;
        if (done.IsNetworkError)
        {
            onError?.Invoke(done);
            Failed(url, done);
        }
        else
        {
            onSuccess?.Invoke(done);
            Runtime.Log.Info($"Response-Send: {Short(done.Text)} ");
        }
    }

    private static string Short(string s) => s.Length > 300 ? s[..300] + "…" : s;
}
