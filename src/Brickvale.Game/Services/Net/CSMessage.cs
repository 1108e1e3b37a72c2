using System.Text;
using System.Text.Json;
using Brickvale.Engine;

namespace VelkNetWork;

/// <summary>A message for our servers: one JSON object, the base field first, then the kind's own fields in order.</summary>
public abstract class CSMessage
{
    /// <summary>Milliseconds since 1970-01-01 00:00, both read on the local clock (as the servers have always been sent).</summary>
    public long clientTime = LocalMillis();

    public static long LocalMillis()
    {
        var local = Runtime.Current.Services.UtcNow().ToLocalTime();
        return (long)(DateTime.SpecifyKind(local, DateTimeKind.Unspecified) - new DateTime(1970, 1, 1)).TotalMilliseconds;
    }

    protected abstract void WriteFields(Utf8JsonWriter w);

    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteNumber(nameof(clientTime), clientTime);
            WriteFields(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>Sends to the logger endpoint, without the access key; <paramref name="isImportant"/> changes nothing.</summary>
    public void Send(bool isImportant) => NetManager.Instance.Send(this);

    public void Send(string _url, bool _isRequiredHeader) => NetManager.Instance.Send(_url, _isRequiredHeader, this);
}
