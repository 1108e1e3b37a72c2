using System.Text.Json;
using Brickvale.Services;

namespace VelkNetWork;

/// <summary>Receives a fetched remote configuration.</summary>
public sealed class CSRemoteConfig : CSMessage
{
    public RemoteConfigData? data;

    /// <summary>Parses the body; throws on text that is not JSON.</summary>
    public void OnData(string body) => data = RemoteConfigData.Parse(body);

    protected override void WriteFields(Utf8JsonWriter w) { }
}
