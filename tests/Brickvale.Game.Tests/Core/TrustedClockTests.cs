/*
 * Checks how TrustedClock combines a wall clock, a monotonic clock and a time kept in the
 * preferences. Session stands for one run of the game: it makes a runtime whose store lives in the
 * shared folder and whose clocks read _wall and _mono. Tests move those two fields to play a clock
 * change, and call Session again to play a relaunch.
 */
using Brickvale.Engine;
using Brickvale.Core;

namespace Brickvale.Game.Tests.Core;

public sealed class TrustedClockTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 6, 10, 22, 0, 0, DateTimeKind.Utc);
    private readonly TestFolder _dir = new();
    private readonly TestHosts _hosts = new();
    private DateTime _wall = Start;
    private double _mono = 1000;

    public void Dispose()
    {
        try { _hosts.Dispose(); }
        finally { _dir.Dispose(); }
    }

    /// <summary>One run of the game on the data folder: a runtime with a file store and our clocks.</summary>
    private (Runtime Rt, FilePreferenceStore Store) Session()
    {
        var rt = _hosts.BareRuntime();
        var store = new FilePreferenceStore(_dir, rt.Log);
        rt.Services.Prefs = store;
        rt.Services.UtcNow = () => _wall;
        rt.Services.MonotonicSeconds = () => _mono;
        // With the zone fixed to UTC, Now and UtcNow agree and the expected dates do not depend on
        // the computer's own zone.
        TrustedClock.Instance.Zone = TimeZoneInfo.Utc;
        return (rt, store);
    }

    [Fact]
    public void Within_a_run_time_moves_with_the_monotonic_clock_not_the_wall_clock()
    {
        Session();
        Assert.Equal(Start, TrustedClock.Instance.UtcNow);

        _mono += 90;
        _wall = Start.AddDays(3);   // the player moves the clock on: no effect
        Assert.Equal(Start.AddSeconds(90), TrustedClock.Instance.UtcNow);

        _mono -= 50;                // a misbehaving source never takes time back
        // The source now stands 40 seconds after its start (90 - 50), yet the time already given
        // out, 90 seconds, holds.
        Assert.Equal(Start.AddSeconds(90), TrustedClock.Instance.UtcNow);
    }

    [Fact]
    public void Across_runs_a_clock_set_back_grants_nothing_and_real_time_going_on_counts()
    {
        var (_, store) = Session();
        _mono += 3 * 3600;                       // three hours of play: past midnight
        var lastOfRun1 = TrustedClock.Now;
        Assert.Equal(new DateTime(2026, 6, 11, 1, 0, 0), lastOfRun1);
        // The next Session reads the folder through a new store, so the time has to be saved to
        // reach it.
        store.Save();

        _wall = Start.AddDays(-2);               // set back two days before the next launch
        // The monotonic clock starts again from a low value, so only the stored time can hold the
        // second run at or above the first.
        _mono = 5;
        var (_, store2) = Session();
        Assert.True(TrustedClock.Now >= lastOfRun1);
        Assert.Equal(lastOfRun1.DayOfYear, TrustedClock.DayOfYear);
        store2.Save();

        // This is 03:00 on 12 June, 26 hours past the end of the first run, so the wall clock is
        // ahead of the stored time and is taken.
        _wall = Start.AddDays(1).AddHours(5);    // a later launch, really a day on
        Session();
        Assert.Equal(Start.AddDays(1).AddHours(5), TrustedClock.Instance.UtcNow);
        Assert.Equal(2026, TrustedClock.Year);
    }

    [Fact]
    public void Now_is_local_time_in_the_clock_zone()
    {
        Session();
        TrustedClock.Instance.Zone = TimeZoneInfo.CreateCustomTimeZone("Test+9", TimeSpan.FromHours(9), "Test+9", "Test+9");
        // 22:00 UTC plus nine hours is 07:00 on 11 June, and the day number follows the local
        // date: 151 days to the end of May plus 11 is 162.
        Assert.Equal(new DateTime(2026, 6, 11, 7, 0, 0), TrustedClock.Now);
        Assert.Equal(162, TrustedClock.DayOfYear);
    }

    [Fact]
    public void An_unreadable_stored_time_is_ignored()
    {
        var (rt, _) = Session();
        rt.Services.Prefs.SetString(TrustedClock.KEY_LAST_TRUSTED_TIME, "yesterday");
        rt.Services.Prefs.Save();
        Session();
        Assert.Equal(Start, TrustedClock.Instance.UtcNow);
    }
}
