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
    /// The address the game reaches us at; links in the configuration and the more-games list
    /// are built on it. Empty: the address a request came to, but only when AllowedHosts names
    /// the hosts we answer to; with neither, those links are left out.
    /// </summary>
    public string PublicBaseUrl { get; set; } = "";
    /// <summary>The game's own package id (the more-games list leaves it out on the game's side).</summary>
    public string AppPackageId { get; set; } = "com.brickvale.desktop";
    public int MaxBodyBytes { get; set; } = 16 * 1024;
    /// <summary>
    /// The largest leaderboard submit, which carries the record of its game: a move takes about
    /// 8 bytes, so 256 KB hold some 30,000 moves (a game of many hours; the bot's longest in 300
    /// seeds has 3,270).
    /// </summary>
    public int MaxSubmitBytes { get; set; } = 256 * 1024;
    /// <summary>The rescues after a video a game may allow (the game's Rescue:MaxAllowedRescuePerGame); a record that allows more is refused.</summary>
    public int MaxRescuesPerGame { get; set; } = 1;
    /// <summary>Free rescues a game may take; the game's rescue popup gives none without a video.</summary>
    public int MaxFreeRescuesPerGame { get; set; }
    /// <summary>The most rotations a record may start or be picked up with (a player's counter grows by videos and gifts, but not this far).</summary>
    public int MaxRotations { get; set; } = 10_000;
    /// <summary>The most rotations one addition during a game may bring: a video gives 5, the daily gift at most 20 (its seventh day doubled).</summary>
    public int MaxRotationsAdded { get; set; } = 20;
    public int TopCount { get; set; } = 50;
    public long MaxScore { get; set; } = 100_000_000;
    public int PerAddressPerMinute { get; set; } = 600;
    /// <summary>Requests per minute of one player id; only requests that carry the id's secret spend it.</summary>
    public int PerPlayerPerMinute { get; set; } = 60;
    /// <summary>The key of the admin endpoints (header X-Service-Key). Empty: they are closed.</summary>
    public string AdminKey { get; set; } = "";
    /// <summary>Own ranks summed from the score counts (true) or counted over the board's index (false, the plain way).</summary>
    public bool RankByCounts { get; set; } = true;
    /// <summary>Days that logged events and user notices are kept; 0 keeps them for ever.</summary>
    public int RetentionDays { get; set; } = 90;
    public int RetentionSweepSeconds { get; set; } = 3600;
    public int RetentionBatch { get; set; } = 5000;
    /// <summary>Balancers and proxies whose X-Forwarded-For and X-Forwarded-Proto we believe (addresses); none by default.</summary>
    public List<string> KnownProxies { get; set; } = [];
    /// <summary>The same, as networks ("10.0.0.0/8").</summary>
    public List<string> KnownNetworks { get; set; } = [];
    /// <summary>Seconds a client is asked to wait (Retry-After) when the database has no connection for it.</summary>
    public int RetryAfterSeconds { get; set; } = 2;
}
