/*
 * Tests the adventure data without starting a game, first as files and then as rules. The readers
 * turn JSON into levels, chapters and chests or throw an error naming the file, and LevelChecks
 * lists what is still wrong with data that could be read. Shipped files come from the game
 * assembly's embedded text and must yield no problems, while small hand-made data shows particular
 * mistakes being caught. The remaining tests cover lookups outside the known range and element
 * edits on a level.
 */
using System.Reflection;
using Brickvale.Host;

namespace Brickvale.Game.Tests.Adventure;

public sealed class AdventureDataTests
{
    /// <summary>
    /// LevelData serves here only to find the assembly that embeds the files. A null text makes
    /// LevelFile.Read throw "missing or empty" with the file's name, so a gap in the levels is easy
    /// to trace.
    /// </summary>
    private static readonly Assembly GameAssembly = typeof(LevelData).Assembly;
    private static string? Shipped(string name) => EmbeddedText.Read(GameAssembly, name);

    /// <summary>
    /// The chapter table decides how many files are read: IDs run from 1 to LastLevel, and a level
    /// file beyond that is not looked at. The list is in ID order, so level n stands at index n -
    /// 1.
    /// </summary>
    private static List<LevelData> ShippedLevels(ChapterData chapters)
    {
        var levels = new List<LevelData>();
        for (var id = 1; id <= chapters.LastLevel; id++)
            levels.Add(LevelFile.Read(LevelFile.FileName(id), Shipped($"Levels/{LevelFile.FileName(id)}")));
        return levels;
    }

    [Fact]
    public void Every_shipped_level_chapter_and_chest_passes_the_level_checks()
    {
        var chapters = ChapterData.Read("ChapterData.json", Shipped("Data/ChapterData.json"));
        var elements = ElementData.Read("ElementData.json", Shipped("Data/ElementData.json"));
        var chests = RewardData.Read("RewardData.json", Shipped("Data/RewardData.json"));
        var levels = ShippedLevels(chapters);

        // Problems are collected before asserting, so one failing run prints the whole list.
        var problems = LevelChecks.CheckAll(levels, chapters, elements).Concat(LevelChecks.CheckChests(chests)).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Empty tables would pass the checks above with nothing to complain about, so a minimum
        // size is asked for as well.
        Assert.True(chapters.listChapter.Length >= 10 && levels.Count >= 200, $"{chapters.listChapter.Length} chapters, {levels.Count} levels");
        // both goals from the first chapter on
        var first = levels.Take(chapters.listChapter[0].MaxLevel).ToList();
        // `first` holds levels 1 to MaxLevel of the first chapter, because the list was built in
        // ID order from 1.
        Assert.Contains(first, l => l.Mode == AdventureMode.SCORE);
        Assert.Contains(first, l => l.Mode == AdventureMode.COLLECT);
    }

    [Fact]
    public void A_level_file_round_trips_through_its_writer()
    {
        // The two cells cover a named element and NULL, and the outer indexes 7 and 0, so the
        // writer has to keep plain blocks and zeros too.
        var level = new LevelData { ID = 7, Mode = AdventureMode.COLLECT };
        level.LevelBoard.Add(new BoardNode(1, 2, ElementType.MOON));
        level.LevelBoard.Add(new BoardNode(7, 0, ElementType.NULL));
        level.ListTargetElement.Add(new TargetElement(ElementType.MOON, 4));

        var back = LevelFile.Read("Level_007.json", LevelFile.Write(level));

        Assert.Equal(7, back.ID);
        Assert.Equal(AdventureMode.COLLECT, back.Mode);
        // Comparing tuples in order means a dropped, changed or reordered cell fails the test.
        Assert.Equal([(1, 2, ElementType.MOON), (7, 0, ElementType.NULL)], back.LevelBoard.Select(n => (n.RowID, n.ColumnID, n.NodeType)));
        Assert.Equal([(ElementType.MOON, 4)], back.ListTargetElement.Select(t => (t.Type, t.Quantity)));
    }

