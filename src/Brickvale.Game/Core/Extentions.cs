using System.Globalization;
using Brickvale.Engine;

namespace Brickvale.Core;

/// <summary>Small list and text helpers shared across the game.</summary>
public static class Extentions
{
    /// <summary>
    /// Shuffles in place: for n from the length down to 2, swaps element n − 1 with one picked
    /// uniformly from [0, n). The generator comes from the runtime so seeded runs repeat.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var n = list.Count;
        if (n < 2) return;
        var rng = Rng.NewGenerator();
        for (; n >= 2; n--)
        {
            var k = rng.Next(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    /// <summary>The integer written in <paramref name="s"/>, or <paramref name="defaultResult"/> when it is not one.</summary>
    public static int TryParseInt(string? s, int defaultResult) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultResult;
}
