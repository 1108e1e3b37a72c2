using Brickvale.Engine;
using Ruvo.Tools;

namespace Brickvale;

/// <summary>
/// The one source of "now" for day-based rewards. The desktop has no tamper-proof clock, so this
/// one takes the wall clock once per run and then moves only with the monotonic clock; and it
/// never goes back behind the latest time it handed out in an earlier run (kept in the store),
/// so setting the computer's clock back grants no new day.
/// </summary>
public sealed class TrustedClock
{
    /// <summary>The latest trusted time handed out, as a stored UTC date-time.</summary>
    public const string KEY_LAST_TRUSTED_TIME = "LastTrustedTime";

    // a broken monotonic source must not throw out of a date computation
    private const double MaxElapsedSeconds = 100 * 365 * 86400.0;

    private readonly Runtime _runtime;
    private DateTime _startUtc;
    private double _startMonotonic;
    private DateTime _lastGiven;
    private DateTime _lastStored;

    private TrustedClock(Runtime runtime)
    {
        _runtime = runtime;
        var s = runtime.Services;
        _startMonotonic = s.MonotonicSeconds();
        var wall = DateTime.SpecifyKind(s.UtcNow(), DateTimeKind.Utc);
        _lastStored = Stored(runtime);
        if (_lastStored > wall)
        {
            runtime.Log.Warn($"Wall clock {wall:u} is behind the last trusted time {_lastStored:u}; keeping the trusted time.");
            wall = _lastStored;
        }
        _startUtc = wall;
        _lastGiven = wall;
    }

    /// <summary>The clock of the current runtime, started on first use.</summary>
    public static TrustedClock Instance
    {
        get
        {
            var rt = Runtime.Current;
            var c = rt.GetSingleton<TrustedClock>();
            if (c == null || c._runtime != rt)
            {
                c = new TrustedClock(rt);
                rt.SetSingleton(c);
            }
            return c;
        }
    }

    /// <summary>The time zone of local "now"; the computer's own unless a host or test sets one.</summary>
    public TimeZoneInfo Zone { get; set; } = TimeZoneInfo.Local;

    /// <summary>Trusted local now.</summary>
    public static DateTime Now => Instance.LocalNow;
    public static int Year => Now.Year;
    public static int DayOfYear => Now.DayOfYear;

    public DateTime LocalNow
    {
        get
        {
            var utc = UtcNow;
            return ReferenceEquals(Zone, TimeZoneInfo.Local) ? utc.ToLocalTime() : TimeZoneInfo.ConvertTimeFromUtc(utc, Zone);
        }
    }

    public DateTime UtcNow
    {
        get
        {
            var elapsed = Math.Max(0, _runtime.Services.MonotonicSeconds() - _startMonotonic);
            var now = _startUtc.AddSeconds(Math.Min(elapsed, MaxElapsedSeconds));
            if (now < _lastGiven) now = _lastGiven;
            _lastGiven = now;
            // remember it for the next run; the store is flushed on focus loss and on quit
            if ((now - _lastStored).TotalSeconds >= 1)
            {
                _runtime.Services.Prefs.SetString(KEY_LAST_TRUSTED_TIME,
                    RuvoPlayerPrefs.ToBinary(now).ToString(System.Globalization.CultureInfo.InvariantCulture));
                _lastStored = now;
            }
            return now;
        }
    }

    /// <summary>Whether "now" comes from our service's clock in this run.</summary>
    public bool IsServerTime { get; private set; }

    /// <summary>
    /// Takes the service's time (the Date of its answer). It wins over everything the device
    /// says, also over a stored trusted time that a clock moved forward once left behind, so a
    /// clock set ahead and back again does not freeze the day-based rewards.
    /// </summary>
    public void SyncToServer(DateTime serverUtc)
    {
        serverUtc = DateTime.SpecifyKind(serverUtc, DateTimeKind.Utc);
        if (serverUtc.Year is < 2000 or > 2200) return; // a broken Date header
        _startMonotonic = _runtime.Services.MonotonicSeconds();
        _startUtc = serverUtc;
        _lastGiven = serverUtc;
        IsServerTime = true;
        _runtime.Services.Prefs.SetString(KEY_LAST_TRUSTED_TIME,
            RuvoPlayerPrefs.ToBinary(serverUtc).ToString(System.Globalization.CultureInfo.InvariantCulture));
        _lastStored = serverUtc;
    }

    private static DateTime Stored(Runtime rt)
    {
        var text = rt.Services.Prefs.GetString(KEY_LAST_TRUSTED_TIME, "");
        if (text.Length == 0) return DateTime.MinValue;
        if (long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var bin)
            && RuvoPlayerPrefs.TryFromBinary(bin, out var t))
            return t.Kind == DateTimeKind.Utc ? t : DateTime.SpecifyKind(t.ToUniversalTime(), DateTimeKind.Utc);
        rt.Log.Warn($"Stored '{KEY_LAST_TRUSTED_TIME}' is unreadable (\"{text}\"); ignored.");
        return DateTime.MinValue;
    }
}