    /// <summary>
    /// The entries go from the whole file (absent, cut short, an array at the top) to single
    /// fields. Row 8 is the first index past the board, and 1.5 is a JSON number but not a whole
    /// one.
    /// </summary>
    [Theory]
    [InlineData(null, "missing or empty")]
    [InlineData("{ \"ID\": 1, ", "not JSON")]
    [InlineData("[1, 2]", "must be an object")]
    [InlineData("{ \"ID\": \"one\", \"Mode\": \"SCORE\", \"LevelBoard\": [] }", "field ID must be a whole number")]
    [InlineData("{ \"ID\": 1, \"Mode\": \"FAST\", \"LevelBoard\": [] }", "field Mode holds no AdventureMode")]
    [InlineData("{ \"ID\": 1, \"Mode\": \"SCORE\" }", "field LevelBoard is missing")]
    [InlineData("{ \"ID\": 1, \"Mode\": \"SCORE\", \"LevelBoard\": [ { \"RowID\": 8, \"ColumnID\": 0 } ] }", "LevelBoard[0].RowID is 8, outside 0-7")]
    [InlineData("{ \"ID\": 1, \"Mode\": \"COLLECT\", \"LevelBoard\": [ { \"RowID\": 0, \"ColumnID\": 0, \"NodeType\": \"PLUTO\" } ] }", "field NodeType holds no ElementType")]
    [InlineData("{ \"ID\": 1, \"Mode\": \"COLLECT\", \"LevelBoard\": [], \"ListTargetElement\": [ { \"Type\": \"MOON\", \"Quantity\": 1.5 } ] }", "field Quantity must be a whole number")]
    public void A_broken_level_file_is_reported_in_one_line_naming_the_file_and_field(string? text, string expected)
    {
        // Throws wants exactly the exception nested in AdventureJson, so a JSON parser's own
        // exception slipping through would fail here.
        var ex = Assert.Throws<AdventureJson.FormatException>(() => LevelFile.Read("Level_001.json", text));
        Assert.StartsWith("Level_001.json: ", ex.Message);
        Assert.Contains(expected, ex.Message);
        // The message has to fit on one log line, even where it passes on what a parser said.
        Assert.DoesNotContain('\n', ex.Message);
    }

    /// <summary>
    /// Each action spoils a sound score level in place, and the last string is part of the problem
    /// it should cause. Collect cases switch Mode first, as the base is a SCORE level. Eight cells,
    /// 0 to 7, fill a row or a column.
    /// </summary>
    public static TheoryData<string, Action<LevelData>, string> BadLevels => new()
    {
        { "duplicate cell", l => { l.LevelBoard.Add(new BoardNode(0, 0, ElementType.NULL)); l.LevelBoard.Add(new BoardNode(0, 0, ElementType.NULL)); }, "listed twice" },
        { "full row", l => { for (var c = 0; c < 8; c++) l.LevelBoard.Add(new BoardNode(3, c, ElementType.NULL)); }, "row 3 is full" },
        { "full column", l => { for (var r = 0; r < 8; r++) l.LevelBoard.Add(new BoardNode(r, 5, ElementType.NULL)); }, "column 5 is full" },
        { "element on a score level", l => l.LevelBoard.Add(new BoardNode(0, 0, ElementType.ROCKET)), "score level has elements" },
        { "score level without target", l => l.TargetScore = 0, "TargetScore above 0" },
        { "element of no target type", l => { l.Mode = AdventureMode.COLLECT; l.ListTargetElement.Add(new TargetElement(ElementType.MOON, 2)); l.LevelBoard.Add(new BoardNode(1, 1, ElementType.SUN)); }, "SUN at (1,1) is not a target" },
        { "collect level without targets", l => l.Mode = AdventureMode.COLLECT, "lists no targets" },
        { "target of nothing", l => { l.Mode = AdventureMode.COLLECT; l.ListTargetElement.Add(new TargetElement(ElementType.MOON, 0)); }, "wants 0" },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void The_checks_catch_a_level_no_player_should_meet(string _, Action<LevelData> spoil, string expected)
    {
        var level = new LevelData { ID = 3, Mode = AdventureMode.SCORE, TargetScore = 10 };
        // The level must be clean before it is spoiled, or the expected problem might have been
        // there from the start.
        Assert.Empty(LevelChecks.Check(level));
        spoil(level);
        // Spoiling may break more than one rule, so the expected problem only has to be among
        // those found. ID 3 becomes Level_003.json in the message.
        Assert.Contains(LevelChecks.Check(level), p => p.StartsWith("Level_003.json: ") && p.Contains(expected));
    }

    [Fact]
    public void The_set_checks_catch_gaps_between_ids_and_chapters()
    {
        // The chapters cover 1-2 and 4-4, and the levels below carry IDs 1, 3, 3. Position 2
        // therefore holds 3 instead of 2, and chapter 2 starts at 4 where 2 + 1 = 3 is expected.
        var chapters = new ChapterData { listChapter = [new ChapterInfo { id = 1, MinLevel = 1, MaxLevel = 2 }, new ChapterInfo { id = 2, MinLevel = 4, MaxLevel = 4 }] };
        var levels = new List<LevelData>
        {
            new() { ID = 1, TargetScore = 5 }, new() { ID = 3, TargetScore = 5 }, new() { ID = 3, TargetScore = 5 },
        };
        var problems = LevelChecks.CheckAll(levels, chapters);
        Assert.Contains(problems, p => p.Contains("ID 3 stands at position 2"));
        Assert.Contains(problems, p => p.Contains("chapter 2 starts at level 4, expected 3"));
        // The 4 is the MaxLevel of the last chapter; adding up the two ranges would give 3 and
        // hide the gap.
        Assert.Contains(problems, p => p.Contains("cover 4 levels but 3 exist"));
    }

    /// <summary>
    /// Both ends of a range belong to its chapter: 10 is still chapter 1 and 11 is already chapter
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(20, 2)]
    [InlineData(21, 2)] // past the last level: the last chapter
    [InlineData(0, 1)]  // before the first: chapter 1
    public void CurrentChapter_finds_the_range_or_falls_back(int level, int expected)
    {
        var chapters = new ChapterData { listChapter = [new ChapterInfo { id = 1, MinLevel = 1, MaxLevel = 10, sprite = "a" }, new ChapterInfo { id = 2, MinLevel = 11, MaxLevel = 20, sprite = "b" }] };
        Assert.Equal(expected, chapters.CurrentChapter(level));
        // An unknown chapter ID gets the last chapter's picture instead of an error.
        Assert.Equal("b", chapters.GetChapterImgByID(99));
    }

