/*
 * Checks the adventure's levels, chapters, chests and elements, both as shipped and with faults
 * planted in them. Shipped reads a file embedded in the game assembly, ShippedLevels builds the
 * level list from the chapter table, and Copy bundles it all into a DataSet that a test may spoil.
 * The tests that plant faults first require zero problems, then spoil the data and compare the
 * lines LevelChecks returns. The others try the level reader and writer, the comparison of boards,
 * the key sums and the lookups on small tables built by hand.
 */
using System.Reflection;
using Brickvale.Host;
using Brickvale.Adventure;
using Brickvale.BoardPlay;
using Brickvale.Core;

namespace Brickvale.Game.Tests.Adventure;

public sealed class AdventureDataTests
{
    private static readonly Assembly GameAssembly = typeof(LevelData).Assembly;
    /// <summary>
    /// The result can be null; LevelFile.Read turns that into an error that names the file as
    /// missing or empty.
    /// </summary>
    private static string? Shipped(string name) => EmbeddedText.Read(GameAssembly, name);

    private static List<LevelData> ShippedLevels(ChapterData chapters)
    {
        var levels = new List<LevelData>();
        // Ids run from 1 to LastLevel without a gap, so the level with id n stands at index n - 1.
        // A missing or malformed file throws here, before any check runs.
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

        var problems = LevelChecks.CheckAll(levels, chapters, elements).Concat(LevelChecks.CheckChests(chests, chapters)).ToList();
        // The joined lines are the failure message, so one run shows all the problems found and
        // not just the first.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.True(chapters.listChapter.Length >= 10 && levels.Count >= 200, $"{chapters.listChapter.Length} chapters, {levels.Count} levels");
        // the first chapter teaches: score levels first, then collect levels of one kind each
        var first = levels.Take(chapters.listChapter[0].MaxLevel).ToList();
        Assert.Equal(AdventureMode.SCORE, first[0].Mode);
        // Needed before the next check, since Assert.All passes on an empty sequence and would
        // prove nothing without a collect level.
        Assert.Contains(first, l => l.Mode == AdventureMode.COLLECT);
        Assert.All(first.Where(l => l.Mode == AdventureMode.COLLECT), l => Assert.Single(l.ListTargetElement));
    }

    public sealed record DataSet(List<LevelData> Levels, ChapterData Chapters, RewardData Chests, ElementData Elements)
    {
        /// <summary>
        /// The checks run anew on each call, so a second call sees what was changed in the lists
        /// since the first.
        /// </summary>
        public List<string> Problems() =>
            LevelChecks.CheckAll(Levels, Chapters, Elements).Concat(LevelChecks.CheckChests(Chests, Chapters)).ToList();
    }

    /// <summary>A fresh copy of the shipped data, to spoil.</summary>
    private static DataSet Copy()
    {
        // Everything is read again from the embedded text, because the spoilers change lists and
        // objects in place and would otherwise leak into the next case.
        var chapters = ChapterData.Read("ChapterData.json", Shipped("Data/ChapterData.json"));
        return new DataSet(ShippedLevels(chapters), chapters,
            RewardData.Read("RewardData.json", Shipped("Data/RewardData.json")), ElementData.Read("ElementData.json", Shipped("Data/ElementData.json")));
    }

    /// <summary>
    /// The level needs an element on its board as well as the COLLECT mode, because one of the
    /// faults repeats such a cell. First throws if no level qualifies.
    /// </summary>
    private static LevelData FirstCollect(DataSet d) => d.Levels.First(l => l.Mode == AdventureMode.COLLECT && l.LevelBoard.Any(n => n.NodeType != ElementType.NULL));

