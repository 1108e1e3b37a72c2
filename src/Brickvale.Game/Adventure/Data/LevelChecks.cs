/*
 * Validates levels, the chapter table and the chest table, collecting problems as text instead of
 * stopping at the first one. CheckAll tests how levels and chapters fit together, then runs Check
 * on each level, while CheckChests stands alone. An empty list means that no rule was broken. The
 * checks only read the data they are given.
 */
namespace Brickvale;

/// <summary>
/// What every shipped level must satisfy before it reaches a player. The game, the level tool and
/// the tests share these checks; each problem is one line naming the level file.
/// </summary>
public static class LevelChecks
{
    /// <summary>Problems of one level on its own.</summary>
    public static List<string> Check(LevelData level, ElementData? elements = null)
    {
        var file = LevelFile.FileName(level.ID);
        var problems = new List<string>();
        var seen = new HashSet<int>();
        ulong mask = 0;
        foreach (var n in level.LevelBoard)
        {
            if (n.RowID is < 0 or > 7 || n.ColumnID is < 0 or > 7)
            {
                problems.Add($"{file}: cell ({n.RowID},{n.ColumnID}) lies outside the board");
                // A cell off the board must not reach the mask: a ulong shift uses only the low
                // six bits of its count, so cell (8,0) would be index 64 and wrongly mark cell
                // (0,0).
                continue;
            }
            // Each cell gets one bit, counted row by row: row 2, column 3 is bit 19. A duplicate
            // sets the same bit again, so it is reported without upsetting the full-line checks.
            var idx = n.RowID * 8 + n.ColumnID;
            if (!seen.Add(idx)) problems.Add($"{file}: cell ({n.RowID},{n.ColumnID}) is listed twice");
            mask |= 1UL << idx;
        }
        // Row r fills byte r of the mask, so a full row reads 0xFF after the shift.
        for (var r = 0; r < 8; r++)
            if (((mask >> (r * 8)) & 0xFF) == 0xFF) problems.Add($"{file}: row {r} is full at the start");
        for (var c = 0; c < 8; c++)
        {
            var full = true;
            // The cells of a column lie eight bits apart, and the loop ends at the first empty
            // one.
            for (var r = 0; r < 8 && full; r++) full = (mask & (1UL << (r * 8 + c))) != 0;
            if (full) problems.Add($"{file}: column {c} is full at the start");
        }

        var targets = new Dictionary<ElementType, int>();
        foreach (var t in level.ListTargetElement)
        {
            // A NULL target stays out of the dictionary, so it takes no part in the supply check
            // below, but its quantity is still tested.
            if (t.Type == ElementType.NULL) problems.Add($"{file}: a target has no element type");
            else if (!targets.TryAdd(t.Type, t.Quantity)) problems.Add($"{file}: target {t.Type} is listed twice");
            if (t.Quantity <= 0) problems.Add($"{file}: target {t.Type} wants {t.Quantity} elements");
            // The picture check runs only when the caller supplies an element table.
            if (elements != null && t.Type != ElementType.NULL && elements.GetElementByType(t.Type) == null)
                problems.Add($"{file}: element {t.Type} has no picture in the element table");
        }

        if (level.Mode == AdventureMode.SCORE)
        {
            // A score level has a positive score as its goal, so element targets and board
            // elements are both reported as out of place.
            if (level.TargetScore <= 0) problems.Add($"{file}: a score level needs a TargetScore above 0");
            if (level.ListTargetElement.Count > 0) problems.Add($"{file}: a score level lists element targets");
            if (level.LevelBoard.Any(n => n.NodeType != ElementType.NULL)) problems.Add($"{file}: a score level has elements on its board");
        }
        else
        {
            if (level.ListTargetElement.Count == 0) problems.Add($"{file}: a collect level lists no targets");
            foreach (var n in level.LevelBoard)
                if (n.NodeType != ElementType.NULL && !targets.ContainsKey(n.NodeType))
                    problems.Add($"{file}: element {n.NodeType} at ({n.RowID},{n.ColumnID}) is not a target");
            // The spawner may offer a quarter more than the target; the board's own elements come
            // off that offer. Whatever the board holds, board + what is still offered must reach it.
            foreach (var (type, want) in targets)
            {
                var onBoard = level.LevelBoard.Count(n => n.NodeType == type);
                // A target of 10 allows 13 in all (12.5 rounded up). With 4 on the board 9 are
                // still offered, and with 20 on the board the offer stops at 0 instead of going
                // negative.
                var offered = Math.Max(0, (int)Math.Ceiling(want * 1.25) - onBoard);
                if (onBoard + offered < want) problems.Add($"{file}: target {type} wants {want} but only {onBoard + offered} can appear");
            }
        }
        return problems;
    }

    /// <summary>Problems of the whole set: ids in order and covered by the chapters, then each level.</summary>
    public static List<string> CheckAll(IReadOnlyList<LevelData> levels, ChapterData chapters, ElementData? elements = null)
    {
        var problems = new List<string>();
        for (var i = 0; i < levels.Count; i++)
            if (levels[i].ID != i + 1) problems.Add($"{LevelFile.FileName(levels[i].ID)}: ID {levels[i].ID} stands at position {i + 1}");
        // Chapters must join without gaps or overlaps: after chapter 1-10 the next has to start at
        // 11. The expectation is taken from each chapter's own end, so one wrong start does not by
        // itself make the following chapters fail.
        var expect = 1;
        foreach (var c in chapters.listChapter)
        {
            if (c.MinLevel != expect) problems.Add($"ChapterData.json: chapter {c.id} starts at level {c.MinLevel}, expected {expect}");
            if (c.MaxLevel < c.MinLevel) problems.Add($"ChapterData.json: chapter {c.id} ends before it starts");
            if (c.keyPerLevel < 0 || c.keyGift < 0) problems.Add($"ChapterData.json: chapter {c.id} pays negative keys");
            expect = c.MaxLevel + 1;
        }
        // An empty chapter table has LastLevel 0, so this reports it as soon as a level exists.
        if (chapters.LastLevel != levels.Count)
            problems.Add($"ChapterData.json: the chapters cover {chapters.LastLevel} levels but {levels.Count} exist");
        for (var i = 0; i < chapters.listChapter.Length; i++)
            if (chapters.listChapter[i].id != i + 1) problems.Add($"ChapterData.json: chapter at position {i + 1} has id {chapters.listChapter[i].id}");
        foreach (var l in levels) problems.AddRange(Check(l, elements));
        return problems;
    }

    /// <summary>Problems of the chest table: ids from 1, targets rising, rewards above 0.</summary>
    public static List<string> CheckChests(RewardData rewards)
    {
        var problems = new List<string>();
        // Starting at 0 forces the first target to be at least 1. The value moves on even after a
        // bad chest, so targets 10, 5, 7 report only the 5.
        var lastTarget = 0;
        for (var i = 0; i < rewards.listReward.Length; i++)
        {
            var r = rewards.listReward[i];
            if (r.ID != i + 1) problems.Add($"RewardData.json: chest at position {i + 1} has id {r.ID}");
            if (r.target <= lastTarget) problems.Add($"RewardData.json: chest {r.ID} target {r.target} does not rise");
            if (r.reward <= 0) problems.Add($"RewardData.json: chest {r.ID} pays {r.reward}");
            lastTarget = r.target;
        }
        return problems;
    }
}
