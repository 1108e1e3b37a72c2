using System.Globalization;
using Brickvale.Engine;
using Brickvale.Core;

namespace Brickvale.Services;

/// <summary>
/// Typed reads of the build settings ("Section:Key"). Each read names the sound range of its
/// setting; a value outside it, of the wrong kind, or a whole section where a value belongs is
/// logged once (per setting and run) and replaced by the default. A missing setting is simply
/// the default.
/// </summary>
public static class GameSettings
{
    /// <summary>The longest duration any setting may ask for, unless it names its own.</summary>
    public const float MaxSeconds = 3600f;

    private sealed class Reported
    {
        public readonly HashSet<string> Keys = new(StringComparer.OrdinalIgnoreCase);
    }

    public static string Str(string key, string fallback)
    {
        var v = Raw(key);
        return string.IsNullOrWhiteSpace(v) ? fallback : v.Trim();
    }

    public static int Int(string key, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        var s = Raw(key);
        if (s == null) return fallback;
        if (int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max) return v;
        Report(key, s, $"a whole number{Range(min, max, int.MinValue, int.MaxValue)}", fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    public static double Double(string key, double fallback, double min = double.MinValue, double max = double.MaxValue)
    {
        var s = Raw(key);
        if (s == null) return fallback;
        if (double.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && v >= min && v <= max)
            return v;
        Report(key, s, $"a number{Range(min, max, double.MinValue, double.MaxValue)}", fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    public static float Float(string key, float fallback, float min = float.MinValue, float max = float.MaxValue) =>
        (float)Double(key, fallback, min, max);

    /// <summary>A probability, from 0 to 1.</summary>
    public static double Rate(string key, double fallback) => Double(key, fallback, 0, 1);

    /// <summary>A duration in seconds, from <paramref name="min"/> (0 unless given) to <paramref name="max"/>.</summary>
    public static float Seconds(string key, float fallback, float max = MaxSeconds, float min = 0f) => Float(key, fallback, min, max);

    /// <summary>
    /// A web address (http or https), or "" when absent (the feature that reads it is off). A
    /// malformed one is reported without its text, since addresses may carry keys.
    /// </summary>
    public static string Address(string key)
    {
        var s = Raw(key);
        if (string.IsNullOrWhiteSpace(s)) return "";
        s = s.Trim();
        if (Uri.TryCreate(s.Replace("{0}", "0", StringComparison.Ordinal), UriKind.Absolute, out var u) && u.Scheme is "http" or "https" && u.Host.Length > 0)
            return s;
        Report(key, null, "an http or https address", "none (off)");
        return "";
    }

    public static bool Bool(string key, bool fallback)
    {
        var s = Raw(key);
        if (s == null) return fallback;
        if (bool.TryParse(s.Trim(), out var b)) return b;
        if (int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) && i is 0 or 1) return i == 1;
        Report(key, s, "true or false", fallback ? "true" : "false");
        return fallback;
    }

    // the value as written; null when absent. A section where a value belongs is reported here.
    private static string? Raw(string key)
    {
        var services = Runtime.Current.Services;
        var v = services.Setting(key);
        if (v != null) return v;
        var prefix = key + ":";
        foreach (var k in services.Settings.Keys)
        {
            if (!k.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) continue;
            Report(key, null, "a single value, not a group of settings", "its default");
            break;
        }
        return null;
    }

    private static string Range(double min, double max, double noMin, double noMax)
    {
        string F(double d) => d.ToString(CultureInfo.InvariantCulture);
        if (min != noMin && max != noMax) return $" from {F(min)} to {F(max)}";
        if (min != noMin) return $" of at least {F(min)}";
        if (max != noMax) return $" of at most {F(max)}";
        return "";
    }

    private static void Report(string key, string? raw, string expected, string replacement)
    {
        if (!RuntimeStatic.Get<Reported>().Keys.Add(key)) return;
        var shown = raw == null ? "" : $" = \"{(raw.Length > 40 ? raw[..40] + "…" : raw)}\"";
        Runtime.Current.Log.Warn($"Setting {key}{shown} should be {expected}; using {replacement}.");
    }
}
