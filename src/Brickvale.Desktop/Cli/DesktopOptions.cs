namespace Brickvale.Desktop.Cli;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public bool Help { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public string? InputFile { get; init; }
    public string? DumpStateFile { get; init; }
    public string? ScreenshotFile { get; init; }
    /// <summary>At exit, the record of the game in play or the last one played (--record FILE).</summary>
    public string? RecordFile { get; init; }
    /// <summary>A saved game record to play back on the board (--replay FILE).</summary>
    public string? ReplayFile { get; init; }
    public string? ArtSheetFile { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>--width or --height was given: that size, not the one the window was last closed at.</summary>
    public bool SizeGiven { get; init; }
    public bool ReportStartup { get; init; }
    /// <summary>Games for the bot to play headless (--autoplay N).</summary>
    public int? AutoPlayGames { get; init; }
    /// <summary>Only the board scene (--board-only).</summary>
    public bool BoardOnly { get; init; }
    /// <summary>Save the --screenshot or --art-sheet picture as seen with this colour vision (--simulate KIND).</summary>
    public string? Simulate { get; init; }
}
