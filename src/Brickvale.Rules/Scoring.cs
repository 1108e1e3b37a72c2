namespace Brickvale.Rules;

/// <summary>The points of a move: 10 × (cells placed + a bonus that grows with the lines cleared at once).</summary>
public static class Scoring
{
    private static readonly int[] Bonus = [0, 10, 30, 60, 100, 150];

    /// <summary>0, 10, 30, 60, 100 for 0–4 lines, 150 for five or more.</summary>
    public static int LineBonus(int lines) => lines <= 0 ? 0 : Bonus[Math.Min(lines, Bonus.Length - 1)];

    public static int Points(int cells, int lines) => 10 * (cells + LineBonus(lines));
}
