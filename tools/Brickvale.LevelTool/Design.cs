using Brickvale.Adventure;
using Brickvale.Core;
using Brickvale.BoardPlay;

namespace Brickvale.LevelTool;

/// <summary>
/// The level designer's rules, written down so the whole set can be made again: ten chapters of
/// twenty levels, each level on a board picture of its own, score levels first and collect levels
/// soon after, one kind of element at a time in the first chapter and mixed kinds later, and a
/// difficulty curve: a wave inside every chapter (a breather after each hard level, the last level
/// the hardest) on a chapter level that falls a little from one chapter to the next.
/// </summary>
/// <remarks>
/// Every level is made from its <see cref="Knobs"/>: the chapter plan (<see cref="KnobsOf"/>) sets
/// its goal, density, element kinds and shape help; its target (a score level's points, a collect
/// level's elements per kind) is the one <c>fit</c> found to win the share of games that
/// <see cref="PlannedShare"/> plans (<see cref="FittedKnobs"/>); <see cref="Tweaks"/> changes single
/// levels; <see cref="MakeLevels"/> turns the knobs into levels. A tuning pass changes the planned
/// curve (<see cref="ChapterMedian"/>, <see cref="Wave"/>), fits again and regenerates.
/// </remarks>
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

    // The element types each chapter brings in, on its theme; a chapter's levels use these and the
    // earlier ones.
    private static readonly ElementType[][] NewElements =
    [
        [ElementType.ROCKET, ElementType.EARTH],
        [ElementType.METEOR],
        [ElementType.MOON],
        [ElementType.MARS, ElementType.PHOBOS, ElementType.DEIMOS],
        [ElementType.MERCURY, ElementType.VENUS, ElementType.HUBBLE_TELESCOPE],
        [ElementType.JUPITER, ElementType.SATURN],
        [ElementType.URANUS, ElementType.NEPTUNE],
        [ElementType.DARK_TITAN, ElementType.LIGHT_TITAN],
        [ElementType.GENESIS_SPACECRAFT],
        [ElementType.SUN],
    ];

    private static readonly int[] KeyPerLevel = [1, 1, 1, 2, 2, 2, 3, 3, 3, 4];
    private static readonly int[] KeyGift = [5, 5, 6, 8, 10, 12, 14, 16, 18, 20];

    /// <summary>Chests open about every half chapter: chest n at the keys owned after level 10 × n.</summary>
    public const int LevelsPerChest = 10;

    private static readonly int[] ChestRewards = [1, 1, 2, 2, 2, 3, 3, 3, 4, 4, 4, 5, 5, 5, 6, 6, 6, 7, 7, 8];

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

    /// <summary>
    /// The chests, their targets taken from what playing pays without videos: chest n wants the
    /// keys owned once level 10 × n is won (and every gift of the chapters finished by then is
    /// taken), rounded down to a multiple of 5. So each chest opens on time for a player who never
    /// watches a video, and sooner for one who doubles payments; the last wants at most the keys
    /// of the whole adventure.
    /// </summary>
    public static RewardData MakeChests(ChapterData chapters)
    {
        var list = new List<ChestReward>();
        for (var n = 1; n <= ChestRewards.Length; n++)
        {
            var level = Math.Min(n * LevelsPerChest, chapters.LastLevel);
            var target = KeysOwnedAfter(chapters, level) / 5 * 5;
            // targets rise, even where two chests would land on one multiple of 5
            if (list.Count > 0 && target <= list[^1].target) target = list[^1].target + 1;
            list.Add(new ChestReward { ID = n, target = target, reward = ChestRewards[n - 1] });
        }
        return new RewardData { listReward = list.ToArray() };
    }

    /// <summary>Keys owned, without videos, once every level up to <paramref name="level"/> is won and the gifts of finished chapters taken.</summary>
    public static int KeysOwnedAfter(ChapterData chapters, int level)
    {
        var keys = 0;
        for (var id = 1; id <= level; id++) keys += chapters.KeysForWin(id);
        return keys + chapters.listChapter.Where(c => c.MaxLevel <= level).Sum(c => c.keyGift);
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

    /// <summary>
    /// Collect levels at positions 1, 3 and 4 of every five; the others are score levels. The
    /// first chapter opens with three score levels before its first collect level.
    /// </summary>
    public static AdventureMode ModeOf(int chapter, int local) =>
        chapter == 0 && local < 3 ? AdventureMode.SCORE
        : (local % 5) is 1 or 3 or 4 ? AdventureMode.COLLECT : AdventureMode.SCORE;

    /// <summary>
    /// What one level is made of, the knobs a tuning pass turns:
    /// <list type="bullet">
    /// <item><see cref="TargetTens"/>: a score level's target, in tens;</item>
    /// <item><see cref="BoardCells"/>: the prepared density, the number of filled cells the level
    /// plans for (it gets the picture of its chapter that fits best, <see cref="Picture"/> names one outright);</item>
    /// <item><see cref="Types"/> and <see cref="PerType"/>: a collect level's element kinds and how
    /// many of each it wants;</item>
    /// <item><see cref="OnBoardShare"/>: the shape help of a collect level, the share of each
    /// target that waits on the board; the rest comes on the shapes dealt (which may offer a
    /// quarter more than the target).</item>
    /// </list>
    /// </summary>
    public readonly record struct Knobs(
        AdventureMode Mode, int TargetTens, int BoardCells, int Types, int PerType, double OnBoardShare, string? Picture = null);

    /// <summary>
    /// The chapter plan: what a level is made of by its chapter and its place in it. Its density
    /// (and so its picture) and shape help climb through the chapter, with a lighter board every
    /// fifth level and the densest last; the targets here are the plain curve's first guess, which
    /// the fitted targets replace (<see cref="Plan"/>).
    /// </summary>
    public static Knobs KnobsOf(int chapter, int local, Tuning t)
    {
        var ramp = local / (double)(LevelsPerChapter - 1);
        var breather = local % 5 == 0 && local > 0 ? -0.15 : 0;
        var boss = local == LevelsPerChapter - 1 ? 0.1 : 0;
        var d = Math.Clamp(chapter / (double)(Chapters - 1) * 0.7 + ramp * 0.3 + breather + boss, 0, 1.1);
        var tens = (int)Math.Round(t.ScoreBase + t.ScoreSpan * d, MidpointRounding.AwayFromZero);
        tens = (int)(Math.Round(tens / 5.0) * 5);
        var cells = (int)Math.Round(6 + 22 * d);
        // the first chapter teaches one kind of element at a time; later ones mix two, then three
        var types = chapter == 0 ? 1 : chapter == 1 ? (local >= 10 ? 2 : 1) : chapter < 6 ? 2 : (local >= 8 ? 3 : 2);
        var per = (int)Math.Round(t.CollectBase + t.CollectSpan * d / types);
        return new Knobs(ModeOf(chapter, local), Math.Max(10, tens), cells, types, Math.Max(2, per), 0.45 + 0.15 * d);
    }

    /// <summary>
    /// The chapter's level: about the median share of its games the sweep's bot wins without a
    /// rescue, 93 % in the first chapter and 4.5 points less in each chapter after (52.5 % in the
    /// last).
    /// </summary>
    public static double ChapterMedian(int chapter) => 0.93 - 0.045 * chapter;

    /// <summary>
    /// The wave every chapter plays, place by place, in points of win share around the chapter's
    /// level: every fifth level is a hard one, on the densest board of its stretch, and the one
    /// after it a breather on a light board. The hard levels get harder through the chapter and
    /// its last level is the hardest of all (the next chapter's easy start is its breather). The
    /// first chapter plays the wave at four fifths, so that every level there stays well above
    /// three quarters.
    /// </summary>
    public static readonly IReadOnlyList<int> Wave =
    [
        //  e   m   m   m    H   b   m   m   m    H   b   m   m   m    H   b   m   m   m    C
        +8, +3, +2,  0, -11, +8, +3, +1,  0, -11, +8, +3,  0, -1, -12, +7, +2,  0, -1, -13,
    ];

    /// <summary>The share of games (without a rescue) level <paramref name="id"/> is planned to be won in.</summary>
    public static double PlannedShare(int id)
    {
        var (g, j) = ((id - 1) / LevelsPerChapter, (id - 1) % LevelsPerChapter);
        var amplitude = g == 0 ? 0.8 : 1.0;
        return Math.Min(MaxPlannedShare, ChapterMedian(g) + amplitude * Wave[j] / 100.0);
    }

    /// <summary>The easiest a level is planned: a level won every time tells the fit nothing about its target.</summary>
    public const double MaxPlannedShare = 0.98;

    /// <summary>
    /// Changes to single levels on top of the chapter curve, by level number: where a tuning pass
    /// moves one level's target, density, elements or shape help without touching its neighbours.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, Func<Knobs, Knobs>> Tweaks = new Dictionary<int, Func<Knobs, Knobs>>
    {
        // the very first level teaches the goal: two bars that one straight piece joins into a line
        [1] = k => k with { BoardCells = 6, Picture = "bars", TargetTens = 20 },
        // the first chapter ends on a countdown and a launch
        [17] = k => k with { Picture = "three" },
        [18] = k => k with { Picture = "two" },
        [19] = k => k with { Picture = "one" },
        [20] = k => k with { Picture = "big rocket" },
        // scattered boards (frost, mandala, checker, the star grids, ...) put each element on lines
        // of its own and jam early: no number of elements wins them as often as their place in the
        // wave wants, so they make score levels, and a neighbouring score level's picture the
        // collect level
        [38] = k => k with { Picture = "fireball" },
        [39] = k => k with { Picture = "M for moon" },
        [42] = k => k with { Picture = "capsule" },
        [43] = k => k with { Picture = "rover tracks" },
        [96] = k => k with { Picture = "clock" },
        [97] = k => k with { Picture = "dish" },
        [127] = k => k with { Picture = "hexagon" },
        [128] = k => k with { Picture = "frost" },
        [137] = k => k with { Picture = "sideways planet" },
        [138] = k => k with { Picture = "penguin" },
        [157] = k => k with { Picture = "mirror stairs" },
        [158] = k => k with { Picture = "checker" },
        [162] = k => k with { Picture = "G for genesis" },
        [163] = k => k with { Picture = "star grid" },
        [167] = k => k with { Picture = "wormhole" },
        [168] = k => k with { Picture = "star cluster" },
        [190] = k => k with { Picture = "sunrise" },
        [191] = k => k with { Picture = "mandala" },
        [198] = k => k with { Picture = "sunflower" },
        [199] = k => k with { Picture = "crown" },
    };

    /// <summary>
    /// The knobs of one level: the chapter plan, its target (<paramref name="target"/> when given,
    /// else the fitted one; the plain curve's own guess under another <paramref name="t"/> than the
    /// default), then its tweak.
    /// </summary>
    public static Knobs Plan(int id, Tuning t, int? target = null)
    {
        var (g, j) = ((id - 1) / LevelsPerChapter, (id - 1) % LevelsPerChapter);
        var k = KnobsOf(g, j, t);
        var fitted = t == Tuning.Default && id - 1 < FittedKnobs.Target.Length ? FittedKnobs.Target[id - 1] : (int?)null;
        if ((target ?? fitted) is { } x) k = WithTarget(k, x);
        return Tweaks.TryGetValue(id, out var tweak) ? tweak(k) : k;
    }

    /// <summary>The target of a level's knobs: a score level's in tens, a collect level's elements per kind.</summary>
    public static int TargetOf(Knobs k) => k.Mode == AdventureMode.SCORE ? k.TargetTens : k.PerType;

    public static Knobs WithTarget(Knobs k, int target) =>
        k.Mode == AdventureMode.SCORE ? k with { TargetTens = target } : k with { PerType = target };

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
        for (var g = 0; g < Chapters; g++)
        {
            var plans = Enumerable.Range(0, LevelsPerChapter).Select(j => Plan(g * LevelsPerChapter + j + 1, tuning)).ToList();
            var pictures = AssignPictures(g, plans);
            for (var j = 0; j < LevelsPerChapter; j++) levels.Add(MakeLevel(g * LevelsPerChapter + j + 1, plans[j], pictures[j]));
        }
        return levels;
    }

    /// <summary>One level from its knobs on its picture.</summary>
    public static LevelData MakeLevel(int id, Knobs k, Pictures.Picture picture)
    {
        var (g, j) = ((id - 1) / LevelsPerChapter, (id - 1) % LevelsPerChapter);
        var rng = new Random(7919 * id + 17);
        var grid = Pictures.Grid(picture);
        var level = new LevelData { ID = id, Mode = k.Mode };
        if (k.Mode == AdventureMode.SCORE)
        {
            level.TargetScore = k.TargetTens;
            foreach (var (r, c, _) in Cells(grid)) level.LevelBoard.Add(new BoardNode(r, c, ElementType.NULL));
        }
        else
        {
            var types = TypesFor(g, j, k.Types, rng);
            foreach (var t in types) level.ListTargetElement.Add(new TargetElement(t, k.PerType));
            PlaceElements(level, grid, types, k, rng);
        }
        return level;
    }

    /// <summary>
    /// Gives every level of a chapter its own picture from the chapter's pool: a level that names
    /// one gets it, the others get the rest matched by density (the sparsest picture to the level
    /// planning the fewest cells, and so on up), so the pool is used once through.
    /// </summary>
    public static Pictures.Picture[] AssignPictures(int chapter, IReadOnlyList<Knobs> plans)
    {
        var pool = Pictures.Pools[chapter];
        if (pool.Count < plans.Count) throw new InvalidOperationException($"chapter {chapter + 1} has {pool.Count} board pictures for {plans.Count} levels");
        var result = new Pictures.Picture[plans.Count];
        var free = pool.ToList();
        for (var j = 0; j < plans.Count; j++)
        {
            if (plans[j].Picture is not { } name) continue;
            var p = free.FirstOrDefault(x => x.Name == name)
                ?? throw new InvalidOperationException($"level {chapter * LevelsPerChapter + j + 1} wants picture '{name}', which is not a free picture of chapter {chapter + 1}");
            result[j] = p;
            free.Remove(p);
        }
        var open = Enumerable.Range(0, plans.Count).Where(j => result[j] == null).OrderBy(j => plans[j].BoardCells).ThenBy(j => j).ToList();
        var byDensity = free.Select((p, i) => (p, i)).OrderBy(x => x.p.Cells).ThenBy(x => x.i).Select(x => x.p).ToList();
        for (var i = 0; i < open.Count; i++) result[open[i]] = byDensity[i];
        return result;
    }

    private static IEnumerable<(int r, int c, char ch)> Cells(char[,] g)
    {
        for (var r = 0; r < 8; r++)
            for (var c = 0; c < 8; c++)
                if (g[r, c] != '.') yield return (r, c, g[r, c]);
    }

    /// <summary>
    /// The kinds a collect level wants. A one-kind level shows its chapter's first new kind in the
    /// chapter's first half and the second in its second half; a mixed level takes the chapter's
    /// new kinds first, then earlier ones.
    /// </summary>
    private static List<ElementType> TypesFor(int chapter, int local, int count, Random rng)
    {
        var fresh = NewElements[chapter].ToList();
        if (count == 1) return [fresh[local < LevelsPerChapter / 2 ? 0 : fresh.Count - 1]];
        var older = NewElements.Take(chapter).SelectMany(x => x).ToList();
        var picked = new List<ElementType>();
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
