/*
 * Starts the game with one level file or the chapter table replaced by broken text, then checks
 * the log, the chapter screen and the end panel. WithBroken stores the player's progress and
 * registers the bad text before the start; the tests then tap buttons by name and let game seconds
 * pass. AssertPlayRefused and CloseMessage hold the steps for a refused level.
 * ChapterManager.Instance and GameDatas are static, so they show the state of the game started
 * last.
 */
using Brickvale.Engine;
using Brickvale.Adventure;
using Brickvale.Core;
using Brickvale.Screens;

namespace Brickvale.Game.Tests.Adventure;

/// <summary>Broken level and chapter files: one clear log line, the level locked and never skipped, no crash.</summary>
public sealed class AdventureBadInputTests
{
    /// <summary>
    /// Each row is the text served for level 2 and a fragment its log line must hold; null stands
    /// for a file that is not there. The last row is sound JSON, but its ID is 3 in the file of
    /// level 2.
    /// </summary>
    public static TheoryData<string?, string> BrokenLevels => new()
    {
        { null, "missing" },
        { "{ \"ID\": 2, ", "not JSON" },
        { "{ \"ID\": \"two\", \"Mode\": \"SCORE\", \"TargetScore\": 10, \"LevelBoard\": [] }", "field ID" },
        { "{ \"ID\": 2, \"Mode\": \"SCORE\", \"TargetScore\": 10, \"LevelBoard\": [ { \"RowID\": 9, \"ColumnID\": 0 } ] }", "LevelBoard[0].RowID" },
        { "{ \"ID\": 2, \"Mode\": \"SCORE\", \"TargetScore\": 10, \"LevelBoard\": [ { \"RowID\": 1, \"ColumnID\": 1 }, { \"RowID\": 1, \"ColumnID\": 1 } ] }", "listed twice" },
        { "{ \"ID\": 3, \"Mode\": \"SCORE\", \"TargetScore\": 10, \"LevelBoard\": [] }", "field ID is 3" },
    };

    /// <summary>
    /// Only the level varies. Key starts at 0, so a later check for 0 keys proves that no gift was
    /// paid out.
    /// </summary>
    private static string Progress(int level) => $"{{\"Level\":{level},\"Key\":0,\"ChestID\":1,\"Losed\":0,\"FirstAdven\":true,\"UnlockedAdven\":true}}";

    /// <summary>
    /// Both the stored progress and the replaced file are set up ahead of Start, so the game never
    /// loads the shipped version of that level. Leaving out text makes the file missing.
    /// </summary>
    private static TestGame WithBroken(int level, int progress, string? text = null) =>
        TestHost.Adventure().Prime(store => store.SetString(GameDatas.KEY, Progress(progress)))
            .Before(h => h.Runtime.Services.Resources.Register(LevelFile.ResourcePath(level), () => text)).Start();

    /// <summary>
    /// Single also checks the table: it throws if no chapter, or more than one, shows this level.
    /// </summary>
    private static ChapterNode NodeOf(int level) =>
        ChapterManager.Instance!.listChapter.SelectMany(c => c.nodes).Single(n => n.id == level);

    // Play on the chapter screen says the level cannot be loaded, and nothing starts or moves on
    private static void AssertPlayRefused(TestGame rig, int level)
    {
        rig.TapWhenShown("BtnChapterPlay");
        rig.Seconds(1);
        Assert.True(rig.Popups.Message!.IsShow, "no message");
        Assert.Equal("This level cannot be loaded.", rig.Popups.Message.txtMessage!.Value);
        Assert.True(rig.IsDrawn("MessageText"));
        Assert.True(ChapterManager.Instance!.IsShow);
        Assert.False(rig.Loading!.IsShow);
        Assert.Equal(GameState.START, rig.Play.CurrentState);
        Assert.Equal(level, GameDatas.Level);
        // Closing the message brings the chapter screen back as it was, which lets a test call
        // this method twice in a row.
        CloseMessage(rig);
        Assert.True(ChapterManager.Instance.IsShow);
    }

    // the message is in front of whatever raised it: its OK takes the press and closes it
    private static void CloseMessage(TestGame rig)
    {
        rig.Seconds(0.3f);
        var ok = rig.Runtime.FindNode("BtnMessageOK", true)!;
        // Checked before the tap, so a covered button fails with its own message and not as a tap
        // that did nothing.
        Assert.True(rig.Host.Reaches(ok, rig.Host.CenterOf("BtnMessageOK")!.Value), "the message is behind something");
        Assert.True(rig.Tap("BtnMessageOK"));
        rig.Seconds(0.5f);
        Assert.False(rig.Popups.Message!.IsShow);
    }

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_file_is_logged_once_shown_locked_and_Play_says_it_cannot_be_loaded(string? text, string field)
    {
        using var rig = WithBroken(2, 2, text);
        rig.ToAdventureMenu();
        rig.TapWhenShown("BtnAdventure");
        var lines = rig.Host.Log.Lines.Where(l => l.Text.Contains("Level_002.json")).ToList();
        // Opening the menu and then the chapter screen must not log the same fault a second time.
        Assert.Single(lines);
        Assert.Contains(field, lines[0].Text);
        var node = NodeOf(2);
        Assert.True(node.lockImg!.ActiveSelf);
        Assert.False(node.compeltedImg!.ActiveSelf);

        AssertPlayRefused(rig, 2);
        // and again: the player is kept on the level, not passed over it
        AssertPlayRefused(rig, 2);
        Assert.Equal(2, GameDatas.Level);
    }

