namespace Brickvale.Server;

/// <summary>The "Service" section of the settings (appsettings.json, environment Service__Key).</summary>
public sealed class ServiceOptions
{
    /// <summary>Where the SQLite file lives (relative to the content root).</summary>
    public string DataDir { get; set; } = "data";
    public string SqliteFile { get; set; } = "brickvale.db";
    /// <summary>The key the game sends in "access-key" for the configuration and the user notice.</summary>
    public string AccessKey { get; set; } = "";
    /// <summary>The key of the event logger's address ("/?apikey=...").</summary>
    public string LoggerApiKey { get; set; } = "";
    /// <summary>
    /// The address the game reaches us at; more-games links and icons are built on it. Empty: the
    /// address each request came to (set it behind a load balancer).
    /// </summary>
    public string PublicBaseUrl { get; set; } = "";
    /// <summary>The game's own package id (the more-games list leaves it out on the game's side).</summary>
    public string AppPackageId { get; set; } = "com.brickvale.desktop";
    public int MaxBodyBytes { get; set; } = 16 * 1024;
    public int TopCount { get; set; } = 50;
    public long MaxScore { get; set; } = 100_000_000;
    public int PerAddressPerMinute { get; set; } = 600;
    public int PerPlayerPerMinute { get; set; } = 60;
}