    /// <summary>
    /// Each row holds a name, the change that plants the fault, and the fragments its report lines
    /// must contain. Two fragments mean that one fault has two effects. In the first row Levels[8]
    /// is Level_009 and Levels[4] is Level_005: a cell at row 6, column 2 lands at row 7, column 5.
    /// The filter on rows below 7 keeps the move on the board, so the match holds only while
    /// Level_005 has no cell in its last row.
    /// </summary>
    public static TheoryData<string, Action<DataSet>, string[]> DesignerFaults => new()
    {
        {
            "a board used twice, mirrored and moved one row",
            d => d.Levels[8].LevelBoard = d.Levels[4].LevelBoard.Where(n => n.RowID < 7).Select(n => new BoardNode(n.RowID + 1, 7 - n.ColumnID, ElementType.NULL)).ToList(),
            ["Level_009.json: its board is the board of Level_005.json"]
        },
        {
            "a chest no player reaches without videos",
            d => d.Chests.listReward[^1].target = 10_000,
            [$"RewardData.json: chest 20 wants 10000 keys but the levels and chapter gifts pay"]
        },
        {
            "a full row at the start",
            d => { var l = d.Levels.First(x => x.Mode == AdventureMode.SCORE && x.ID > 1); foreach (var c in Enumerable.Range(0, 8).Where(c => !l.LevelBoard.Any(n => n.RowID == 0 && n.ColumnID == c))) l.LevelBoard.Add(new BoardNode(0, c, ElementType.NULL)); },
            ["row 0 is full at the start"]
        },
        {
            // the same type listed twice: the spawner stops offering it when the smaller target's
            // offer runs out, while the larger one still wants more
            "a target no deal can reach",
            d => { var l = FirstCollect(d); var t = l.ListTargetElement[0]; l.ListTargetElement.Add(new TargetElement(t.Type, t.Quantity * 3)); },
            ["is listed twice", "can appear"]
        },
        {
            // one cell listed again and again: each entry takes one off the offer, yet the cell shows one element
            "a cell listed over and over",
            d => { var l = FirstCollect(d); var e = l.LevelBoard.First(n => n.NodeType != ElementType.NULL); for (var i = 0; i < 40; i++) l.LevelBoard.Add(new BoardNode(e.RowID, e.ColumnID, e.NodeType)); },
            ["is listed twice", "can appear"]
        },
        {
            "a target kind the element table has no picture for",
            d => d.Elements.listElement = d.Elements.listElement.Where(e => e.Type != FirstCollect(d).ListTargetElement[0].Type).ToArray(),
            ["has no picture in the element table"]
        },
    };

    [Theory]
    [MemberData(nameof(DesignerFaults))]
    public void The_checks_catch_what_a_designer_can_break_one_line_each(string _, Action<DataSet> spoil, string[] expected)
    {
        var data = Copy();
        // Starting from zero problems is what allows the last check to blame each line on the
        // planted fault.
        Assert.Empty(data.Problems());
        spoil(data);
        var problems = data.Problems();
        // Each fragment must turn up in at least one line; the last check is the reverse, that
        // each line carries at least one of the fragments.
        foreach (var e in expected) Assert.Contains(problems, p => p.Contains(e));
        Assert.All(problems, p => Assert.DoesNotContain('\n', p));
        // every line is about the fault planted, none about the rest of the data
        Assert.All(problems, p => Assert.Contains(expected, e => p.Contains(e)));
    }

    /// <summary>
    /// look is a set of bits: 4 swaps row and column, 1 mirrors the columns, 2 mirrors the rows,
    /// applied in that order. The value -1 is no set of bits but asks for one cell to be moved. For
    /// 4 | 1 the cell (3,1) becomes (1,3) and then (1,4), a quarter turn.
    /// </summary>
    [Theory]
    [InlineData("the same cells", 0, 0, 0, true)]
    [InlineData("mirrored", 1, 0, 0, true)]
    [InlineData("turned", 4 | 1, 0, 0, true)]
    [InlineData("moved", 0, 2, 1, true)]
    [InlineData("mirrored and moved", 2, 1, 3, true)]
    [InlineData("one cell elsewhere", -1, 0, 0, false)]
    public void Boards_are_the_same_when_their_cells_are_turned_mirrored_or_moved(string _, int look, int down, int right, bool same)
    {
        // an L of five cells, with an element on one of them
        (int r, int c)[] cells = [(1, 1), (2, 1), (3, 1), (3, 2), (3, 3)];
        // The two levels differ in id, mode and elements on purpose: only which cells are filled
        // may decide whether the boards are the same.
        var a = new LevelData { ID = 1, Mode = AdventureMode.COLLECT };
        foreach (var (r, c) in cells) a.LevelBoard.Add(new BoardNode(r, c, r == 1 ? ElementType.MOON : ElementType.NULL));
        var b = new LevelData { ID = 2, TargetScore = 5 };
        // For -1 the fifth cell goes from (3,3) to (3,4). That leaves a gap in the L, which no
        // turn, mirroring or move can undo.
        foreach (var (r0, c0) in look < 0 ? cells.Select((x, i) => i == 4 ? (3, 4) : x) : cells)
        {
            int r = r0, c = c0;
            // The look > 0 test matters in all three lines: -1 has every bit set, so without it
            // the odd-cell case would be turned and mirrored as well.
            if (look > 0 && (look & 4) != 0) (r, c) = (c, r);
            if (look > 0 && (look & 1) != 0) c = 7 - c;
            if (look > 0 && (look & 2) != 0) r = 7 - r;
            // The move comes after the turn and must stay within 0-7. With look 2, down 1 and
            // right 3, the cell (1,1) goes to (6,1) and then to (7,4).
            b.LevelBoard.Add(new BoardNode(r + down, c + right, ElementType.NULL));
        }
        // BoardMask reduces a level to its filled cells and BoardKey gives the same value for each
        // turned, mirrored or moved form, so comparing keys is enough to find a reused board.
        Assert.Equal(same, LevelChecks.BoardKey(LevelChecks.BoardMask(a)) == LevelChecks.BoardKey(LevelChecks.BoardMask(b)));
    }

