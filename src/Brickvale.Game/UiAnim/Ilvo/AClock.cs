using System.Globalization;
using Brickvale.Engine;

namespace Ilvo.Collections;

/// <summary>
/// A four-digit clock: seconds under a minute, minutes and seconds under 99 minutes, hours and
/// minutes beyond (which never runs backwards once shown).
/// </summary>
public sealed class AClock : Component
{
    public Text?[] txtDisplay = new Text?[4];
    public Text? txtCenter;
    public int number;
    /// <summary>The largest minute count shown so far in hour form.</summary>
    public int currentTime;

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
        set
        {
            foreach (var t in txtDisplay) if (t != null) t.Color = value;
            if (txtCenter != null) txtCenter.Color = value;
        }
    }

    public void DisplayText()
    {
        if (Format(number, ref currentTime) is { } s) Show(txtDisplay, s);
    }

    public void ResetClock()
    {
        foreach (var t in txtDisplay) if (t != null) t.Value = "0";
    }

    /// <summary>The four characters for <paramref name="n"/>, or null when an hour form would run behind <paramref name="shownMinutes"/>.</summary>
    internal static string? Format(int n, ref int shownMinutes)
    {
        var ci = CultureInfo.InvariantCulture;
        if (n < 60) return n.ToString(ci).PadLeft(4, '0');
        if (n < 5940) return (n / 60).ToString("00", ci) + (n % 60).ToString("00", ci);
        var minutes = n / 60;
        if (minutes < shownMinutes) return null;
        shownMinutes = minutes;
        return (n / 3600).ToString("00", ci) + (minutes % 60).ToString("00", ci);
    }

    internal static void Show(Text?[] texts, string s)
    {
        for (var i = 0; i < texts.Length && i < s.Length; i++)
            if (texts[i] is { } t) t.Value = s[i].ToString();
    }
}
