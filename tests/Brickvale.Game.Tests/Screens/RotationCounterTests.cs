/*
 * Tests the player's supply of rotations in ShapeRotationControl: the daily refill, the video
 * offer and the payment per turn. The control runs alone on a bare rig, and Build gives it the
 * child nodes and the offer popup it works with. The count and the date of the last refill live in
 * the store, the date as a day of the year plus a year. Tests that need a certain count store
 * today's date before the first step, since the refill would otherwise raise a count below five.
 */
using Brickvale.Engine;
using Brickvale.Game.Tests.Services;
using Hexlet.UI.Animation;
using Brickvale.BoardPlay;
using Brickvale.Core;

namespace Brickvale.Game.Tests.Screens;

public sealed class RotationCounterTests
{
    /// <summary>
    /// A refill needs both a new date and a counter below 5, so 7 is never cut down to 5. The last
    /// row has the same day number in another year, which shows that the year must be compared too.
    /// A last login of -1 matches no date.
    /// </summary>
    public static TheoryData<string, int, int, int, int, bool> Days => new()
    {
        // case, stored counter, last year, last day, today's day → refilled to 5
        { "fresh install", 0, -1, -1, 100, true },
        { "new day, counter 2", 2, 2025, 99, 100, true },
        { "new day, counter 7", 7, 2025, 99, 100, false },
        { "new day, counter exactly 5", 5, 2025, 99, 100, false },
        { "same day", 1, 2025, 100, 100, false },
        { "same day of a later year", 1, 2024, 100, 100, true },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void The_counter_is_refilled_to_five_once_a_day(string _, int counter, int lastYear, int lastDay, int today, bool refilled)
    {
        using var rig = TestHost.Bare().WithGameData().Start();
        rig.Store.SetInt("Rotation_Number", counter);
        rig.Store.SetInt("LastYearLogin", lastYear);
        rig.Store.SetInt("LastTimeLoginDaily", lastDay);
        var control = rig.Add<ShapeRotationControl>("Rotation");
        // Day numbers start at 1: 100 gives 1 January plus 99 days, which is 10 April 2025, day
        // 100 of the year.
        control.DailyRefill(new DateTime(2025, 1, 1).AddDays(today - 1));
        Assert.Equal(refilled ? 5 : counter, control.NumberRotation);
        if (refilled) Assert.Equal(today, rig.Store.GetInt("LastTimeLoginDaily", -1));
        if (!refilled) return;
        // a later start on the same day changes nothing
        control.NumberRotation = 1;
        // The counter is below 5 again, so only the date stored by the first call can hold back a
        // second refill.
        control.DailyRefill(new DateTime(2025, 1, 1).AddDays(today - 1));
        Assert.Equal(1, control.NumberRotation);
    }

    /// <summary>
    /// The fields are filled in after the control has been added, so callers must finish Build
    /// before they step the rig.
    /// </summary>
    private static ShapeRotationControl Build(TestGame rig)
    {
        var control = rig.Add<ShapeRotationControl>("Rotation");
        control.imgRotaionOn = new Node("On", control.Node).AddComponent<Image>();
        control.imgRotaionOn.Enabled = false; // the mode starts off
        control.imgRotaionOff = new Node("Off", control.Node).AddComponent<Image>();
        control.imgAdd_1 = new Node("Plus", control.Node).AddComponent<Image>();
        control.imgAdd_1.Node.SetActive(false);
        control.numberFont = new Node("Count", control.Node).AddComponent<Text>();
        var buy = new Node("Buy", control.Node);
        control.popupBuy = buy.AddComponent<MenuAnim>();
        control.popupBuy.unScaleTime = true;
        return control;
    }

    [Fact]
    public void With_no_rotations_the_button_opens_the_offer_and_a_watched_video_adds_five_after_a_moment()
    {
        using var rig = TestHost.Bare().Settings(AdTestSettings.Make()).WithAds(presenter: true).Start();
        var control = Build(rig);
        // With today stored as the last refill the first step leaves the count at 0, and the
        // button then opens the offer instead of turning the mode on.
        rig.Store.SetInt("LastTimeLoginDaily", TrustedClock.DayOfYear);
        rig.Store.SetInt("LastYearLogin", TrustedClock.Year);
        rig.Step();
        Assert.Equal(0, control.NumberRotation);
        // The purchase is refused at once when no video is ready, so the test waits up to 5 s for
        // one.
        Assert.True(rig.Until(() => rig.Ads!.IsRewardedReady, 5));
        rig.Seconds(0.3f);
        control.OnClick_Rotation();
        Assert.True(control.popupBuy!.IsShow);
        Assert.False(control.RotaitonEnable);
        control.OnClick_Buy();
        control.OnClick_Buy(); // a double press asks once
        Assert.Single(rig.Presenter!.Sessions);
        // The video has to be watched for a while before closing it earns the reward; 3.2 s is
        // long enough here.
        rig.Seconds(3.2f);
        rig.Presenter.Current!.Close();
        rig.Step(2);
        Assert.False(control.popupBuy.IsShow);
        Assert.Equal(5, control.NumberRotation);
        Assert.Equal("5", control.numberFont!.Value);
        Assert.False(control.imgAdd_1!.Node.ActiveSelf);
        // The mark was still hidden when the count changed. Waiting 0.35 s goes just past its 0.3
        // s delay, and a second later it must be gone again.
        rig.Seconds(0.35f);
        Assert.True(control.imgAdd_1.Node.ActiveSelf); // the plus mark, 0.3 s later
        rig.Seconds(1);
        Assert.False(control.imgAdd_1.Node.ActiveSelf);
    }

    [Fact]
    public void A_refused_video_only_closes_the_offer()
    {
        // At a fill rate of 0 no video can be had, so OnClick_Buy gets its refusal at once and no
        // time has to pass before the checks.
        using var rig = TestHost.Bare().Settings(AdTestSettings.Make(("Ads:FillRate", "0"))).WithAds(presenter: true).Start();
        var control = Build(rig);
        rig.Store.SetInt("LastTimeLoginDaily", TrustedClock.DayOfYear);
        rig.Store.SetInt("LastYearLogin", TrustedClock.Year);
        rig.Step();
        control.OnClick_OpenBuy();
        control.OnClick_Buy();
        Assert.False(control.popupBuy!.IsShow);
        Assert.Equal(0, control.NumberRotation);
    }

    [Fact]
    public void Paying_the_last_rotation_turns_the_mode_off_and_the_count_never_goes_below_zero()
    {
        using var rig = TestHost.Bare().WithGameData().Start();
        var control = Build(rig);
        rig.Store.SetInt("Rotation_Number", 1);
        rig.Store.SetInt("LastTimeLoginDaily", TrustedClock.DayOfYear);
        rig.Store.SetInt("LastYearLogin", TrustedClock.Year);
        rig.Step();
        rig.Seconds(0.3f);
        Assert.Equal(1, control.NumberRotation);
        Assert.True(control.IsEnable);
        control.OnClick_Rotation();
        Assert.True(control.RotaitonEnable);
        // The count goes from 1 to 0, and the same call must end the mode, as no further turn
        // could be paid for.
        control.Number_Minus_1(0);
        Assert.Equal(0, control.NumberRotation);
        Assert.False(control.RotaitonEnable);
        // A second payment at zero must leave 0, not -1.
        control.Number_Minus_1(0);
        Assert.Equal(0, control.NumberRotation);
    }
}
