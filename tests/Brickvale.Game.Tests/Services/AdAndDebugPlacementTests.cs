using Brickvale.Engine;
using Brickvale.UI.Hack;
using PembleDev;
using Brickvale.Services;
using Brickvale.UI;

namespace Brickvale.Game.Tests.Services;

/// <summary>
/// The rectangle ad, the frame-rate counter and the testers' Win / Lose buttons hide nothing a
/// player must press or read, at every window shape: a game paused, its language popup, the rescue
/// offer and the rewarded video it leads to, and the board itself.
/// </summary>
public sealed class AdAndDebugPlacementTests
{
    public static TheoryData<int, int> Sizes() => new() { { 540, 960 }, { 400, 700 }, { 480, 1040 }, { 1280, 720 }, { 720, 960 }, { 1920, 1080 }, { 1024, 768 } };

    [Theory, MemberData(nameof(Sizes))]
    public void The_rectangle_ad_and_the_debug_aids_sit_clear_of_what_a_player_presses_or_reads(int width, int height)
    {
        using var g = TestHost.Menu("English").Settings(AdTestSettings.Make(("Loading:TimeAutoRun", "1"), ("Ads:IndexShowAds", "99")))
            .Prime(s => { s.SetInt(HackCode.KEY_IS_HACK_ACTIVE, 1); s.SetInt("ShowFps", 1); }).Start();
        g.Host.Resize(width, height);
        g.ToMenu();
        // the tester's way: the hidden button opens the panel, which shows the buttons
        g.TapWhenShown("BtnHackCode");
        g.TapWhenShown("BtnWinLose");
        g.EscapeAndSettle();
        Assert.False(g.Runtime.FindFirst<PopupHack>(true)!.IsShow);
        var mrec = g.Runtime.FindFirst<AdCardView>(true)!.mrec!;
        var winLose = g.Runtime.FindFirst<HackWinLose>(true)!.Node;
        var fps = g.Runtime.FindNode("ShowFps", true)!;
        Assert.True(winLose.ActiveInHierarchy && fps.ActiveInHierarchy);
        Clear(g, "the menu", winLose, g.Runtime.FindNode("MainScreen", true)!);

        Assert.True(g.TapAndSettle("BtnClassic"));
        g.Seconds(2.5f);
        Clear(g, "the board", winLose, g.Runtime.FindNode("PlayArea", true)!, g.Runtime.FindNode("ShellHudCanvas", true)!);

        Assert.True(g.TapAndSettle(g.PauseButton));
        g.Seconds(0.5f);
        Assert.True(g.IsDrawn("AdMrec"), "the pause popup brings the rectangle up");
        Assert.False(Overlap(g, mrec, fps), "the rectangle ad covers the frame counter");
        var pause = PopupManager.Instance.Pause!.Node.Find("Frame")!;
        Clear(g, "the pause popup", mrec, pause);
        Clear(g, "the pause popup", winLose, pause);

        Assert.True(g.TapAndSettle("BtnLanguage"));
        g.Seconds(0.5f);
        var language = PopupLanguage.Instance!.Node.Find("Frame")!;
        Clear(g, "the language popup", mrec, language);
        Clear(g, "the language popup", winLose, language);
        Assert.True(g.TapNode(language.Find("BtnClose")!));
        g.Seconds(0.5f);
        Assert.True(g.IsDrawn("AdMrec"), "back on the pause popup, the rectangle is up again");

        Assert.True(g.TapAndSettle("BtnMusicChooser"));
        g.Seconds(0.5f);
        var music = g.Runtime.FindNode("PopupMusic", true)!.Find("Frame")!;
        Clear(g, "the music chooser", mrec, music);
        Clear(g, "the music chooser", winLose, music);
        Assert.True(g.TapAndSettle("BtnMusicOK"));
        g.Seconds(0.5f);
        Assert.True(g.IsDrawn("AdMrec"));
        Assert.True(g.TapAndSettle("BtnContinue"));
        g.Seconds(0.5f);

        // the tester loses on purpose: the rescue offer, its close cross, then the video it offers
        Assert.True(g.TapNode(winLose.Find("BtnHackLose")!));
        var rescue = PopupManager.Instance.Rescue!;
        g.WaitUntil(() => rescue.btnClose!.ActiveInHierarchy, "the rescue's close cross", 60 * 10);
        g.Seconds(0.3f);
        var rescueFrame = rescue.Node.Find("Frame")!;
        Clear(g, "the rescue popup", mrec, rescueFrame);
        Clear(g, "the rescue popup", winLose, rescueFrame);
        Assert.False(Overlap(g, mrec, fps), "the rectangle ad covers the frame counter");
        Assert.True(g.Host.Reaches(rescue.btnClose!, g.Host.CenterOf("BtnClose")!.Value));

        Assert.True(g.TapAndSettle("BtnRescue"));
        g.WaitUntil(() => g.AdShowing && g.IsDrawn("BtnAdClose"), "the rewarded video and its close button", 60 * 10);
        var card = g.Cards.card!;
        Clear(g, "the rewarded video", winLose, card);
        Assert.True(g.Host.Reaches(card.Find("BtnAdClose")!, g.Host.CenterOf("BtnAdClose")!.Value));
        g.AnswerVideo(watched: true);
        Assert.Equal(0, g.Runtime.ExceptionCount);
    }

