using Brickvale.Engine;
using VelkNetWork;

namespace Brickvale.Game.Tests.DailyGift;

/// <summary>
/// Launches of the whole game on one data folder with the computer's clock set right, ahead or
/// behind, with and without our service telling the time: which launches find a new day, for
/// the daily gift's day check and for the daily refill of rotations alike.
/// </summary>
public sealed class ClockHistoryTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);
    private const string Service = "http://127.0.0.1:9";
    private readonly TestFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// One launch: how far real time is from the start, how far the computer's clock is from real
    /// time, whether the service answers during it (with the real time), and whether it should
    /// find a new day.
    /// </summary>
    public sealed record Launch(TimeSpan Real, TimeSpan ClockOff, bool ServiceAnswers, bool NewDay)
    {
        public override string ToString() => $"real +{Real.TotalHours:0}h, clock {ClockOff.TotalHours:+0;-0;0}h{(ServiceAnswers ? ", online" : "")}";
    }

    // in hours
    private static Launch At(int real, int clockOff = 0, bool newDay = false, bool online = false) =>
        new(TimeSpan.FromHours(real), TimeSpan.FromHours(clockOff), online, newDay);

    private const int Hour = 1, Day = 24, Year = 365 * Day;

    // The first launch of each history is the player's first, on the right time; the later ones
    // say whether they find a new day.
    public static TheoryData<string, Launch[]> Histories() => new()
    {
        {
            "a year ahead once, then the right time again",
            [
                At(0),
                At(Day, Year, newDay: true),
                At(Day + 2 * Hour),             // behind the year-ahead time: nothing new yet
                At(2 * Day),                    // still less than a day of its own behind
                At(2 * Day + 2 * Hour, newDay: true), // behind it for a day of its own: the clock is taken again
                At(3 * Day, newDay: true),
                At(3 * Day + Hour),
            ]
        },
        {
            "a day back, then kept a day behind",
            [
                At(0),
                At(Hour, -Day),
                At(Day, -Day),                  // back on the first day's date: no new day
                At(2 * Day, -Day, newDay: true),
            ]
        },
        {
            "a year back, then kept there",
            [
                At(0),
                At(Hour, -Year),
                At(Day, -Year),                 // less than a day of its own behind
                At(2 * Day, -Year, newDay: true), // a day of its own behind the unconfirmed time: no gain, the day comes as it would have
                At(2 * Day + Hour, -Year),
            ]
        },
        {
            "a year back after the service told the time",
            [
                At(0, online: true),
                At(Hour, -Year),
                At(Day, -Year),
                At(2 * Day, -Year),             // behind what the service said: set back, never taken
                At(3 * Day, -Year),
                At(4 * Day, newDay: true),      // put right again
            ]
        },
        {
            "a year ahead once, then right again with the service answering",
            [
                At(0),
                At(Day, Year, newDay: true),
                At(Day + 2 * Hour, online: true), // the check comes before the answer
                At(2 * Day, newDay: true),
                At(2 * Day + Hour),
            ]
        },
        {
            "a day and a half ahead once, then right again",
            [
                At(0),
                At(Hour, 36 * Hour, newDay: true),      // 01:00 two days on
                At(2 * Hour),
                At(Day + 2 * Hour),             // a day behind, but less than a day: the lead runs out by itself
                At(2 * Day),                    // the day that came early: nothing twice
                At(3 * Day, newDay: true),
            ]
        },
        {
            "eight hours ahead past midnight, then right again",
            [
                At(0),
                At(6 * Hour, 8 * Hour, newDay: true), // 02:00 of the next day: its gift comes early
                At(7 * Hour),
                At(Day),                        // that next day really: nothing twice
                At(2 * Day, newDay: true),
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Histories))]
    public void Only_real_new_days_count_whatever_the_clock_did(string history, Launch[] launches)
    {
        var found = new List<string>();
        var expected = new List<string>();
        for (var i = 0; i < launches.Length; i++)
        {
            var l = launches[i];
            var real = Start + l.Real;
            var wall = real + l.ClockOff;
            // the service's answers come from its configured address (nothing listens there: the game's own fetch fails)
            using var game = TestHost.Rewards(_dir.Path, wall).Setting("Online:ServiceHost", Service).Start();
            if (i > 0)
            {
                var giftNewDay = game.Int("isCheckIfTimePassMidnight") == 1;
                var refilled = game.Int("Rotation_Number") == 5;
                found.Add($"{l}: gift {(giftNewDay ? "new day" : "same day")}, rotations {(refilled ? "refilled" : "not refilled")}");
                expected.Add($"{l}: gift {(l.NewDay ? "new day" : "same day")}, rotations {(l.NewDay ? "refilled" : "not refilled")}");
            }
            if (l.ServiceAnswers)
                game.Then(() => NetManager.Instance.CallbackSuccess(new WebResponse(true, 200, "", [], null) { Date = new DateTimeOffset(real), AnsweredBy = new Uri(Service + "/api/remote_config.jsp") }));
            game.Seconds(1);
            // spend the rotations, so the next launch shows whether it refilled them
            game.Store.SetInt("Rotation_Number", 0);
        }
        Assert.True(expected.SequenceEqual(found), $"{history}:\nexpected\n  {string.Join("\n  ", expected)}\nfound\n  {string.Join("\n  ", found)}");
    }
}
