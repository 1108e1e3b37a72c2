/*
 * Checks which URLs SystemLinkOpener.IsAllowed lets through: http, https and the store scheme
 * given as its second argument pass, while other schemes, bare paths and text shaped like a
 * command-line switch are refused.
 */
using Brickvale.Desktop.Platform;

namespace Brickvale.Desktop.Tests;

public sealed class LinkOpenerTests
{
    [Theory]
    [InlineData("https://example.org/page?id=1", true)]
    [InlineData("http://127.0.0.1:5080/store/details?id=x", true)]
    [InlineData("market://details?id=com.brickvale.desktop", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("ftp://example.org/x", false)]
    public void Only_web_and_store_links_reach_the_system_handler(string url, bool allowed) =>
        Assert.Equal(allowed, SystemLinkOpener.IsAllowed(url, "market"));
}
