/*
 * Checks how the game's data directory is picked and that resolving it creates it. The table feeds
 * Choose a fake environment, platform and home, so a row doesn't depend on the machine's own
 * variables; only the second test touches the disk, inside a temporary folder.
 */
namespace Brickvale.Engine.Tests.Store;

public sealed class DataFolderTests
{
    private const string Home = "/home/pat";

    /// <summary>
    /// A blank argument counts as none, and a relative XDG_DATA_HOME is passed over for the folder
    /// under home.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, DataFolder.Platform, string> Cases() => new()
    {
        // argument, BRICKVALE_DATA_DIR, XDG_DATA_HOME, APPDATA, platform, expected
        { "/tmp/arg", "/tmp/env", "/xdg", null, DataFolder.Platform.Linux, "/tmp/arg" },
        { null, "/tmp/env", "/xdg", null, DataFolder.Platform.Linux, "/tmp/env" },
        { "  ", "/tmp/env", null, null, DataFolder.Platform.Linux, "/tmp/env" },
        { null, null, "/xdg", null, DataFolder.Platform.Linux, "/xdg/Brickvale" },
        { null, null, "relative/xdg", null, DataFolder.Platform.Linux, "/home/pat/.local/share/Brickvale" },
        { null, null, null, null, DataFolder.Platform.Linux, "/home/pat/.local/share/Brickvale" },
        { null, null, null, "/appdata", DataFolder.Platform.Windows, "/appdata/Brickvale" },
        { null, null, null, null, DataFolder.Platform.MacOS, "/home/pat/Library/Application Support/Brickvale" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Chooses_argument_then_environment_then_the_platform_folder(
        string? arg, string? env, string? xdg, string? appData, DataFolder.Platform platform, string expected)
    {
        // A null here looks the same to Choose as an unset variable, because GetValueOrDefault
        // returns null for both.
        var vars = new Dictionary<string, string?>
        {
            ["BRICKVALE_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg, ["APPDATA"] = appData,
        };
        var path = DataFolder.Choose(arg, k => vars.GetValueOrDefault(k), platform, Home);
        // GetFullPath gives the expected text the running system's form, such as a drive letter on
        // Windows.
        Assert.Equal(Path.GetFullPath(expected), path);
    }

    [Fact]
    public void Resolve_creates_the_folder()
    {
        using var dir = new TempFolder();
        var target = Path.Combine(dir.Path, "nested", "data");
        Assert.Equal(target, DataFolder.Resolve(target));
        Assert.True(Directory.Exists(target));
    }
}
