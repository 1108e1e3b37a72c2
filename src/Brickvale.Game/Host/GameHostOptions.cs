namespace Brickvale.Host;

/// <summary>How a game host is set up: where the store lives, the seed, the window size.</summary>
public sealed class GameHostOptions
{
    /// <summary>The data folder (prefs.json and logs). Required.</summary>
    public required string DataDir { get; init; }
    public int Seed { get; init; }
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
    /// <summary>No window, no audio device.</summary>
    public bool Headless { get; init; } = true;
    /// <summary>
    /// The settings file (appsettings.json) to read, with BRICKVALE__Section__Key environment
    /// variables over it; what is wrong with it is logged. Null reads neither.
    /// </summary>
    public string? SettingsFile { get; init; }
    /// <summary>Settings ("Section:Key") over those of the file (tests and tools set them so).</summary>
    public IReadOnlyDictionary<string, string>? Settings { get; init; }
    /// <summary>Where warnings and errors are echoed; null keeps them in memory only.</summary>
    public TextWriter? LogEcho { get; init; }
    /// <summary>Write every log line, developer lines included, to "brickvale.log" in the data folder.</summary>
    public bool LogToFile { get; init; }
    /// <summary>
    /// Build only the board scene, with no start-up, menu or popups around it: the game opens
    /// straight on a classic board (board tests and board figures use this).
    /// </summary>
    public bool BoardOnly { get; init; }
    /// <summary>Whether the internet can be reached; null answers "no" (tests stay offline).</summary>
    public Func<bool>? InternetReachable { get; init; }
    /// <summary>
    /// Runs once the services and the store are ready and before the scene is built, so a test
    /// can prime the store or the clocks the way an earlier run would have left them.
    /// </summary>
    public Action<GameHost>? BeforeScene { get; init; }
    /// <summary>The device's language by its English name ("German", "Japanese", …); null is "English".</summary>
    public string? DeviceLanguage { get; init; }
    /// <summary>
    /// A game record to play back on the board (the board scene alone, as with <see cref="BoardOnly"/>,
    /// and no input to the board); headless it plays as fast as the board settles.
    /// </summary>
    public Rules.GameRecord? Replay { get; init; }
    /// <summary>Fixed wall clock for tests; null uses the real one.</summary>
    public Func<DateTime>? UtcNow { get; init; }
}
