using System.Globalization;
using Brickvale.Engine;

namespace Brickvale.Shell;

/// <summary>Typed reads of the build settings ("Section:Key"), with a fallback for missing or bad values.</summary>
public static class GameSettings
{
    public static string Str(string key, string fallback)
    {
        var v = Runtime.Current.Services.Setting(key);
        return string.IsNullOrWhiteSpace(v) ? fallback : v.Trim();
    }

    public static int Int(string key, int fallback) =>
        int.TryParse(Runtime.Current.Services.Setting(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public static double Double(string key, double fallback)
    {
        var s = Runtime.Current.Services.Setting(key);
        return double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : fallback;
    }

    public static float Float(string key, float fallback) => (float)Double(key, fallback);

    /// <summary>A probability, kept inside 0..1.</summary>
    public static double Rate(string key, double fallback) => Math.Clamp(Double(key, fallback), 0, 1);

    /// <summary>A duration in seconds, never negative.</summary>
    public static float Seconds(string key, float fallback) => Math.Max(0f, Float(key, fallback));

    public static bool Bool(string key, bool fallback)
    {
        var s = Runtime.Current.Services.Setting(key);
        if (bool.TryParse(s, out var b)) return b;
        if (int.TryParse(s, out var i)) return i != 0;
        return fallback;
    }
}
