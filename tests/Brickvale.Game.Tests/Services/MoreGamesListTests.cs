/*
 * Feeds XML documents to Zun_MoreGame.Parse and compares the entries that come back, joined into
 * one string, with the expected text. A refused document must also leave exactly one log line, and
 * any other document none.
 */
using Brickvale.Engine;
using Brickvale.Services;

namespace Brickvale.Game.Tests.Services;

/// <summary>The more-games list as a server may send it: good, self-promoting, hostile or too long.</summary>
public sealed class MoreGamesListTests
{
    private const string Own = "com.brickvale.desktop";

    public static TheoryData<string, string, bool> Lists() => new()
    {
        // the document, the entries kept ("link|icon;…"), whether it was refused with a log line
        { "<moregames><app><link>market://details?id=a</link><icon>http://h/a.png</icon></app>"
          + "<app><link>market://details?id=" + Own + "</link><icon>http://h/own.png</icon></app>"
          + "<app><icon>http://h/none.png</icon></app><other/></moregames>", "market://details?id=a|http://h/a.png", false },
        { "<other><app><link>x</link></app></other>", "", false },
        { "<!DOCTYPE moregames [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><moregames><app><link>&x;</link><icon>i</icon></app></moregames>", "", true },
        { "<!DOCTYPE moregames [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\">]>"
          + "<moregames><app><link>&c;&c;&c;</link><icon>i</icon></app></moregames>", "", true },
        { "<moregames>" + string.Concat(Enumerable.Repeat("<app><link>market://details?id=b</link><icon>http://h/b.png</icon></app>", 4000)) + "</moregames>", "", true },
        { "<moregames><app><link>a</link>", "", true },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_list_keeps_the_other_games_and_a_refused_one_adds_nothing_with_one_line(string xml, string kept, bool refused)
    {
        var log = new Log { Echo = null };
        var entries = Zun_MoreGame.Parse(xml, Own, log);
        Assert.Equal(kept, string.Join(";", entries.Select(e => e.Link + "|" + e.Icon)));
        if (!refused) { Assert.Empty(log.Lines); return; }
        Assert.Contains("More games list unreadable", Assert.Single(log.Lines).Text);
    }
}