    [Fact]
    public void Keys_without_videos_pay_each_won_level_at_the_next_levels_rate_and_each_gift_once()
    {
        var chapters = new ChapterData
        {
            listChapter =
            [
                new ChapterInfo { id = 1, MinLevel = 1, MaxLevel = 2, keyPerLevel = 1, keyGift = 5 },
                new ChapterInfo { id = 2, MinLevel = 3, MaxLevel = 4, keyPerLevel = 3, keyGift = 7 },
            ],
        };
        // level 1 pays 1, level 2 (last of chapter 1) chapter 2's 3, levels 3 and 4 pay 3 each
        Assert.Equal((10, 12), LevelChecks.KeysWithoutVideos(chapters));
        // The player can earn 10 + 12 = 22 keys. Each target is held against that whole sum and
        // targets are not added together, as 8 + 22 would be 30 and fail. So 22 just passes and 23
        // is one too many.
        var chests = new RewardData { listReward = [new ChestReward { ID = 1, target = 8, reward = 1 }, new ChestReward { ID = 2, target = 22, reward = 2 }] };
        Assert.Empty(LevelChecks.CheckChests(chests, chapters));
        chests.listReward[1].target = 23;
        Assert.Equal(["RewardData.json: chest 2 wants 23 keys but the levels and chapter gifts pay 22 without videos"], LevelChecks.CheckChests(chests, chapters));
    }

    [Fact]
    public void A_level_file_round_trips_through_its_writer()
    {
        var level = new LevelData { ID = 7, Mode = AdventureMode.COLLECT };
        level.LevelBoard.Add(new BoardNode(1, 2, ElementType.MOON));
        // A cell without an element is still a filled cell, so the writer must keep it and the
        // reader must bring it back as NULL.
        level.LevelBoard.Add(new BoardNode(7, 0, ElementType.NULL));
        level.ListTargetElement.Add(new TargetElement(ElementType.MOON, 4));

        var back = LevelFile.Read("Level_007.json", LevelFile.Write(level));

        Assert.Equal(7, back.ID);
        Assert.Equal(AdventureMode.COLLECT, back.Mode);
        // Comparing tuples in sequence checks the order of the cells as well as their values.
        Assert.Equal([(1, 2, ElementType.MOON), (7, 0, ElementType.NULL)], back.LevelBoard.Select(n => (n.RowID, n.ColumnID, n.NodeType)));
        Assert.Equal([(ElementType.MOON, 4)], back.ListTargetElement.Select(t => (t.Type, t.Quantity)));
    }

    /// <summary>
    /// These are faults of form, found while reading. Some score rows have no TargetScore, yet that
    /// is not the fault reported: its value is judged later by LevelChecks.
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
        var ex = Assert.Throws<AdventureJson.FormatException>(() => LevelFile.Read("Level_001.json", text));
        // The file name leads the message, so a line in a log can be traced without knowing which
        // call failed.
        Assert.StartsWith("Level_001.json: ", ex.Message);
        Assert.Contains(expected, ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    /// <summary>
    /// Each change starts from a valid score level with an empty board, so a row that needs targets
    /// has to switch the mode to COLLECT itself. A row or column is full at 8 cells, with indices 0
    /// to 7.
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
        // Shows that the starting level has no problem of its own before the fault goes in.
        Assert.Empty(LevelChecks.Check(level));
        spoil(level);
        // One matching line is enough. Other lines may stand beside it, unlike in the test of the
        // designer faults, where each line has to match.
        Assert.Contains(LevelChecks.Check(level), p => p.StartsWith("Level_003.json: ") && p.Contains(expected));
    }