    [Fact]
    public void Chest_lookups_give_minus_one_past_the_last_chest()
    {
        // Opening a chest moves ChestID on by one, so an ID just past the table is an ordinary
        // state of play and must not throw.
        var chests = new RewardData { listReward = [new ChestReward { ID = 1, target = 10, reward = 2 }] };
        Assert.Equal((10, 2), (chests.GetTarget(1), chests.GetReward(1)));
        Assert.Equal((-1, -1), (chests.GetTarget(2), chests.GetReward(2)));
    }

    [Fact]
    public void Switching_or_changing_elements_touches_cells_and_targets_alike()
    {
        // The edits change the level in place, so each case below starts from a fresh one.
        LevelData Make()
        {
            var l = new LevelData { ID = 1, Mode = AdventureMode.COLLECT };
            l.LevelBoard.Add(new BoardNode(0, 0, ElementType.MOON));
            l.LevelBoard.Add(new BoardNode(0, 1, ElementType.SUN));
            l.ListTargetElement.Add(new TargetElement(ElementType.MOON, 2));
            l.ListTargetElement.Add(new TargetElement(ElementType.SUN, 1));
            return l;
        }
        // Switching a type with itself must leave the cells alone; a swap done in two careless
        // passes could lose them.
        var same = Make();
        same.SwitchElement(ElementType.MOON, ElementType.MOON);
        Assert.Equal([ElementType.MOON, ElementType.SUN], same.LevelBoard.Select(n => n.NodeType));

        // A switch works both ways at once: MOON, SUN becomes SUN, MOON in the cells and in the
        // targets, so the cells still match what the level asks for.
        var swapped = Make();
        swapped.SwitchElement(ElementType.MOON, ElementType.SUN);
        Assert.Equal([ElementType.SUN, ElementType.MOON], swapped.LevelBoard.Select(n => n.NodeType));
        Assert.Equal([ElementType.SUN, ElementType.MOON], swapped.ListTargetElement.Select(t => t.Type));

        // A change goes one way only: MOON turns into NULL, while the SUN cell and target stay as
        // they are.
        var plain = Make();
        plain.ChangeElement(ElementType.MOON, ElementType.NULL);
        Assert.Equal([ElementType.NULL, ElementType.SUN], plain.LevelBoard.Select(n => n.NodeType));
        Assert.Equal([ElementType.NULL, ElementType.SUN], plain.ListTargetElement.Select(t => t.Type));
    }
}
