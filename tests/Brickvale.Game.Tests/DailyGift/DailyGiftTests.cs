/*
 * Plays the daily gift through whole launches of the game, checking both the stored counters and
 * what the popups show. Launch closes the previous game and starts another on the same folder, so
 * preferences carry over from day to day as they would for a player. DayInDailyGift is the index
 * of the current gift, isClaimDaily tells whether it has been taken, and the istrueClick keys hold
 * the ticks. A launch that finds a new day moves the index on only if the gift was claimed.
 */
using Brickvale.Engine;
using Brickvale.Game.Tests.EndGame;
using Brickvale.UI.Hack;
using Brickvale.BoardPlay;
using Brickvale.Features;

namespace Brickvale.Game.Tests.DailyGift;

public sealed class DailyGiftTests : IDisposable
{
    private static readonly DateTime Day1 = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);
    private readonly TestFolder _dir = new();
    private TestGame? _rig;

    /// <summary>
    /// The game goes first, because it saves into the folder when it quits.
    /// </summary>
    public void Dispose()
    {
        _rig?.Dispose();
        _dir.Dispose();
    }

    /// <summary>A launch of the game on the given day (the previous launch quits and saves first).</summary>
    private TestGame Launch(DateTime day, Action<IPreferenceStore>? seed = null)
    {
        _rig?.Dispose();
        _rig = TestHost.Rewards(_dir, day).Prime(seed).Start();
        return _rig;
    }

    private static bool Ticked(TestGame rig, int id) => rig.Rewards.DailyGift.lstItemDaily[id].imgTick!.Node.ActiveSelf;

    private static void OpenCalendar(TestGame rig)
    {
        // The popup gets 0.3 seconds to open before a test looks for its buttons or taps them.
        rig.Rewards.DailyGift.Show();
        rig.Seconds(0.3f);
    }

    [Fact]
    public void Claims_move_one_day_per_new_day_and_missed_days_skip_nothing()
    {
        var rig = Launch(Day1);
        Assert.Equal(Day1.DayOfYear, rig.Int("LastDayLogin"));
        Assert.Equal(0, rig.Int("isCheckIfTimePassMidnight"));
        // Taken after the launch, which can itself change the count, so that later checks measure
        // just what the gift paid.
        var rotations = rig.Int("Rotation_Number");
        OpenCalendar(rig);
        Assert.True(rig.IsDrawn("BtnClaimDaily"));
        Assert.True(rig.Rewards.DailyGift.lstItemDaily[0].imgFrameNextDay!.Node.ActiveSelf);

        Assert.True(rig.TapAndSettle("BtnClaimDaily"));
        Assert.Equal(rotations + 3, rig.Int("Rotation_Number"));
        Assert.Equal(1, rig.Int("isClaimDaily"));
        Assert.Equal(1, rig.Int("istrueClick0"));
        Assert.Equal(1, rig.Int("isShow"));
        Assert.False(rig.Rewards.DailyGift.IsShown);
        Assert.True(rig.Rewards.ClaimDaily.IsShow);
        Assert.Equal("+3", rig.Rewards.ClaimDaily.txtValueItem!.Value);
        Assert.True(rig.Rewards.ClaimDaily.imgItemRotation!.Node.ActiveSelf);
        Assert.True(rig.TapAndSettle("BtnClaim"));
        Assert.False(rig.Rewards.ClaimDaily.IsShow);

        // the same day again: nothing to claim, item 0 ticked
        rig = Launch(Day1.AddHours(3));
        OpenCalendar(rig);
        Assert.False(rig.IsDrawn("BtnClaimDaily"));
        Assert.True(Ticked(rig, 0));
        Assert.Equal(0, rig.Int("DayInDailyGift"));

        // the next day: gift 1 (boosters) is claimable, item 0 stays ticked
        rig = Launch(Day1.AddDays(1));
        // The first gift was claimed, so the new day moves the index from 0 to 1 and clears
        // isShow.
        Assert.Equal(1, rig.Int("DayInDailyGift"));
        Assert.Equal(0, rig.Int("isShow"));
        OpenCalendar(rig);
        Assert.True(Ticked(rig, 0));
        rig.TapAndSettle("BtnClaimDaily");
        Assert.Equal(2, rig.Int("indexDoubleScoreBooster"));
        Assert.True(rig.Rewards.ClaimDaily.imgItemX2!.Node.ActiveSelf);

        // three days away without claiming day 2, then it is still day 2
        rig = Launch(Day1.AddDays(2));
        Assert.Equal(2, rig.Int("DayInDailyGift"));
        rig = Launch(Day1.AddDays(5));
        // Day 2 was reached but not claimed, so three more days leave the index at 2, although the
        // launch did find a new day.
        Assert.Equal(2, rig.Int("DayInDailyGift"));
        Assert.Equal(1, rig.Int("isCheckIfTimePassMidnight"));
    }

    [Fact]
    public void After_the_seventh_gift_the_ticks_clear_and_the_calendar_starts_again()
    {
        // Starts on the last of the seven gifts, index 6, with the six before it ticked. Claiming
        // it makes the next new day wrap to index 0 instead of going on to 7.
        var rig = Launch(Day1, s =>
        {
            s.SetInt("DayInDailyGift", 6);
            for (var i = 0; i < 6; i++) s.SetInt("istrueClick" + i, 1);
        });
        var rotations = rig.Int("Rotation_Number");
        OpenCalendar(rig);
        rig.TapAndSettle("BtnClaimDaily");
        Assert.Equal(rotations + 10, rig.Int("Rotation_Number"));
        rig = Launch(Day1.AddDays(1));
        Assert.Equal(0, rig.Int("DayInDailyGift"));
        // A cleared tick may be stored as 0 or be missing altogether; the default of 0 accepts
        // both.
        for (var i = 0; i < 7; i++) Assert.Equal(0, rig.Int("istrueClick" + i, 0));
        OpenCalendar(rig);
        Assert.False(Ticked(rig, 6));
        Assert.True(rig.IsDrawn("BtnClaimDaily"));
    }

    [Fact]
    public void A_doubled_claim_pays_twice_once_and_a_refused_video_pays_nothing()
    {
        var rig = Launch(Day1, s => s.SetInt("DayInDailyGift", 4));
        var rotations = rig.Int("Rotation_Number");
        OpenCalendar(rig);

        rig.TapAndSettle("BtnClaimX2Daily");
        // Called directly while the first video is still unanswered: the request count must stay
        // at one, or a single claim could start two videos.
        rig.Rewards.DailyGift._OnclickClaimX2();
        Assert.Equal(1, rig.AdRequests.Count(r => r == PopupDailyGift.ShowRewardAds_Where));
        rig.AnswerVideo(false);
        // A refusal has to undo the wait completely: nothing paid, the day unclaimed, the calendar
        // open and the button usable, since the second try below depends on all of it.
        Assert.Equal(rotations, rig.Int("Rotation_Number"));
        Assert.Equal(0, rig.Int("isClaimDaily"));
        Assert.True(rig.Rewards.DailyGift.IsShown);
        Assert.True(rig.Rewards.DailyGift.btnClaimX2Daily!.Interactable);

        rig.TapAndSettle("BtnClaimX2Daily");
        rig.AnswerVideo(true);
        rig.Seconds(0.3f);
        // Gift 4 is worth 7 rotations, so the doubled claim adds 14 in one payment.
        Assert.Equal(rotations + 14, rig.Int("Rotation_Number"));
        Assert.Equal(1, rig.Int("isClaimDaily"));
        Assert.Equal("+14", rig.Rewards.ClaimDaily.txtValueItem!.Value);
        Assert.False(rig.Rewards.DailyGift.IsShown);
        Assert.Contains(rig.Host.Log.Lines, l => l.Text.Contains("getRewardDailyGift") && l.Text.Contains("level 0"));
    }

    [Fact]
    public void A_late_refusal_after_a_plain_claim_does_not_make_the_day_claimable_again()
    {
        var rig = Launch(Day1);
        var rotations = rig.Int("Rotation_Number");
        OpenCalendar(rig);
        rig.TapAndSettle("BtnClaimX2Daily");
        // while the video plays the day is claimed plainly another way
        rig.Rewards.DailyGift.lstItemDaily[0].OnclikItemDailyGift();
        rig.AnswerVideo(false);
        // The refusal arrives after the plain claim and must not reset isClaimDaily. If it did,
        // the launch on the next day would stay at index 0 and offer the same gift again.
        Assert.Equal(1, rig.Int("isClaimDaily"));
        Assert.Equal(rotations + 3, rig.Int("Rotation_Number"));
        rig = Launch(Day1.AddDays(1));
        Assert.Equal(1, rig.Int("DayInDailyGift"));
    }

    [Fact]
    public void Tapping_days_claims_only_today_and_the_first_tap_elsewhere_closes_the_calendar()
    {
        var rig = Launch(Day1);
        var rotations = rig.Int("Rotation_Number");
        OpenCalendar(rig);
        // Day 3 is not today's gift, so the tap pays nothing. Being the first such tap, it sets
        // isFirstClick and closes the calendar.
        Assert.True(rig.TapAndSettle("BtnItem3"));
        Assert.Equal(1, rig.Int("isFirstClick"));
        Assert.False(rig.Rewards.DailyGift.IsShown);
        Assert.Equal(0, rig.Int("isClaimDaily"));
        Assert.Equal(0, rig.Int("indexDoubleScoreBooster"));
        Assert.Equal(rotations, rig.Int("Rotation_Number"));

        OpenCalendar(rig);
        rig.TapAndSettle("BtnItem3");
        // With isFirstClick already set, the same tap now leaves the calendar open.
        Assert.True(rig.Rewards.DailyGift.IsShown);
        rig.TapAndSettle("BtnItem0");
        Assert.Equal(rotations + 3, rig.Int("Rotation_Number"));
        Assert.Equal(1, rig.Int("isClaimDaily"));
        // Claiming through the day's own item keeps the calendar open, whereas BtnClaimDaily hides
        // it.
        Assert.True(rig.Rewards.DailyGift.IsShown);
    }

    [Fact]
    public void The_same_day_number_a_year_later_is_a_new_day_for_the_gift_and_for_the_rotations()
    {
        // 10 March is day 69 in both 2025 and 2026, so comparing day numbers alone would see no
        // change. The stored year has to settle it, and the rotations then go from 1 back up to 5.
        var rig = Launch(Day1, s =>
        {
            s.SetInt("Rotation_Number", 1);
            s.SetInt("LastTimeLoginDaily", Day1.DayOfYear);
            s.SetInt("LastDayLogin", Day1.DayOfYear);
            s.SetInt("LastYearLogin", Day1.Year - 1);
        });
        Assert.Equal(1, rig.Int("isCheckIfTimePassMidnight"));
        Assert.Equal(Day1.Year, rig.Int("LastYearLogin"));
        Assert.Equal(5, ShapeRotationControl.Instance!.NumberRotation);
    }

    [Fact]
    public void Focus_changes_note_the_day_unless_the_debug_day_is_in_use()
    {
        var rig = Launch(Day1);
        // A day that is plainly wrong, so that the write made on losing focus can be seen.
        rig.Store.SetInt("LastDayLogin", 3);
        rig.Runtime.NotifyFocus(false);
        Assert.Equal(Day1.DayOfYear, rig.Int("LastDayLogin"));
        Assert.Equal(Day1.Year, rig.Int("LastYearLogin"));

        PopupHack.IsHackTime = true;
        rig.Store.SetInt("LastDayLogin", Day1.DayOfYear - 1);
        rig.Runtime.NotifyFocus(true);
        // While IsHackTime is set, a focus change leaves the stored day alone; otherwise the faked
        // 68 would become 69 again and the check below would find nothing new.
        Assert.Equal(Day1.DayOfYear - 1, rig.Int("LastDayLogin"));

        // the faked yesterday is a new day at the next check
        rig.Store.SetInt("isClaimDaily", 1);
        rig.Rewards.TimeDailyGift.CheckIfTimePassMidnight();
        Assert.Equal(1, rig.Int("DayInDailyGift"));
        Assert.Equal(1, rig.Int("isCheckIfTimePassMidnight"));
    }

    [Fact]
    public void Moving_the_computer_clock_on_during_a_run_is_no_new_day()
    {
        var wall = Day1;
        // Takes the clock as a delegate, where Launch takes a fixed day, so that the wall time can
        // move while the game runs.
        _rig = TestHost.Rewards(_dir, () => wall).Prime(s => s.SetInt("isClaimDaily", 1)).Start();
        wall = Day1.AddDays(1);
        _rig.Rewards.TimeDailyGift.CheckIfTimePassMidnight();
        // The gift was primed as claimed, so a new day would have moved the index to 1; staying at
        // 0 shows that the jump was not believed.
        Assert.Equal(0, _rig.Int("DayInDailyGift"));
        Assert.Equal(Day1.DayOfYear, _rig.Int("LastDayLogin"));
    }

    [Fact]
    public void A_loading_screen_opens_the_calendar_only_after_its_first_opening_and_while_unclaimed()
    {
        var rig = Launch(Day1);
        rig.Rewards.DailyGift.OnLoadingHidden();
        Assert.False(rig.Rewards.DailyGift.IsShown);
        // The same call does nothing while this flag is unset and opens the calendar once it is 1.
        // After the claim it does nothing again, flag or not.
        rig.Store.SetInt("isFirstShowDailyGift", 1);
        rig.Rewards.DailyGift.OnLoadingHidden();
        Assert.True(rig.Rewards.DailyGift.IsShown);
        rig.TapAndSettle("BtnClaimDaily");
        rig.TapAndSettle("BtnClaim");
        rig.Rewards.DailyGift.OnLoadingHidden();
        Assert.False(rig.Rewards.DailyGift.IsShown);
    }

    [Fact]
    public void A_later_launch_opens_the_unclaimed_calendar_when_the_loading_screen_goes()
    {
        // Here the game's own start has to open the calendar; the test makes no call to Show or
        // OnLoadingHidden.
        var rig = TestHost.Rewards(_dir, Day1).Prime(s =>
        {
            s.SetInt("IsShowHelpNew", 1);
            s.SetInt("isFirstScoreBooster", 1);
            s.SetInt("isFirstShowDailyGift", 1);
        }).UntilPastLoading(keepDailyGift: true).Start();
        _rig = rig;
        Assert.True(rig.Rewards.DailyGift.IsShown);
    }
}
