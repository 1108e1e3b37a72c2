using Brickvale.Rules;
using Brickvale.Adventure;

namespace Brickvale.Game.Tests.Rules;

/// <summary>
/// Games of the rules core set up from pictures of the board: '#' a filled cell, '.' an empty
/// one, a digit an adventure cell carrying that element type. A classic game's tray is the front
/// of a fixed pool (which then goes on dealing from its start), so what follows is known.
/// </summary>
internal static class CoreFixture
{
    public const string E = "........";
    public static readonly string[] EmptyBoard = [E, E, E, E, E, E, E, E];
    /// <summary>No two neighbouring cells are empty and no line is full: only a single fits.</summary>
    public static readonly string[] Checkerboard = ["#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#"];

    public static int Cell(int row, int col) => row * 8 + col;

    /// <summary>A store holding the pictured board (every filled cell in the single's colour).</summary>
    public static ClassicStore Store(string[] rows, int held = -1, int score = 0, int[]? trayRecords = null)
    {
        ulong filled = 0;
        var shapes = Enumerable.Repeat(-1, 64).ToArray();
        for (var r = 0; r < rows.Length; r++)
        for (var c = 0; c < rows[r].Length; c++)
        {
            if (rows[r][c] != '#') continue;
            filled |= 1UL << Cell(r, c);
            shapes[Cell(r, c)] = 0;
        }
        return new ClassicStore(filled, shapes, trayRecords ?? [-1, -1, -1], held, score);
    }

    /// <summary>A classic game on the pictured board whose deals come from <paramref name="pool"/> in order (its first three are the tray).</summary>
    public static ClassicGame Classic(string[] rows, int[] pool, int held = -1, int rotations = 0, int rescueLimit = 1, int seed = 1) =>
        new(seed, new GameOptions { Rotations = rotations, RescueLimit = rescueLimit }, Store(rows, held), GameRules.Standard.WithFixedPool(pool));

    /// <summary>A level whose prepared cells are pictured.</summary>
    public static AdventureLevel Level(LevelGoal goal, int targetScore, LevelTarget[] targets, params string[] rows)
    {
        var cells = new List<LevelCell>();
        for (var r = 0; r < rows.Length; r++)
        for (var c = 0; c < rows[r].Length; c++)
        {
            var ch = rows[r][c];
            if (ch == '#') cells.Add(new LevelCell(r, c));
            else if (ch is >= '1' and <= '9') cells.Add(new LevelCell(r, c, ch - '0'));
        }
        return new AdventureLevel(1, goal, targetScore, targets, cells);
    }

    /// <summary>The board drawn as the pictures above ('#' filled).</summary>
    public static string[] Picture(CoreGame game) =>
        Enumerable.Range(0, 8).Select(r => new string(Enumerable.Range(0, 8).Select(c => game.IsFilled(Cell(r, c)) ? '#' : '.').ToArray())).ToArray();

    public static int[] TrayForms(CoreGame game) => Enumerable.Range(0, 3).Select(s => game.Slot(s).FormId).ToArray();

    public static MoveResult Made(CoreGame game, GameMove move)
    {
        var r = game.Apply(move);
        Assert.True(r.Done, $"{move} refused: {r.Refusal}");
        return r;
    }
}

/// <summary>The game's own level files, as the rules core sees them.</summary>
internal static class ShippedLevels
{
    private static readonly Lazy<AdventureLevel?[]> All = new(Load);

    public static AdventureLevel? Get(int id) => id >= 1 && id <= All.Value.Length ? All.Value[id - 1] : null;

    public static int Count => All.Value.Length;

    private static AdventureLevel?[] Load()
    {
        var asm = typeof(LevelFile).Assembly;
        var list = new List<AdventureLevel?>();
        for (var id = 1; ; id++)
        {
            using var s = asm.GetManifestResourceStream(LevelFile.ResourcePath(id) + ".json");
            if (s == null) break;
            var data = LevelFile.Read(LevelFile.FileName(id), new StreamReader(s).ReadToEnd());
            list.Add(data.ToCore());
        }
        return list.ToArray();
    }
}
