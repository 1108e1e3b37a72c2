/*
 * Numbers the board's cells in one table built at class load and answers index questions from it:
 * windows of a given size, the row and column of an index, and the full lines through a set of
 * cells. The line lookups go from index to position to line, dropping indexes that are off the
 * board. The stored 3 × 3 list is the only state filled later, by its own call.
 */
using Brickvale.Core;

namespace Brickvale.BoardPlay;

/// <summary>Fixed cell-index tables of the 8 × 8 board (row-major, 0 to 63).</summary>
public static class BoardMatrix
{
    public const int Size = 8;
    public const int MaxWindows = 201;

    /// <summary>
    /// Readonly protects the reference, not the cells: a write here would change what the lookups
    /// below return.
    /// </summary>
    public static readonly int[,] board8x8 = Build();

    private sealed class Statics { public List<int[]> All3x3 = new(); }

    /// <summary>The 3 × 3 windows of the board; empty until <see cref="GetAll3x3"/> runs.</summary>
    public static List<int[]> allBoard3x3
    {
        get => RuntimeStatic.Get<Statics>().All3x3;
        set => RuntimeStatic.Get<Statics>().All3x3 = value;
    }

    private static int[,] Build()
    {
        var b = new int[Size, Size];
        for (var r = 0; r < Size; r++)
            for (var c = 0; c < Size; c++) b[r, c] = r * Size + c;
        return b;
    }

    public static void GetAll3x3() => allBoard3x3 = GetAllCombination(3, 3);

    /// <summary>Every window of rows × columns cells, corners in row-major order.</summary>
    public static List<int[]> GetAllCombination(int columns, int rows)
    {
        var result = new List<int[]>();
        // Too many columns must be refused here, as the loop bounds only the rows and would read
        // past column 7.
        if (columns <= 0 || rows <= 0 || columns > Size) return result;
        int top = 0, left = 0;
        while (top + rows <= Size && result.Count < MaxWindows)
        {
            var w = new int[rows * columns];
            var k = 0;
            for (var r = top; r < top + rows; r++)
                for (var c = left; c < left + columns; c++) w[k++] = board8x8[r, c];
            result.Add(w);
            // Slides right until the window touches the last column, then restarts one row down: 3
            // × 3 gives 6 × 6 = 36 windows.
            if (left + columns < Size) left++;
            else { left = 0; top++; }
        }
        return result;
    }

    public static (int row, int column) GetPosition(int index)
    {
        for (var r = 0; r < Size; r++)
            for (var c = 0; c < Size; c++)
                if (board8x8[r, c] == index) return (r, c);
        return (-1, -1);
    }

    public static int[] GetHorizontalLine(int row) => Enumerable.Range(0, Size).Select(c => board8x8[row, c]).ToArray();

    public static int[] GetVerticalLine(int column) => Enumerable.Range(0, Size).Select(r => board8x8[r, column]).ToArray();

    /// <summary>
    /// Rows come once each, in order of first appearance: 17, 3, 20 gives rows 2 and 0.
    /// </summary>
    public static List<int[]> GetAllHorLines(IEnumerable<int> listIndex)
    {
        var rows = new List<int>();
        foreach (var i in listIndex)
        {
            var (r, _) = GetPosition(i);
            if (r >= 0 && !rows.Contains(r)) rows.Add(r);
        }
        return rows.Select(GetHorizontalLine).ToList();
    }

    public static List<int[]> GetAllVerLines(IEnumerable<int> listIndex)
    {
        var cols = new List<int>();
        foreach (var i in listIndex)
        {
            var (_, c) = GetPosition(i);
            if (c >= 0 && !cols.Contains(c)) cols.Add(c);
        }
        return cols.Select(GetVerticalLine).ToList();
    }
}
