/*
 * Generates the full level set and its tables from fixed numbers. MakeLevels walks the chapters in
 * order, asks KnobsOf for each level's difficulty and ModeOf for its kind, picks a picture as the
 * board, and then fills in either a score target or the elements to collect. Each level seeds its
 * own random source from its id, so the same tuning and pictures give the same levels again. The
 * chapter tables are indexed by zero-based chapter, and ids count from 1.
 */
namespace Brickvale.LevelTool;

/// <summary>
/// The level designer's rules, written down so the whole set can be made again: ten chapters of
/// twenty levels, score and collect levels mixed from the start, boards drawn from pictures, and a
/// difficulty that climbs inside a chapter and from one chapter to the next.
/// </summary>
public static class Design
{
    /// <summary>
    /// KeyPerLevel, KeyGift and NewElements need an entry for each chapter; raising this number
    /// without extending them throws on the first missing index.
    /// </summary>
    public const int Chapters = 10;
    public const int LevelsPerChapter = 20;

    public static readonly string[] ChapterNames =
    [
        "Launch Pad", "Meteor Shower", "Moon Walk", "Red Planet", "Inner Orbit",
        "Gas Giants", "Ice Giants", "Titan Twins", "Deep Space", "Heart of the Sun",
    ];

    // The element types each chapter brings in; a chapter's levels use these and the earlier ones.
    private static readonly ElementType[][] NewElements =
    [
        [ElementType.ROCKET, ElementType.METEOR],
        [ElementType.MOON, ElementType.EARTH],
        [ElementType.MARS, ElementType.PHOBOS],
        [ElementType.DEIMOS, ElementType.VENUS],
        [ElementType.MERCURY, ElementType.HUBBLE_TELESCOPE],
        [ElementType.JUPITER, ElementType.SATURN],
        [ElementType.URANUS, ElementType.NEPTUNE],
        [ElementType.DARK_TITAN, ElementType.LIGHT_TITAN],
        [ElementType.GENESIS_SPACECRAFT],
        [ElementType.SUN],
    ];

    private static readonly int[] KeyPerLevel = [1, 1, 1, 2, 2, 2, 3, 3, 3, 4];
    private static readonly int[] KeyGift = [5, 5, 6, 8, 10, 12, 14, 16, 18, 20];

    /// <summary>
    /// The level ranges must agree with the ids MakeLevels gives out: chapter index 1 covers levels
    /// 21 to 40 in both.
    /// </summary>
    public static ChapterData MakeChapters()
    {
        var list = new ChapterInfo[Chapters];
        for (var g = 0; g < Chapters; g++)
            list[g] = new ChapterInfo
            {
                id = g + 1,
                title = $"CHAPTER_{g + 1}",
                sprite = $"chapter_{g + 1}",
                MinLevel = g * LevelsPerChapter + 1,
                MaxLevel = (g + 1) * LevelsPerChapter,
                keyPerLevel = KeyPerLevel[g],
                keyGift = KeyGift[g],
            };
        return new ChapterData { listChapter = list };
    }

    public static RewardData MakeChests()
    {
        int[] targets = [10, 25, 45, 70, 100, 135, 175, 220, 270, 325, 385, 450, 520, 600, 690, 790, 900, 1020, 1150, 1300];
        // Paired with targets by position, so both arrays need the same length; a target without a
        // reward would throw.
        int[] rewards = [1, 1, 2, 2, 2, 3, 3, 3, 4, 4, 4, 5, 5, 5, 6, 6, 6, 7, 7, 8];
        return new RewardData { listReward = targets.Select((t, i) => new ChestReward { ID = i + 1, target = t, reward = rewards[i] }).ToArray() };
    }

    /// <summary>
    /// The graphic name is the enum member in lower case, DARK_TITAN giving "dark_titan", so
    /// renaming a member also changes the graphic it points to.
    /// </summary>
    public static ElementData MakeElements() => new()
    {
        listElement = Enum.GetValues<ElementType>().Where(t => t != ElementType.NULL)
            .Select(t => new ElementTexture { Type = t, Graphic = t.ToString().ToLowerInvariant() }).ToArray(),
    };

    /// <summary>Collect levels at positions 1, 3 and 4 of every five; the others are score levels.</summary>
    public static AdventureMode ModeOf(int local) => (local % 5) is 1 or 3 or 4 ? AdventureMode.COLLECT : AdventureMode.SCORE;

