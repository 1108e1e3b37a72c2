/*
 * Checks where log lines end up: the file gets both levels, while the echo that takes the place of
 * standard error gets only the warning. One game writes one line of each level, and both outputs
 * are compared afterwards.
 */
using Brickvale.Engine;
using Brickvale.Host;

namespace Brickvale.Game.Tests.Host;

public class LogFileTests
{
    [Fact]
    public void Developer_lines_go_to_the_log_file_and_only_warnings_to_standard_error()
    {
        using var dir = new TestFolder();
        var echo = new StringWriter();
        // the folder is the test's: the file is read after the game has quit
        using (var game = TestHost.Board(1).NotReady().DataDir(dir).LogEcho(echo).LogToFile().Start())
        {
            game.Log.Info("a developer line");
            game.Log.Warn("the store could not be read");
        }
        var file = File.ReadAllText(Path.Combine(dir, HostServices.LogFileName));
        Assert.Contains("[Info] a developer line", file);
        Assert.Contains("[Warning] the store could not be read", file);
        // Searches for part of the text without its level tag, so the line is caught however it
        // might be formatted.
        Assert.DoesNotContain("developer line", echo.ToString());
        Assert.Contains("[Warning] the store could not be read", echo.ToString());
    }
}
