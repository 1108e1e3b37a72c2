/*
 * Checks a button that tells a click from a hold, and two digit displays that spread a number over
 * separate text fields. The button tests call the pointer handlers directly and step frames
 * between them, while a list collects the events in the order they fire. The display tests set
 * Number and read the digits back as one string.
 */
using Brickvale.Engine;
using Ilvo.Collections;

namespace Brickvale.Game.Tests.UiAnim;

public sealed class HoldAndClockTests : IDisposable
{
    /// <summary>
    /// Owns the games made by Hold, which hands its game back to the test and so cannot dispose of
    /// it itself.
    /// </summary>
    private readonly TestHosts _hosts = new();

    public void Dispose() => _hosts.Dispose();

    private (TestGame rig, HoldAndClickButton b, List<string> heard) Hold()
    {
        var rig = _hosts.Add(TestHost.Bare().WithCanvas().Start());
        var b = rig.Part<HoldAndClickButton>(rig.Root, "Hold");
        // Half a second is 30 frames; the step counts in the tests lie on either side of that.
        b._holdDuration = 0.5f;
        var heard = new List<string>();
        b.OnClicked.AddListener(() => heard.Add("click"));
        b.OnHoldClicked.AddListener(() => heard.Add("hold"));
        return (rig, b, heard);
    }

    [Fact]
    public void A_short_press_is_a_click_and_a_long_one_a_hold_click_without_a_click()
    {
        var (rig, b, heard) = Hold();
        b.OnPointerDown(null!);
        rig.Step(12); // 0.2 s
        b.OnPointerUp(null!);
        Assert.Equal(["click"], heard);
        Assert.False(b._isHoldingButton);

        heard.Clear();
        b.OnPointerDown(null!);
        // 28 frames are 0.467 s, just short of the hold time, so nothing may have fired yet.
        rig.Step(28);
        Assert.Empty(heard);
        rig.Step(8); // 0.6 s in all: the hold fired as 0.5 s was passed
        Assert.Equal(["hold"], heard);
        b.OnPointerUp(null!);
        Assert.Equal(["hold"], heard);
    }

    [Fact]
    public void Leaving_the_button_cancels_the_click_but_may_still_complete_the_hold()
    {
        var (rig, b, heard) = Hold();
        b.OnPointerDown(null!);
        rig.Step(6);
        b.OnPointerExit(null!);
        b.OnPointerUp(null!);
        Assert.Empty(heard);

        b.OnPointerDown(null!);
        rig.Step(29); // 0.483 s; the leaving frame takes it past the hold time
        b.OnPointerExit(null!);
        Assert.Equal(["hold"], heard);
        Assert.False(b._isHoldingButton);
    }

    /// <summary>
    /// Below 99 minutes the text is minutes and seconds: 754 is 12 × 60 + 34, so 1234. From 5940,
    /// which is 99 minutes, it is hours and minutes: 1 hour 39 gives 0139, and 7260 is 121 minutes,
    /// so 0201.
    /// </summary>
    [Theory]
    [InlineData(0, "0000")]
    [InlineData(45, "0045")]
    [InlineData(59, "0059")]
    [InlineData(60, "0100")]
    [InlineData(754, "1234")]
    [InlineData(3661, "6101")]   // still minutes and seconds below 99 minutes
    [InlineData(5939, "9859")]
    [InlineData(5940, "0139")]   // hours and minutes from here on
    [InlineData(7260, "0201")]
    public void The_four_digit_clock_text(int number, string expected)
    {
        using var rig = TestHost.Bare().WithCanvas().Start();
        var clock = rig.Part<AClock>(rig.Root, "Clock");
        clock.txtDisplay = Enumerable.Range(0, 4).Select(i => rig.Root.AddChild($"D{i}").AddComponent<Text>()).ToArray();
        clock.Number = number;
        Assert.Equal(expected, string.Concat(clock.txtDisplay.Select(t => t!.Value)));
    }

    [Fact]
    public void The_hour_form_never_runs_back_and_the_clock_resets_and_colours_every_digit()
    {
        using var rig = TestHost.Bare().WithCanvas().Start();
        var clock = rig.Part<AClock>(rig.Root, "Clock");
        var digits = Enumerable.Range(0, 4).Select(i => rig.Root.AddChild($"D{i}").AddComponent<Text>()).ToArray();
        clock.txtDisplay = digits;
        clock.txtCenter = rig.Root.AddChild("Colon").AddComponent<Text>();
        string Shown() => string.Concat(digits.Select(t => t.Value));

        clock.Number = 7260;
        clock.Number = 7200; // 120 minutes, below the 121 already shown
        Assert.Equal("0201", Shown());
        // In the hour form currentTime counts minutes, and the smaller 120 has not replaced 121.
        Assert.Equal(121, clock.currentTime);
        clock.Number = 45; // the short forms are not held back
        Assert.Equal("0045", Shown());

        // Starts from 0045, so the zeros must come from the reset and not from digits that were
        // never set.
        clock.ResetClock();
        Assert.Equal("0000", Shown());
        clock.Color = Color.Gray;
        Assert.All(digits, t => Assert.Equal(Color.Gray, t.Color));
        Assert.Equal(Color.Gray, clock.txtCenter.Color);
    }

    /// <summary>
    /// Three places are filled from the left and the rest is cut off: 1234 shows 123. A minus sign
    /// takes the first place, so -5 becomes -05 and -123 becomes -12. int.MinValue is there because
    /// its positive counterpart does not fit in an int; it starts with -21.
    /// </summary>
    [Theory]
    [InlineData(7, "007")]
    [InlineData(0, "000")]
    [InlineData(-5, "-05")]
    [InlineData(-123, "-12")]
    [InlineData(1234, "123")]
    [InlineData(int.MinValue, "-21")]
    public void The_three_digit_counter_text(int number, string expected)
    {
        using var rig = TestHost.Bare().WithCanvas().Start();
        var clock = rig.Part<BitClock>(rig.Root, "Counter");
        clock.txtDisplay = Enumerable.Range(0, 3).Select(i => rig.Root.AddChild($"D{i}").AddComponent<Text>()).ToArray();
        clock.Number = number;
        Assert.Equal(expected, string.Concat(clock.txtDisplay.Select(t => t!.Value)));
    }
}
