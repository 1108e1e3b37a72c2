using System.Globalization;

namespace Brickvale.Desktop;

/// <summary>The operating system's language, named the way the game's device facts name it.</summary>
internal static class DeviceLanguage
{
    /// <summary>The English name of the culture's language ("German" for de-AT); "English" for the invariant culture.</summary>
    public static string FromCulture(CultureInfo culture)
    {
        var c = culture;
        while (!c.IsNeutralCulture && !Equals(c.Parent, CultureInfo.InvariantCulture) && !Equals(c, CultureInfo.InvariantCulture)) c = c.Parent;
        if (Equals(c, CultureInfo.InvariantCulture) || string.IsNullOrEmpty(c.Name)) return "English";
        return c.EnglishName.Split(" (")[0];
    }
}