    [Theory]
    [InlineData(5, 21)]    // a level of the first chapter, the progress stored past it (the whole chapter otherwise done)
    [InlineData(200, 200)] // the very last level missing, the player on it
    public void A_broken_level_is_never_ticked_and_its_chapter_gift_cannot_be_claimed_through_it(int broken, int progress)
    {
        // No text is passed, so the file counts as missing. With broken 5 and progress 21 the
        // level lies behind the player, and the number alone would make it look won.
        using var rig = WithBroken(broken, progress);
        rig.ToAdventureMenu();
        rig.TapWhenShown("BtnAdventure");
        var node = NodeOf(broken);
        Assert.False(node.IsCompleted);
        Assert.False(node.compeltedImg!.ActiveSelf);
        Assert.True(node.lockImg!.ActiveSelf);
        var card = ChapterManager.Instance!.listChapter.Single(c => c.nodes.Contains(node));
        // A single level that is not completed keeps the whole chapter unfinished, so its gift
        // button and its notification mark stay off.
        Assert.False(card.IsFinished);
        Assert.False(card.btnGift!.Interactable);
        Assert.False(card.imgNotif!.ActiveSelf);
        Assert.False(GameDatas.CompletedAll);
        Assert.NotEqual("All levels done!", ChapterManager.Instance.locParamsManager!.Value);
        // Play leads to the stored level, so only the 200/200 row meets the broken one; in the
        // 5/21 row it would lead to level 21.
        if (broken == progress) AssertPlayRefused(rig, progress);
        Assert.Equal(0, GameDatas.Key);
    }

    [Fact]
    public void Winning_the_level_before_a_broken_one_stops_on_it_and_the_end_panel_says_it_cannot_be_loaded()
    {
        using var rig = WithBroken(2, 1);
        rig.StartLevelFromMenu();
        Assert.True(rig.PlayUntil(() => rig.Display.IsCompeleted), "the bot did not win the level: " + rig.State());
        Assert.True(rig.UntilPastAds(() => rig.Popups.KeyReward!.IsShow, 10), "no key popup");
        rig.TapWhenShown("BtnKeyNoThanks");
        Assert.True(rig.UntilPastAds(() => rig.Popups.EndAdventure!.IsShow, 10), "no end panel");
        // Winning level 1 moves the progress onto the broken level 2. From here to the end of the
        // test it must stay 2, whatever is tapped.
        Assert.Equal(2, GameDatas.Level);

        rig.TapWhenShown("BtnEndPlay");
        rig.Seconds(1);
        Assert.True(rig.Popups.Message!.IsShow, "no message");
        Assert.Equal("This level cannot be loaded.", rig.Popups.Message.txtMessage!.Value);
        Assert.True(rig.Popups.EndAdventure!.IsShow);
        Assert.Equal(GameState.END, rig.Play.CurrentState);
        Assert.Equal(2, GameDatas.Level);
        CloseMessage(rig);
        Assert.True(rig.Popups.EndAdventure.IsShow);
        rig.TapWhenShown("BtnEndHome");
        // The loading popup may not exist at all; the pattern accepts null as well as a hidden
        // one.
        Assert.True(rig.UntilPastAds(() => MainMenuManager.Instance!.IsMenuShown && rig.Popups.Loading is not { IsShow: true }, 15), "not back on the menu");
        Assert.Equal(2, GameDatas.Level);
    }

    [Fact]
    public void A_broken_chapter_table_leaves_the_adventure_without_levels_but_running()
    {
        // The table is valid JSON, but listChapter is a number where a list belongs.
        using var rig = TestHost.Adventure().Before(h => h.Runtime.Services.Resources.Register(ChapterData.Path, () => "{ \"listChapter\": 3 }")).Start();
        rig.ToAdventureMenu();
        rig.TapWhenShown("BtnAdventure");
        Assert.True(rig.Host.Log.Lines.Any(l => l.Text.Contains("ChapterData.json") && l.Text.Contains("listChapter")), string.Join("\n", rig.Host.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text)));
        rig.TapWhenShown("BtnChapterPlay");
        rig.Seconds(1);
        // With no levels to play, Play opens the coming-soon popup and not the cannot-be-loaded
        // message, and the game stays in START.
        Assert.True(rig.Popups.ComingSoon!.IsShow);
        Assert.Equal(GameState.START, rig.Play.CurrentState);
    }
}
