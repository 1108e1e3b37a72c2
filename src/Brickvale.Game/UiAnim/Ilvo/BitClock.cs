/*
 * Setting Number stores the value and redraws it, one character per text slot; writing the number
 * field directly shows nothing until DisplayText runs.
 */
using System.Globalization;
using Brickvale.Engine;

namespace Ilvo.Collections;

/// <summary>A three-character counter: "007", or "-05" for a negative number.</summary>
public sealed class BitClock : Component
{
    public Text?[] txtDisplay = new Text?[3];
    public int number;

    public int Number
    {
        set
        {
            number = value;
            DisplayText();
        }
    }

    public Color Color
    {
        set { foreach (var t in txtDisplay) if (t != null) t.Color = value; }
    }

    public void DisplayText() => AClock.Show(txtDisplay, Format(number));

    public void ResetClock()
    {
        // Only the texts change; number keeps its value, so DisplayText brings it back.
        foreach (var t in txtDisplay) if (t != null) t.Value = "0";
    }

    internal static string Format(int n)
    {
        var ci = CultureInfo.InvariantCulture;
        // Widening to long lets int.MinValue be negated without overflow. Longer results lose
        // their tail in Show: with three slots, 1234 appears as 123.
        return n < 0 ? "-" + (-(long)n).ToString("00", ci) : n.ToString("000", ci);
    }
}
