/*
 * Checks the order in which DataFolder.Resolve picks the data folder. Variables are read through a
 * delegate, so the test uses a dictionary and leaves the process environment alone.
 */
using Brickvale.Desktop.Cli;

namespace Brickvale.Desktop.Tests;

public class DataFolderTests
{
    [Fact]
    public void The_switch_wins_then_the_variable_then_the_user_folder()
    {
        var env = new Dictionary<string, string?> { ["BRICKVALE_DATA_DIR"] = "/tmp/from-env", ["XDG_DATA_HOME"] = "/tmp/xdg" };
        Assert.Equal("/tmp/cli", DataFolder.Resolve("/tmp/cli", k => env.GetValueOrDefault(k)));
        Assert.Equal("/tmp/from-env", DataFolder.Resolve(null, k => env.GetValueOrDefault(k)));
        if (!OperatingSystem.IsLinux()) return;
        // An empty variable counts as unset, so the search moves on to the XDG folder, where the
        // game's own subfolder is appended.
        env["BRICKVALE_DATA_DIR"] = "";
        Assert.Equal("/tmp/xdg/Brickvale", DataFolder.Resolve(null, k => env.GetValueOrDefault(k)));
        env["XDG_DATA_HOME"] = "relative/path"; // not absolute: ignored, as the XDG rules say
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(Path.Combine(home, ".local", "share", "Brickvale"), DataFolder.Resolve(null, k => env.GetValueOrDefault(k)));
    }
}
