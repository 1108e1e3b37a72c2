/*
 * Checks that LogMask.Redact hides key values, tokens and whole query strings while leaving the
 * rest of a line alone, and that LogConsole applies the masking to what it displays but not to the
 * lines it holds.
 */
using Brickvale.Engine.Tests.Input;

namespace Brickvale.Engine.Tests.UI;

public class LogMaskTests
{
    /// <summary>
    /// A query string goes whole, up to the next space, so even environment=prod disappears;
    /// outside a URL the value alone is replaced.
    /// </summary>
    [Theory]
    [InlineData("GET https://cfg.example.org/api/remote_config.jsp?player_id=7&key=abc123&environment=prod done",
        "GET https://cfg.example.org/api/remote_config.jsp?*** done")]
    [InlineData("http://127.0.0.1:5080/api/user.jsp: Connection refused", "http://127.0.0.1:5080/api/user.jsp: Connection refused")]
    [InlineData("access key=S3cr3t-value used", "access key=*** used")]
    [InlineData("{\"api_key\": \"xyz\", \"score\": 10}", "{\"api_key\": \"***\", \"score\": 10}")]
    [InlineData("ApiKey: ABCDEF", "ApiKey: ***")]
    [InlineData("sdkKey=k1&token=t2", "sdkKey=***&token=***")]
    [InlineData("Level set to 12, chapter 2", "Level set to 12, chapter 2")]
    [InlineData("", "")]
    public void Keys_and_query_strings_never_show(string line, string shown) =>
        Assert.Equal(shown, LogMask.Redact(line));

    [Fact]
    public void The_console_shows_the_masked_line_while_the_log_keeps_it()
    {
        using var s = new UiScene();
        var c = UiScene.Box(s.Canvas, "console", 0, 0, 500, 900).AddComponent<LogConsole>();
        s.Step();
        s.Rt.Log.Info("fetch https://h.example/a?key=SECRET");
        s.Rt.Log.Info("key=SECRET2");
        s.Step();
        // SECRET is also the start of SECRET2, so this one check covers both lines.
        Assert.DoesNotContain("SECRET", c.View!.Value);
        Assert.Contains("https://h.example/a?***", c.View.Value);
        Assert.Contains(c.Lines, l => l.Text.Contains("SECRET2"));
    }
}
