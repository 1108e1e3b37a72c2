using System.Globalization;
using Brickvale.Engine;
using Ruvo.Tools;

namespace Brickvale.Core;

/// <summary>
/// The one source of "now" for day-based rewards. The desktop has no tamper-proof clock, so this
/// one takes the computer's clock once per run and then moves only with the monotonic clock.
/// <para>
/// Offline we cannot know the true time; all we can tell is that the computer's clock is behind
/// what it said before. That is a clock set back (to have a day again), or a clock that was set
/// ahead once and has been put right. So a run whose clock is behind the latest time handed out
/// (kept in the store) keeps that time instead, and a clock set back grants no new day. But a time
/// that only a clock set ahead ever gave would then freeze the calendar until real time caught up,
/// a year for a year. So the computer's clock is taken again once it has stayed behind on launches
/// for a whole day of its own time (from the first launch that found it behind), while still more
/// than a day behind (a smaller lead runs out by itself within a day), and never while it is behind
/// a time our service confirmed. A clock set back gains nothing by this: the one new day it may
/// then find is the one a day of waiting brings anyway; only moving the clock forward wins days,
/// and that nothing offline can tell from time going by. The service's time (the Date of its
/// answers) wins over everything whenever it answers.
/// </para>
/// </summary>
public sealed class TrustedClock
{
    /// <summary>The latest trusted time handed out, as a stored UTC date-time.</summary>
    public const string KEY_LAST_TRUSTED_TIME = "LastTrustedTime";
    /// <summary>The latest trusted time that came from our service (its time, moved on with the monotonic clock).</summary>
    public const string KEY_LAST_CONFIRMED_TIME = "LastConfirmedTime";
    /// <summary>The computer's clock at the first of the launches in a row that found it behind the trusted time.</summary>
    public const string KEY_CLOCK_BEHIND_SINCE = "ClockBehindSince";

    /// <summary>How long, by its own readings, the computer's clock stays behind before it is taken again.</summary>
    public static readonly TimeSpan BehindLongEnough = TimeSpan.FromDays(1);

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
        _lastStored = Stored(runtime, KEY_LAST_TRUSTED_TIME);
        _startUtc = wall >= _lastStored ? ClearBehind(wall) : Behind(wall);
        _lastGiven = _startUtc;
    }

    private DateTime ClearBehind(DateTime wall)
    {
        var prefs = _runtime.Services.Prefs;
        if (prefs.HasKey(KEY_CLOCK_BEHIND_SINCE)) prefs.DeleteKey(KEY_CLOCK_BEHIND_SINCE);
        return wall;
    }

    /// <summary>The start of a run whose computer clock is behind the latest trusted time.</summary>
    private DateTime Behind(DateTime wall)
    {
        var rt = _runtime;
        var since = Stored(rt, KEY_CLOCK_BEHIND_SINCE);
        if (since == DateTime.MinValue) since = wall;
        var confirmed = Stored(rt, KEY_LAST_CONFIRMED_TIME);
        if (wall - since >= BehindLongEnough && _lastStored - wall > BehindLongEnough && wall >= confirmed)
        {
            rt.Log.Warn($"Wall clock {wall:u} has stayed behind the unconfirmed trusted time {_lastStored:u} since {since:u}; taking the wall clock again.");
            _lastStored = wall;
            Store(KEY_LAST_TRUSTED_TIME, wall);
            return ClearBehind(wall);
        }
        Store(KEY_CLOCK_BEHIND_SINCE, since);
        rt.Log.Warn($"Wall clock {wall:u} is behind the last trusted time {_lastStored:u}; keeping the trusted time.");
        return _lastStored;
    }

    private void Store(string key, DateTime utc) =>
        _runtime.Services.Prefs.SetString(key, RuvoPlayerPrefs.ToBinary(utc).ToString(CultureInfo.InvariantCulture));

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
                Store(KEY_LAST_TRUSTED_TIME, now);
                if (IsServerTime) Store(KEY_LAST_CONFIRMED_TIME, now);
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
        Store(KEY_LAST_TRUSTED_TIME, serverUtc);
        Store(KEY_LAST_CONFIRMED_TIME, serverUtc);
        ClearBehind(serverUtc);
        _lastStored = serverUtc;
    }

    private static DateTime Stored(Runtime rt, string key)
    {
        var text = rt.Services.Prefs.GetString(key, "");
        if (text.Length == 0) return DateTime.MinValue;
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var bin)
            && RuvoPlayerPrefs.TryFromBinary(bin, out var t))
            return t.Kind == DateTimeKind.Utc ? t : DateTime.SpecifyKind(t.ToUniversalTime(), DateTimeKind.Utc);
        rt.Log.Warn($"Stored '{key}' is unreadable (\"{text}\"); ignored.");
        return DateTime.MinValue;
    }
}