    /// <summary>The knobs that make one level harder than the one before it.</summary>
    public readonly record struct Knobs(int TargetTens, int BoardCells, int Types, int PerType, double OnBoardShare);

    /// <summary>
    /// Reduces chapter and position, both zero-based, to one difficulty d and derives the knobs
    /// from it. With the default tuning the first level has d = 0: 20 tens, 6 cells, one type. The
    /// very last has d = 0.7 + 0.3 + 0.1 = 1.1: 1230 tens, 30 cells, three types of 37 each.
    /// </summary>
    public static Knobs KnobsOf(int chapter, int local, Tuning t)
    {
        var ramp = local / (double)(LevelsPerChapter - 1);
        // every fifth level is a breather, the last of a chapter a little test
        var breather = local % 5 == 0 && local > 0 ? -0.15 : 0;
        var boss = local == LevelsPerChapter - 1 ? 0.1 : 0;
        // The lower clamp matters early on: position 5 of the first chapter would come to about
        // 0.08 - 0.15. The upper bound leaves room for the last level's extra 0.1.
        var d = Math.Clamp(chapter / (double)(Chapters - 1) * 0.7 + ramp * 0.3 + breather + boss, 0, 1.1);
        var tens = (int)Math.Round(t.ScoreBase + t.ScoreSpan * d, MidpointRounding.AwayFromZero);
        // Rounds to a multiple of 5 tens, so score targets are multiples of 50 points.
        tens = (int)(Math.Round(tens / 5.0) * 5);
        var cells = (int)Math.Round(6 + 22 * d);
        var types = chapter < 2 ? (local >= 10 ? 2 : 1) : chapter < 6 ? 2 : (local >= 8 ? 3 : 2);
        // Only the span is shared between the types, while the base applies to each: at d = 1 with
        // two types that is 4 + 45 = 49 of each.
        var per = (int)Math.Round(t.CollectBase + t.CollectSpan * d / types);
        return new Knobs(Math.Max(10, tens), cells, types, Math.Max(2, per), 0.45 + 0.15 * d);
    }

    public sealed record Tuning(double ScoreBase, double ScoreSpan, double CollectBase, double CollectSpan)
    {
        /// <summary>
        /// At d = 1 the score target is 1120 tens, which is 11200 points.
        /// </summary>
        public static readonly Tuning Default = new(20, 1100, 4, 90);
    }

    public static List<LevelData> MakeLevels(Tuning tuning)
    {
        var levels = new List<LevelData>();
        string? lastPicture = null;
        for (var g = 0; g < Chapters; g++)
            for (var j = 0; j < LevelsPerChapter; j++)
            {
                var id = g * LevelsPerChapter + j + 1;
                // Seeding by id keeps one level's draws from shifting the next level's. Within a
                // level, adding or reordering draws changes everything drawn after them.
                var rng = new Random(7919 * id + 17);
                var k = KnobsOf(g, j, tuning);
                var mode = ModeOf(j);
                // the very first level teaches the goal on a near-empty board
                if (id == 1) k = k with { BoardCells = 4 };
                var pic = PickPicture(k.BoardCells, rng, lastPicture);
                // Carried across chapters as well, so no two levels in a row pick the same
                // picture.
                lastPicture = pic.Name;
                var grid = Pictures.Look(pic, rng.Next(8));
                // Edits the grid in place, so it has to run before the cells are copied into the
                // level.
                BreakFullLines(grid);
                var level = new LevelData { ID = id, Mode = mode };
                // Replaces the drawn picture only after the pick, so level 2 still avoids the
                // picture drawn here.
                if (id == 1) grid = FirstLevelGrid();
                if (mode == AdventureMode.SCORE)
                {
                    level.TargetScore = k.TargetTens;
                    foreach (var (r, c, _) in Cells(grid)) level.LevelBoard.Add(new BoardNode(r, c, ElementType.NULL));
                }
                else
                {
                    var types = TypesFor(g, k.Types, rng);
                    foreach (var t in types) level.ListTargetElement.Add(new TargetElement(t, k.PerType));
                    PlaceElements(level, grid, types, k, rng);
                }
                levels.Add(level);
            }
        return levels;
    }

