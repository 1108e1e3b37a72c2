/*
 * Drives the headless game's promotion features against a loopback server and reads the outcome
 * from the link opener, the preference store and the static lists of the game. Each test starts a
 * server, brings a game to its menu, makes that game's runtime current and then presses buttons or
 * calls the popup directly. The runtime has to be current before static members are read, because
 * games in one process share them. The last test swaps the real service for a stub that serves a
 * list the game must not take anything from.
 */
using Brickvale.Engine;
using Brickvale.Features;
using Brickvale.Screens;
using Brickvale.Services;

namespace Brickvale.Server.Tests.GameClient;

/// <summary>The more-games button, the cross-promotion popup and the store links, fed by the real service.</summary>
[Collection(GameHosts.Name)]
public sealed class CrossPromotionTests
{
    [Fact]
    public async Task The_more_games_button_rotates_downloaded_icons_and_opens_a_sister_game()
    {
        await using var server = LoopbackServer.Service();
        using var g = new OnlineGame(server.BaseUrl);
        Assert.True(g.OnMenu());
        g.Rt.MakeCurrent();
        var menu = MainMenuManager.Instance!;
        // The icon comes over the network, so the test steps frames for up to 15 seconds of real
        // time until the sprite holds downloaded data.
        Assert.True(g.Until(() => menu.imgMoreGame!.Sprite?.Encoded != null, 15), g.Tail());
        // the game's own entry is left out of the list
        Assert.Equal(2, Zun_Interface.linkApp.Count);
        Assert.DoesNotContain(Zun_Interface.linkApp, l => l.Contains(g.Rt.Services.Device.PackageId));
        Assert.Equal(2, Zun_Interface.iconList.Length);

        g.Frames(30);
        Assert.True(g.Host.Click("BtnMoreGames"));
        var opened = ((NullLinkOpener)g.Rt.Services.Links).Opened;
        // Exactly one link was opened, and it is the one the rotation stands at after the click.
        Assert.Equal(Zun_Interface.UrlMoreGame, Assert.Single(opened));
        Assert.Contains(opened[0], Zun_Interface.linkApp);
    }

    [Fact]
    public async Task The_cross_promotion_popup_is_due_by_its_schedule_and_accepting_opens_its_game_once()
    {
        await using var server = LoopbackServer.Service();
        using var g = new OnlineGame(server.BaseUrl);
        Assert.True(g.OnMenu());
        var push = g.Rt.FindFirst<PopupPushGame>(true)!;
        Assert.True(g.Until(() => push.imgGameAvatar!.Sprite?.Encoded != null, 15), g.Tail());
        g.Rt.MakeCurrent();
        Assert.Equal("Stackvale", push.txtGameName!.Value);
        // Counts 0, 10 and 20 are due and 5 is not. The call with 10 is repeated after accepting,
        // where the answer must have changed.
        Assert.Equal([true, false, true, true], new[] { 0, 5, 10, 20 }.Select(push.CheckShow));

        push.Show();
        g.Frames(20);
        g.Host.Click("BtnPushDownload");
        g.Frames(5);
        Assert.False(push.IsShow);
        var link = PopupPushGame.LinkGame;
        Assert.Equal([link], ((NullLinkOpener)g.Rt.Services.Links).Opened);
        // Accepting stores a 1 under a key built from the link itself, so the mark belongs to this
        // one game.
        Assert.Equal(1, g.Host.Store.GetInt(string.Format(PopupPushGame.KEY_PUSH_GAME_LINK, link)));
        Assert.False(push.CheckShow(10));
    }

    [Theory]
    [InlineData("BtnStar3", false)]
    [InlineData("BtnStar5", true)]
    [InlineData("BtnRateNoThanks", false)]
    public async Task The_rating_prompt_answers(string button, bool opensStore)
    {
        await using var server = LoopbackServer.Service();
        using var g = new OnlineGame(server.BaseUrl);
        Assert.True(g.OnMenu());
        var rate = g.Rt.FindFirst<PopupRate>(true)!;
        g.Rt.MakeCurrent();
        rate.Show();
        g.Frames(20);
        Assert.True(g.Host.Click(button));
        g.Frames(60);
        Assert.False(rate.IsShow);
        // Three and five stars both settle the question, though only five opens the store.
        // Declining closes the popup but leaves the rating undone.
        Assert.Equal(button != "BtnRateNoThanks", PopupRate.IsRateDone);
        var opened = ((NullLinkOpener)g.Rt.Services.Links).Opened;
        if (opensStore) Assert.Equal([$"{server.BaseUrl}/store/details?id={g.Rt.Services.Device.PackageId}"], opened);
        else Assert.Empty(opened);
    }

    [Fact]
    public async Task A_hostile_list_adds_nothing_and_links_other_than_the_web_and_the_store_are_refused()
    {
        // The link's text is an external entity naming a local file. A parser that resolved it
        // would put that file's content into the link list, which must stay empty here.
        const string hostile = """
            <?xml version="1.0"?>
            <!DOCTYPE moregames [<!ENTITY x SYSTEM "file:///etc/passwd">]>
            <moregames><app><link>&x;</link><icon>http://127.0.0.1/i.png</icon></app></moregames>
            """;
        await using var stub = LoopbackServer.Stub(ctx => ctx.Request.Path.Value!.EndsWith(".xml")
            ? OnlineLeaderboardTests.Answer(ctx, 200, hostile)
            : OnlineLeaderboardTests.Answer(ctx, 404, "Page not found"));
        using var g = new OnlineGame(stub.BaseUrl);
        Assert.True(g.OnMenu());
        // Nothing is expected to appear, so there is no condition to wait for. The fixed run of
        // frames gives the list time to arrive and be handled.
        g.Frames(200);
        g.Rt.MakeCurrent();
        Assert.Empty(Zun_Interface.linkApp);
        foreach (var bad in new[] { "javascript:alert(1)", "file:///etc/passwd", "/bin/sh -c id", "ftp://127.0.0.1/x" })
            Assert.False(StoreLinks.Open(bad), bad);
        Assert.True(StoreLinks.Open("market://details?id=com.brickvale.desktop"));
        // The one opened link is the store's, so the four refused ones never got as far as the
        // opener.
        Assert.Single(((NullLinkOpener)g.Rt.Services.Links).Opened);
    }
}
