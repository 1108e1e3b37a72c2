/*
 * Carries one shown ad to the logger endpoint: the constructor stamps the shared client fields,
 * the caller fills in the rest, and CSMessage.ToJson calls WriteFields to serialize them.
 */
using System.Text.Json;

namespace VelkNetWork;

/// <summary>A rewarded video or interstitial that was shown.</summary>
public sealed class CSAdLog : CSMessage
{
    public string sessionId = "";
    public string type = "";
    public string adId = "";
    public string adSource = "";
    public string adName = "";
    public string adWhere = "";
    public int level;
    public string country = "";
    public string version = "";
    public string platform = "";

    /// <summary>
    /// Copies the values NetManager holds at this moment, so a message built before
    /// NetManager.Start carries its defaults, such as version 1.0 and country EN.
    /// </summary>
    public CSAdLog()
    {
        var m = NetManager.Instance;
        country = m.country;
        version = m.version;
        platform = m.platform;
    }

    /// <summary>
    /// Field names become the JSON keys through nameof, so renaming a field changes what is sent.
    /// </summary>
    protected override void WriteFields(Utf8JsonWriter w)
    {
        w.WriteString(nameof(sessionId), sessionId);
        w.WriteString(nameof(type), type);
        w.WriteString(nameof(adId), adId);
        w.WriteString(nameof(adSource), adSource);
        w.WriteString(nameof(adName), adName);
        w.WriteString(nameof(adWhere), adWhere);
        w.WriteNumber(nameof(level), level);
        w.WriteString(nameof(country), country);
        w.WriteString(nameof(version), version);
        w.WriteString(nameof(platform), platform);
    }
}