    [Theory, MemberData(nameof(Sizes))]
    public void In_an_adventure_level_the_win_and_lose_buttons_sit_clear_of_the_board_and_its_targets(int width, int height)
    {
        using var g = TestHost.Adventure().Prime(s => s.SetInt(HackCode.KEY_IS_HACK_ACTIVE, 1)).Start();
        g.Host.Resize(width, height);
        g.ToAdventureMenu();
        g.TapWhenShown("BtnHackCode");
        g.TapWhenShown("BtnWinLose");
        g.EscapeAndSettle();
        var winLose = g.Runtime.FindFirst<HackWinLose>(true)!.Node;
        g.StartLevelFromMenu();
        Clear(g, "an adventure level", winLose, g.Runtime.FindNode("PlayArea", true)!, g.Runtime.FindNode("ShellHudCanvas", true)!);
        // and Win, pressed through the pointer, wins the level
        Assert.True(g.TapNode(winLose.Find("BtnHackWin")!));
        var keys = g.Popups.KeyReward!;
        g.WaitUntil(() => keys.IsShow, "the won level's key popup", 60 * 15);
        g.Seconds(1f);
        Clear(g, "the key popup", winLose, keys.Node);
    }

    /// <summary>Fails when something of the aid is drawn in front of a drawn part of the screen and overlaps it.</summary>
    private static void Clear(TestGame g, string where, Node aid, params Node[] screens)
    {
        var items = g.Host.DrawList.Items;
        var hidden = new List<string>();
        for (var i = 0; i < items.Count; i++)
        {
            var target = items[i];
            if (!Seen(target) || screens.FirstOrDefault(s => target.Graphic.Node.IsChildOf(s)) is not { } screen || !Matters(target.Graphic, screen)) continue;
            for (var j = i + 1; j < items.Count; j++)
                if (Seen(items[j]) && items[j].Graphic.Node.IsChildOf(aid) && items[j].ScreenBounds.Overlaps(target.ScreenBounds))
                    hidden.Add($"{items[j].Graphic.Node.Name} over {PathOf(target.Graphic.Node)}");
        }
        Assert.True(hidden.Count == 0, $"on {where} at {g.Runtime.ScreenWidth} × {g.Runtime.ScreenHeight}: " + string.Join(", ", hidden.Distinct()));
    }

    /// <summary>What a player presses or reads: words and numbers, buttons, the board and the tray.</summary>
    private static bool Matters(Graphic g, Node screen)
    {
        if (g is Text) return true;
        for (var n = g.Node; n != null && n != screen.Parent; n = n.Parent)
            if (n.GetComponent<Button>() != null || n.GetComponent<Hexlet.UI.BitmapFont.NumberFont>() != null || n.Name is "Board" or "BottomArea") return true;
        return false;
    }

    /// <summary>Whether any drawn part of one overlaps any drawn part of the other, whichever is in front.</summary>
    private static bool Overlap(TestGame g, Node a, Node b)
    {
        var items = g.Host.DrawList.Items.Where(Seen).ToList();
        return items.Where(i => i.Graphic.Node.IsChildOf(a)).Any(x => items.Where(i => i.Graphic.Node.IsChildOf(b)).Any(y => x.ScreenBounds.Overlaps(y.ScreenBounds)));
    }

    private static bool Seen(DrawItem it) => it.Color.A > 0.01f && it.Graphic is not Text { Value.Length: 0 };

    private static string PathOf(Node n) => n.Parent == null ? n.Name : PathOf(n.Parent) + "/" + n.Name;
}
