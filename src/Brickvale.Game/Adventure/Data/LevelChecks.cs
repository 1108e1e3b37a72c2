using Brickvale.Core;
using Brickvale.BoardPlay;

namespace Brickvale.Adventure;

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
                continue;
            }
            var idx = n.RowID * 8 + n.ColumnID;
            if (!seen.Add(idx)) problems.Add($"{file}: cell ({n.RowID},{n.ColumnID}) is listed twice");
            mask |= 1UL << idx;
        }
        foreach (var line in FullLines(mask)) problems.Add($"{file}: {line} is full at the start");

        var targets = new Dictionary<ElementType, int>();
        foreach (var t in level.ListTargetElement)
        {
            if (t.Type == ElementType.NULL) problems.Add($"{file}: a target has no element type");
            else if (!targets.TryAdd(t.Type, t.Quantity)) problems.Add($"{file}: target {t.Type} is listed twice");
            if (t.Quantity <= 0) problems.Add($"{file}: target {t.Type} wants {t.Quantity} elements");
            if (elements != null && t.Type != ElementType.NULL && elements.GetElementByType(t.Type) == null)
                problems.Add($"{file}: element {t.Type} has no picture in the element table");
        }

        if (level.Mode == AdventureMode.SCORE)
        {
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
            foreach (var (type, want, onBoard, offered) in Reach(level))
                if (onBoard + offered < want)
                    problems.Add($"{file}: target {type} wants {want} but at most {onBoard + offered} can appear ({onBoard} on the board, {offered} still offered)");
        }
        return problems;
    }

    /// <summary>
    /// For each target type of a collect level: how many it wants, how many sit on the board when
    /// it starts and how many the spawner may still put on shapes, counted the way the level start
    /// counts them: every target offers its quantity and a quarter more, every element node placed
    /// takes one off that offer (a cell listed twice takes two, yet shows one element), and a type
    /// whose offer reaches 0 is offered no more.
    /// </summary>
    public static List<(ElementType Type, int Want, int OnBoard, int Offered)> Reach(LevelData level)
    {
        var total = level.ListTargetElement.Select(t => new ElementCounter(t.Type, ElementManager.OfferFor(t.Quantity))).ToList();
        var shown = new Dictionary<int, ElementType>();
        foreach (var n in level.LevelBoard)
        {
            if (n.RowID is < 0 or > 7 || n.ColumnID is < 0 or > 7) continue;
            shown[n.RowID * 8 + n.ColumnID] = n.NodeType;
            if (n.NodeType == ElementType.NULL) continue;
            foreach (var c in total) if (c.Type == n.NodeType) c.ChangeQuantity(-1);
            var spent = total.Where(c => c.Quantity == 0).Select(c => c.Type).ToHashSet();
            total.RemoveAll(c => spent.Contains(c.Type));
        }
        return level.ListTargetElement.Select(t => t.Type).Distinct().Select(type =>
        (
            type,
            level.ListTargetElement.Where(t => t.Type == type).Max(t => t.Quantity),
            shown.Values.Count(v => v == type),
            // every counter of the type goes down with each offer; the first to reach 0 ends it
            total.Where(c => c.Type == type).Select(c => c.Quantity).DefaultIfEmpty(0).Min()
        )).ToList();
    }

    /// <summary>The full rows and columns of a board ("row 3", "column 5").</summary>
    public static IEnumerable<string> FullLines(ulong mask)
    {
        for (var r = 0; r < 8; r++)
            if (((mask >> (r * 8)) & 0xFF) == 0xFF) yield return $"row {r}";
        for (var c = 0; c < 8; c++)
        {
            var full = true;
            for (var r = 0; r < 8 && full; r++) full = (mask & (1UL << (r * 8 + c))) != 0;
            if (full) yield return $"column {c}";
        }
    }

    /// <summary>The prepared cells of a level as a mask, bit row × 8 + column (cells off the board left out).</summary>
    public static ulong BoardMask(LevelData level)
    {
        ulong mask = 0;
        foreach (var n in level.LevelBoard)
            if (n.RowID is >= 0 and <= 7 && n.ColumnID is >= 0 and <= 7) mask |= 1UL << (n.RowID * 8 + n.ColumnID);
        return mask;
    }

    /// <summary>
    /// The same number for every board that shows the same picture: the cells turned, mirrored
    /// (the eight symmetries of the square) or moved give one key; which cells carry elements
    /// does not count.
    /// </summary>
    public static ulong BoardKey(ulong mask)
    {
        var best = ulong.MaxValue;
        for (var k = 0; k < 8; k++)
        {
            int minR = 8, minC = 8;
            var cells = new List<(int r, int c)>();
            for (var i = 0; i < 64; i++)
            {
                if ((mask & (1UL << i)) == 0) continue;
                int r = i / 8, c = i % 8;
                if ((k & 4) != 0) (r, c) = (c, r);
                if ((k & 1) != 0) c = 7 - c;
                if ((k & 2) != 0) r = 7 - r;
                cells.Add((r, c));
                minR = Math.Min(minR, r);
                minC = Math.Min(minC, c);
            }
            ulong m = 0;
            foreach (var (r, c) in cells) m |= 1UL << ((r - minR) * 8 + c - minC);
            best = Math.Min(best, m);
        }
        return best;
    }

    /// <summary>Problems of the whole set: ids in order and covered by the chapters, then each level.</summary>
    public static List<string> CheckAll(IReadOnlyList<LevelData> levels, ChapterData chapters, ElementData? elements = null)
    {
        var problems = new List<string>();
        for (var i = 0; i < levels.Count; i++)
            if (levels[i].ID != i + 1) problems.Add($"{LevelFile.FileName(levels[i].ID)}: ID {levels[i].ID} stands at position {i + 1}");
        var expect = 1;
        foreach (var c in chapters.listChapter)
        {
            if (c.MinLevel != expect) problems.Add($"ChapterData.json: chapter {c.id} starts at level {c.MinLevel}, expected {expect}");
            if (c.MaxLevel < c.MinLevel) problems.Add($"ChapterData.json: chapter {c.id} ends before it starts");
            if (c.keyPerLevel < 0 || c.keyGift < 0) problems.Add($"ChapterData.json: chapter {c.id} pays negative keys");
            expect = c.MaxLevel + 1;
        }
        if (chapters.LastLevel != levels.Count)
            problems.Add($"ChapterData.json: the chapters cover {chapters.LastLevel} levels but {levels.Count} exist");
        for (var i = 0; i < chapters.listChapter.Length; i++)
            if (chapters.listChapter[i].id != i + 1) problems.Add($"ChapterData.json: chapter at position {i + 1} has id {chapters.listChapter[i].id}");
        foreach (var l in levels) problems.AddRange(Check(l, elements));
        var boards = new Dictionary<ulong, int>();
        foreach (var l in levels)
            if (!boards.TryAdd(BoardKey(BoardMask(l)), l.ID))
                problems.Add($"{LevelFile.FileName(l.ID)}: its board is the board of {LevelFile.FileName(boards[BoardKey(BoardMask(l))])} (turned, mirrored or moved)");
        return problems;
    }

    /// <summary>
    /// The keys a player earns without a single video: each won level pays what the level win
    /// pays, and each chapter gift its keys once.
    /// </summary>
    public static (int Levels, int Gifts) KeysWithoutVideos(ChapterData chapters)
    {
        var levels = 0;
        for (var id = 1; id <= chapters.LastLevel; id++) levels += chapters.KeysForWin(id);
        return (levels, chapters.listChapter.Sum(c => c.keyGift));
    }

    /// <summary>
    /// Problems of the chest table: ids from 1, targets rising, rewards above 0, and (given the
    /// chapters) every target within the keys that playing pays without videos, so a video only
    /// brings a chest sooner.
    /// </summary>
    public static List<string> CheckChests(RewardData rewards, ChapterData? chapters = null)
    {
        var problems = new List<string>();
        var lastTarget = 0;
        for (var i = 0; i < rewards.listReward.Length; i++)
        {
            var r = rewards.listReward[i];
            if (r.ID != i + 1) problems.Add($"RewardData.json: chest at position {i + 1} has id {r.ID}");
            if (r.target <= lastTarget) problems.Add($"RewardData.json: chest {r.ID} target {r.target} does not rise");
            if (r.reward <= 0) problems.Add($"RewardData.json: chest {r.ID} pays {r.reward}");
            lastTarget = r.target;
        }
        if (chapters == null) return problems;
        var (levels, gifts) = KeysWithoutVideos(chapters);
        foreach (var r in rewards.listReward)
            if (r.target > levels + gifts)
                problems.Add($"RewardData.json: chest {r.ID} wants {r.target} keys but the levels and chapter gifts pay {levels + gifts} without videos");
        return problems;
    }
}