    private static char[,] FirstLevelGrid()
    {
        var g = new char[8, 8];
        for (var r = 0; r < 8; r++) for (var c = 0; c < 8; c++) g[r, c] = '.';
        // two bars that one straight piece completes
        foreach (var c in new[] { 0, 1, 2, 5, 6, 7 }) g[7, c] = '#';
        return g;
    }

    /// <summary>
    /// Takes the four pictures closest in cell count, with ties shuffled, and draws one of them.
    /// There must be at least one picture besides the last.
    /// </summary>
    private static Pictures.Picture PickPicture(int cells, Random rng, string? last)
    {
        var ranked = Pictures.All.Where(p => p.Name != last).OrderBy(p => Math.Abs(p.Cells - cells)).ThenBy(_ => rng.Next()).Take(4).ToList();
        return ranked[rng.Next(ranked.Count)];
    }

    private static IEnumerable<(int r, int c, char ch)> Cells(char[,] g)
    {
        for (var r = 0; r < 8; r++)
            for (var c = 0; c < 8; c++)
                if (g[r, c] != '.') yield return (r, c, g[r, c]);
    }

    /// <summary>A prepared board never starts with a full line: the middle cell of one gives way.</summary>
    public static void BreakFullLines(char[,] g)
    {
        // Row 2 opens at column 3 and row 3 at column 4, so neighbouring gaps don't line up.
        // Columns are checked afterwards on the opened grid; emptying a cell can't fill a line, so
        // one pass is enough.
        for (var r = 0; r < 8; r++)
            if (Enumerable.Range(0, 8).All(c => g[r, c] != '.')) g[r, r % 2 == 0 ? 3 : 4] = '.';
        for (var c = 0; c < 8; c++)
            if (Enumerable.Range(0, 8).All(r => g[r, c] != '.')) g[c % 2 == 0 ? 4 : 3, c] = '.';
    }

    /// <summary>
    /// Returns up to count different types. The last two chapters bring in one element each, so
    /// older ones make up the number: a late level of the last chapter gets SUN and two earlier
    /// types.
    /// </summary>
    private static List<ElementType> TypesFor(int chapter, int count, Random rng)
    {
        var fresh = NewElements[chapter].ToList();
        var older = NewElements.Take(chapter).SelectMany(x => x).ToList();
        var picked = new List<ElementType>();
        // a chapter shows off its own elements first
        foreach (var t in fresh.OrderBy(_ => rng.Next())) if (picked.Count < count) picked.Add(t);
        foreach (var t in older.OrderBy(_ => rng.Next())) if (picked.Count < count) picked.Add(t);
        return picked;
    }

    private static void PlaceElements(LevelData level, char[,] grid, List<ElementType> types, Knobs k, Random rng)
    {
        var cells = Cells(grid).ToList();
        // Cells the picture marks with 'o' receive elements first; the others are used only when
        // those run out.
        var preferred = cells.Where(x => x.ch == 'o').OrderBy(_ => rng.Next()).ToList();
        var rest = cells.Where(x => x.ch != 'o').OrderBy(_ => rng.Next()).ToList();
        var order = preferred.Concat(rest).ToList();
        // The board holds a share of each type's quota: 49 at a share of 0.6 puts 29 on the board.
        // If the picture has fewer cells, the remainder is simply not placed.
        var wantOnBoard = types.Select(_ => (int)Math.Round(k.PerType * k.OnBoardShare)).ToArray();
        var kinds = new Dictionary<(int, int), ElementType>();
        var t = 0;
        foreach (var (r, c, _) in order)
        {
            // Steps past types whose share is used up. The guard stops after one full round, and
            // the check below then ends the placing when nothing is left.
            var guard = 0;
            while (wantOnBoard[t] == 0 && guard++ < types.Count) t = (t + 1) % types.Count;
            if (wantOnBoard[t] == 0) break;
            kinds[(r, c)] = types[t];
            wantOnBoard[t]--;
            t = (t + 1) % types.Count;
        }
        // Nodes are added in board order and not in the shuffled order; cells without an element
        // become plain blocks.
        foreach (var (r, c, _) in cells)
            level.LevelBoard.Add(new BoardNode(r, c, kinds.TryGetValue((r, c), out var e) ? e : ElementType.NULL));
    }
}
