namespace Brickvale.Engine;

/// <summary>The platform services a runtime offers its scripts. Hosts replace the defaults.</summary>
public sealed class Services
{
    public IPreferenceStore Prefs { get; set; } = new MemoryPreferenceStore();
    public ResourceRegistry Resources { get; } = new();
    public IAudioBackend Audio { get; set; } = new NullAudioBackend();
    public DeviceInfo Device { get; set; } = new();
    public ILinkOpener Links { get; set; } = new NullLinkOpener();
    /// <summary>Monotonic seconds, used by the trusted clock; hosts may replace it.</summary>
    public Func<double> MonotonicSeconds { get; set; } = () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;
    /// <summary>Wall-clock "now" (UTC); tests replace it.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;
    /// <summary>The clock web requests time out on (each takes it when it is sent); tests drive a fake one.</summary>
    public TimeProvider TimeProvider { get; set; } = TimeProvider.System;
    /// <summary>Free-form settings (from appsettings.json and environment), "Section:Key" → value.</summary>
    public Dictionary<string, string> Settings { get; } = new(StringComparer.OrdinalIgnoreCase);

    public string? Setting(string key) => Settings.TryGetValue(key, out var v) ? v : null;
    public int SettingInt(string key, int fallback) => int.TryParse(Setting(key), out var v) ? v : fallback;
    public double SettingDouble(string key, double fallback) =>
        double.TryParse(Setting(key), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : fallback;
}

/// <summary>Device and app facts.</summary>
public sealed class DeviceInfo
{
    public string UniqueId { get; set; } = "desktop-0000";
    public string Language { get; set; } = "English";
    public string Region { get; set; } = "US";
    public string TimeZone { get; set; } = "UTC";
    public Func<bool> InternetReachable { get; set; } = () => false;
    /// <summary>The app's version: one decimal number, as the update check compares it with the latest one.</summary>
    public string Version { get; set; } = "1.0";
    public string PackageId { get; set; } = "com.brickvale.desktop";
    public string Platform { get; set; } = "Desktop";
}

public interface ILinkOpener
{
    /// <summary>Opens a web address; returns false when it was refused or failed.</summary>
    bool Open(string url);
}

public sealed class NullLinkOpener : ILinkOpener
{
    public List<string> Opened { get; } = new();
    public bool Open(string url) { Opened.Add(url); return true; }
}
