/*
 * Registers broken text in place of one resource before the game starts, then walks from the menu
 * to the chapter screen and presses Play. A bad level 2 has to end in level 3 being played, and a
 * bad chapter table in the coming-soon popup with no level started.
 */
using Brickvale.Engine;

namespace Brickvale.Game.Tests.Adventure;

/// <summary>Broken level and chapter files: one clear log line, the level locked and skipped, no crash.</summary>
public sealed class AdventureBadInputTests
{
    /// <summary>
    /// Null stands for a file that is not there. The last entry is readable, but its ID 3 disagrees
    /// with the file name Level_002.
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

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_file_is_logged_once_shown_locked_and_skipped(string? text, string field)
    {
        // Progress stands at level 2, so the broken file is the very one that Play would start.
        const string progress = "{\"Level\":2,\"Key\":0,\"ChestID\":1,\"Losed\":0,\"FirstAdven\":true,\"UnlockedAdven\":true}";
        using var rig = TestHost.Adventure().Prime(store => store.SetString(GameDatas.KEY, progress)).Before(h => h.Runtime.Services.Resources.Register("Levels/Level_002", () => text)).Start();
        rig.ToAdventureMenu();
        rig.TapWhenShown("BtnAdventure");
        var lines = rig.Host.Log.Lines.Where(l => l.Text.Contains("Level_002.json")).ToList();
        Assert.Single(lines);
        Assert.Contains(field, lines[0].Text);
        // Nodes count from 0 and levels from 1, so nodes[1] belongs to level 2.
        var node = ChapterManager.Instance!.listChapter[0].nodes[1];
        Assert.True(node.lockImg!.ActiveSelf);

        rig.TapWhenShown("BtnChapterPlay");
        rig.WaitInPlay();
        Assert.Equal(3, rig.Levels.CurrentID);
        // The skip moves the player's progress as well as the running level, both from 2 to 3.
        Assert.Equal(3, GameDatas.Level);
    }

    [Fact]
    public void A_broken_chapter_table_leaves_the_adventure_without_levels_but_running()
    {
        // The text is valid JSON, but listChapter holds a number where a list of chapters belongs.
        using var rig = TestHost.Adventure().Before(h => h.Runtime.Services.Resources.Register(ChapterData.Path, () => "{ \"listChapter\": 3 }")).Start();
        rig.ToAdventureMenu();
        rig.TapWhenShown("BtnAdventure");
        Assert.True(rig.Host.Log.Lines.Any(l => l.Text.Contains("ChapterData.json") && l.Text.Contains("listChapter")), string.Join("\n", rig.Host.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text)));
        rig.TapWhenShown("BtnChapterPlay");
        // The second gives a level time to start, so the START state below shows that none did.
        rig.Seconds(1);
        Assert.True(rig.Popups.ComingSoon!.IsShow);
        Assert.Equal(GameState.START, rig.Play.CurrentState);
    }
}
