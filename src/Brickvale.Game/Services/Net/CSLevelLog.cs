/*
 * Carries one level result to the logger endpoint, with client fields taken from NetManager at
 * construction and level fields set by the caller before Send.
 */
using System.Text.Json;

namespace VelkNetWork;

/// <summary>An adventure level started or lost.</summary>
public sealed class CSLevelLog : CSMessage
{
    public int level;
    public string difficulty = "";
    public int duration;
    public string status = "";
    public string where = "";
    public string country = "";
    public string version = "";
    public string platform = "";

    /// <summary>
    /// Runs before the caller's object initializer, so a country, version or platform set there
    /// replaces the copied value.
    /// </summary>
    public CSLevelLog()
    {
        var m = NetManager.Instance;
        country = m.country;
        version = m.version;
        platform = m.platform;
    }

    /// <summary>
    /// Called by ToJson inside the open object, after clientTime; fields left unset go out as empty
    /// strings or 0.
    /// </summary>
    protected override void WriteFields(Utf8JsonWriter w)
    {
        w.WriteNumber(nameof(level), level);
        w.WriteString(nameof(difficulty), difficulty);
        w.WriteNumber(nameof(duration), duration);
        w.WriteString(nameof(status), status);
        w.WriteString(nameof(where), where);
        w.WriteString(nameof(country), country);
        w.WriteString(nameof(version), version);
        w.WriteString(nameof(platform), platform);
    }
}
