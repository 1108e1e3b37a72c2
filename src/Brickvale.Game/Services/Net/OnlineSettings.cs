using Brickvale.Services;

namespace VelkNetWork;

/// <summary>
/// Where the online parts go, from the build settings ("Online:*", "Store:*"). An empty
/// address switches that part off: the game then does without it, as it does offline.
/// </summary>
public static class OnlineSettings
{
    /// <summary>The remote-configuration server (also takes the user notice), e.g. http://127.0.0.1:5080.</summary>
    public static string ServiceHost => GameSettings.Address("Online:ServiceHost").TrimEnd('/');
    /// <summary>This app's event-logger address, with its API key in the query.</summary>
    public static string LoggerUri => GameSettings.Address("Online:LoggerUri");
    public static string AccessKey => GameSettings.Str("Online:AccessKey", "");
    public static Evironment Environment =>
        Enum.TryParse<Evironment>(GameSettings.Str("Online:Environment", nameof(Evironment.RELEASED)), true, out var e) && Enum.IsDefined(e) ? e : Evironment.RELEASED;
    public static string LeaderboardSubmitUrl => GameSettings.Address("Online:LeaderboardSubmitUrl");
    /// <summary>The fetch address; {0} takes the device identifier.</summary>
    public static string LeaderboardFetchUrl => GameSettings.Address("Online:LeaderboardFetchUrl");
    public static string MoreGamesUrl => GameSettings.Address("Online:MoreGamesUrl");
    /// <summary>The store's details page; {0} takes a package id.</summary>
    public static string StoreDetailsUrl => GameSettings.Address("Store:DetailsUrl");
    public static string GroupAppLink => GameSettings.Str("Store:GroupAppLink", "");
    public static string GroupWebUrl => GameSettings.Address("Store:GroupWebUrl");
    /// <summary>The store's own scheme, which the link opener may hand on besides http and https.</summary>
    public static string StoreScheme => GameSettings.Str("Store:Scheme", "market");

    public const int TimeoutSeconds = 5;
    /// <summary>The largest answer our servers send for a message or the configuration.</summary>
    public const int MaxAnswerBytes = 1024 * 1024;

    /// <summary>Formats an address template with one value, escaped for a query or a path.</summary>
    public static string Format(string template, string value) =>
        template.Replace("{0}", Uri.EscapeDataString(value ?? ""), StringComparison.Ordinal);

    /// <summary>An address fit for a log line: scheme, host and path, never the query (keys, ids).</summary>
    public static string Redact(string url)
    {
        if (string.IsNullOrEmpty(url)) return "(none)";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return "(not an address)";
        return u.Scheme is "http" or "https" ? u.GetLeftPart(UriPartial.Path) : u.Scheme + ":…";
    }
}