    [Fact]
    public void The_set_checks_catch_gaps_between_ids_and_chapters()
    {
        // Chapter 1 ends at level 2 and chapter 2 starts at 4, so level 3 belongs to no chapter.
        // The list below has ID 3 twice and no ID 2.
        var chapters = new ChapterData { listChapter = [new ChapterInfo { id = 1, MinLevel = 1, MaxLevel = 2 }, new ChapterInfo { id = 2, MinLevel = 4, MaxLevel = 4 }] };
        var levels = new List<LevelData>
        {
            new() { ID = 1, TargetScore = 5 }, new() { ID = 3, TargetScore = 5 }, new() { ID = 3, TargetScore = 5 },
        };
        var problems = LevelChecks.CheckAll(levels, chapters);
        // Positions count from 1: the second entry should have ID 2 but has 3. The third entry has
        // ID 3 at position 3 and fits.
        Assert.Contains(problems, p => p.Contains("ID 3 stands at position 2"));
        Assert.Contains(problems, p => p.Contains("chapter 2 starts at level 4, expected 3"));
        // The 4 is the last chapter's MaxLevel. Adding up the ranges would give 2 + 1 = 3 and hide
        // the mismatch.
        Assert.Contains(problems, p => p.Contains("cover 4 levels but 3 exist"));
    }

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
        // No chapter has id 99, so the picture falls back to that of the last chapter.
        Assert.Equal("b", chapters.GetChapterImgByID(99));
    }

    [Fact]
    public void Chest_lookups_give_minus_one_past_the_last_chest()
    {
        var chests = new RewardData { listReward = [new ChestReward { ID = 1, target = 10, reward = 2 }] };
        Assert.Equal((10, 2), (chests.GetTarget(1), chests.GetReward(1)));
        // Id 2 is one past the only chest. The lookups return -1 and do not throw, so a caller has
        // to test for -1 before using the number as a target or a reward.
        Assert.Equal((-1, -1), (chests.GetTarget(2), chests.GetReward(2)));
    }

    [Fact]
    public void Switching_or_changing_elements_touches_cells_and_targets_alike()
    {
        // The operations change the level in place, so each case below gets a fresh one.
        LevelData Make()
        {
            var l = new LevelData { ID = 1, Mode = AdventureMode.COLLECT };
            l.LevelBoard.Add(new BoardNode(0, 0, ElementType.MOON));
            l.LevelBoard.Add(new BoardNode(0, 1, ElementType.SUN));
            l.ListTargetElement.Add(new TargetElement(ElementType.MOON, 2));
            l.ListTargetElement.Add(new TargetElement(ElementType.SUN, 1));
            return l;
        }
        var same = Make();
        // Switching a type with itself must leave the cells as they were.
        same.SwitchElement(ElementType.MOON, ElementType.MOON);
        Assert.Equal([ElementType.MOON, ElementType.SUN], same.LevelBoard.Select(n => n.NodeType));

        var swapped = Make();
        // Both directions must happen in one pass. Replacing MOON by SUN first and then SUN by
        // MOON would turn both cells into MOON.
        swapped.SwitchElement(ElementType.MOON, ElementType.SUN);
        Assert.Equal([ElementType.SUN, ElementType.MOON], swapped.LevelBoard.Select(n => n.NodeType));
        Assert.Equal([ElementType.SUN, ElementType.MOON], swapped.ListTargetElement.Select(t => t.Type));

        var plain = Make();
        // A change goes one way only: MOON becomes NULL and SUN is left alone. The target that was
        // MOON stays in the list with type NULL and is not removed.
        plain.ChangeElement(ElementType.MOON, ElementType.NULL);
        Assert.Equal([ElementType.NULL, ElementType.SUN], plain.LevelBoard.Select(n => n.NodeType));
        Assert.Equal([ElementType.NULL, ElementType.SUN], plain.ListTargetElement.Select(t => t.Type));
    }
}
