/*
 * Holds the start notice that NetManager.SendNotifyUser fills and sends; unlike the log messages,
 * it copies no client fields by itself.
 */
using System.Text.Json;
using VelkNetWork;

/// <summary>The notice that a user has started the app.</summary>
public sealed class CSNotifyUser : CSMessage
{
    /// <summary>
    /// Set after construction because it joins clientTime and the device id: 1000 and ab give
    /// 1000ab.
    /// </summary>
    public string request_id = "";
    public string player_id = "";
    public string player_name = "";
    public string version = "";
    public string platform = "";
    public string country = "";
    public string timezone = "";

    protected override void WriteFields(Utf8JsonWriter w)
    {
        w.WriteString(nameof(request_id), request_id);
        w.WriteString(nameof(player_id), player_id);
        w.WriteString(nameof(player_name), player_name);
        w.WriteString(nameof(version), version);
        w.WriteString(nameof(platform), platform);
        w.WriteString(nameof(country), country);
        w.WriteString(nameof(timezone), timezone);
    }
}
