/*
 * Tests PopupLoadScene, the cover with a progress bar, in its two uses: Show for the start-up,
 * which raises LoadingDone and stays visible for the hand-over, and LoadLevel for a game start,
 * which hides itself after two seconds and raises no event. Build wires a screen by hand, and the
 * tests then move time on and read the bar and its label. Checks during a run allow a small range,
 * because the fill moves in frame steps.
 */
using Brickvale.Engine;
using Brickvale.UI.LoadScene;

namespace Brickvale.Game.Tests.Screens;

public sealed class LoadingScreenTests
{
    /// <summary>
    /// 0.125 is exactly 12.5 % and goes down to 12, while 13.5 goes up to 14. 0.015f lies slightly
    /// below 0.015: widened to double before the multiplication it would give 1.49999997 and show 1
    /// %, so the precision of the sum matters. 0.999 already reads 100 % before the bar is full.
    /// </summary>
    [Theory]
    [InlineData(0.38f, "38 %")]
    [InlineData(0.125f, "12 %")] // a half goes to the even number
    [InlineData(0.135f, "14 %")]
    [InlineData(0.005f, "0 %")]
    [InlineData(0.015f, "2 %")]
    [InlineData(0.999f, "100 %")]
    public void The_moving_bar_shows_the_whole_percentage_rounded_half_to_even(float fill, string label) =>
        Assert.Equal(label, PopupLoadScene.FormatWholePercent(fill));

    /// <summary>
    /// This label has up to two decimals and drops trailing zeros, so 0.5 gives 50 %. NaN needs
    /// care of its own, since every comparison with it is false and a plain clamp lets it through.
    /// </summary>
    [Theory]
    [InlineData(0.12345f, "12.35 %")]
    [InlineData(0.5f, "50 %")]
    [InlineData(2f, "100 %")]
    [InlineData(-1f, "0 %")]
    [InlineData(float.NaN, "0 %")]
    public void Writing_the_progress_clamps_it_and_writes_two_decimals(float value, string label)
    {
        using var rig = TestHost.Bare().WithGameData().Start();
        var (screen, _, text) = Build(rig);
        screen.Proccess = value;
        Assert.Equal(label, text.Value);
        Assert.InRange(screen.Proccess, 0f, 1f);
    }

    /// <summary>
    /// Creates the nodes and sets the fields the screen expects, and returns the bar and label so
    /// that a test can read what the player would see.
    /// </summary>
    private static (PopupLoadScene Screen, Image Bar, Text Label) Build(TestGame rig)
    {
        var screen = rig.Add<PopupLoadScene>("LoadScene");
        var panel = new Node("Panel", screen.Node) { IsRect = true };
        screen.panelMenu = panel;
        screen.imgProccess = new Node("Bar", panel).AddComponent<Image>();
        screen.txtProccess = new Node("Label", panel).AddComponent<Text>();
        return (screen, screen.imgProccess, screen.txtProccess);
    }

    [Fact]
    public void The_start_up_bar_fills_linearly_then_hands_over_once()
    {
        using var rig = TestHost.Bare().WithGameData().Start();
        var (screen, bar, text) = Build(rig);
        screen.timeAutoRun = 3;
        var done = 0;
        var raised = 0;
        PopupLoadScene.LoadingDone += () => raised++;
        screen.Show(true, () => done++);
        Assert.True(screen.IsShow);
        Assert.Equal("0 %", text.Value);
        rig.Seconds(1.5f);
        // 1.5 of 3 seconds is half the bar.
        Assert.InRange(bar.FillAmount, 0.48f, 0.52f);
        Assert.Matches("^(49|50|51) %$", text.Value);
        rig.Seconds(1.6f);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(1, done);
        Assert.Equal(1, raised);
        Assert.True(screen.IsShow); // the start-up hand-over hides it later
        // More time after the end must not run the callback again.
        rig.Seconds(2);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_bar_long_after_the_last_one_shows_its_progress_too()
    {
        using var rig = TestHost.Bare().WithGameData().Start();
        var (screen, bar, text) = Build(rig);
        screen.LoadLevel(null);
        // The second cover has to start again from an empty bar and move both bar and label: one
        // of its two seconds later they stand at about half.
        rig.Seconds(5); // done, and nothing moving for a while
        screen.LoadLevel(null);
        rig.Seconds(1f);
        Assert.InRange(bar.FillAmount, 0.45f, 0.55f);
        Assert.Matches("^(4[5-9]|5[0-5]) %$", text.Value);
    }

    [Fact]
    public void A_game_start_covers_two_seconds_then_hides_and_calls_back_without_raising_the_start_up_event()
    {
        using var rig = TestHost.Bare().WithGameData().Start();
        var (screen, _, _) = Build(rig);
        var raised = 0;
        PopupLoadScene.LoadingDone += () => raised++;
        var called = 0;
        screen.LoadLevel(() => called++);
        rig.Seconds(1.9f);
        Assert.True(screen.IsShow);
        Assert.Equal(0, called);
        // 1.9 + 0.2 seconds is just past the two-second cover.
        rig.Seconds(0.2f);
        Assert.False(screen.IsShow);
        Assert.Equal(1, called);
        Assert.Equal(0, raised);
        screen.LoadLevel(null); // no callback is fine
        rig.Seconds(2.1f);
        Assert.False(screen.IsShow);
    }

    [Fact]
    public void A_cover_started_over_a_running_one_still_runs_the_first_ones_callback()
    {
        using var rig = TestHost.Bare().WithGameData().Start();
        var (screen, _, _) = Build(rig);
        var calls = new List<string>();
        screen.LoadLevel(() => calls.Add("first"));
        rig.Seconds(0.5f);
        screen.LoadLevel(() => calls.Add("second"));
        // No time has passed since the second call, so LoadLevel itself ran the waiting callback.
        // Dropping it would lose whatever the first caller wanted done after its cover.
        Assert.Equal(["first"], calls);
        rig.Seconds(2.1f);
        // The second callback waits for its own full cover, and the first is not run again when
        // that ends.
        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void A_tip_is_picked_from_the_tags_and_without_tags_the_line_keeps_its_text()
    {
        using var rig = TestHost.Bare().WithGameData().Start();
        var (screen, _, _) = Build(rig);
        var tipNode = new Node("Tip", screen.Node);
        var tipText = tipNode.AddComponent<Text>();
        screen.txtNews = tipNode.AddComponent<PembleDev.LocalizedText>();
        tipText.Value = "before";
        // No tags are set yet, so there is nothing to pick from and the text must stay.
        screen.OnRandomizeNews();
        Assert.Equal("before", tipText.Value);
        screen.arrTagsLocal = ["a", "b", "c"];
        // The pick is random, so it is repeated 20 times to catch an index outside the array.
        for (var i = 0; i < 20; i++)
        {
            screen.OnRandomizeNews();
            Assert.Contains(screen.txtNews.txtTag, screen.arrTagsLocal);
        }
    }
}
