/*
 * Checks MenuAnim, the component that shows and hides a popup by running the parts in its items
 * list, frame by frame at 60 frames a second. Tests build a popup on a bare host, put it in its
 * hidden pose with SetState, start a run with Run and step the host to see where the parts stand.
 * Run already plays the first frame inside the call, so n steps after it mean n + 1 frames of
 * movement, and the expected numbers are worked out on that basis.
 */
using System.Numerics;
using Brickvale.Engine;
using Hexlet.UI.Animation;

namespace Brickvale.Game.Tests.UiAnim;

public sealed class MenuAnimTests : IDisposable
{
    /// <summary>
    /// Hosts made by Popup are collected here and closed by Dispose, which xUnit calls after each
    /// test case on that case's own instance. Tests that build a host themselves close it with a
    /// using instead.
    /// </summary>
    private readonly TestHosts _hosts = new();

    public void Dispose() => _hosts.Dispose();

    /// <summary>
    /// The part travels 1000 units between its poses, which keeps the sums simple: a time of 0.5 s
    /// gives 2000 units per second, or 33.3 a frame.
    /// </summary>
    private (TestGame rig, MenuAnim anim, MenuAnimItemMove move) Popup(float showTime = 0.5f, float hideTime = 0.5f)
    {
        var rig = _hosts.Add(TestHost.Bare().WithCanvas().Start());
        var popup = rig.Root.AddChild("Popup");
        var anim = popup.AddComponent<MenuAnim>();
        var move = rig.Part<MenuAnimItemMove>(popup, "Frame");
        move.hidePos = new Vector2(0, -1000);
        move.showPos = Vector2.Zero;
        move.showTime = showTime;
        move.hideTime = hideTime;
        anim.items = [move];
        // Comes after the poses and the items are set, because it puts the listed parts in their
        // hide pose at once; every caller starts from a hidden, switched-off part.
        anim.SetState(false);
        return (rig, anim, move);
    }

    /// <summary>Frames until the part is on its target, counting the frame of the call as the first.</summary>
    private static int FramesToArrive(TestGame rig, MenuAnimItem part, int limit = 1000)
    {
        // Starts at 1 for the frame that Run has played itself. A part that never arrives gives
        // back the limit, so the caller's assertion fails instead of the loop hanging.
        var frames = 1;
        while (!part.IsRunComplete && frames < limit) { rig.Step(1); frames++; }
        return frames;
    }

    /// <summary>
    /// Speed is distance over time: 1000 / 0.5 = 2000 and 1000 / 2 = 500 units per second. A time
    /// of zero or less counts as one second, hence 1000 and 60 frames.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2000f, 30)]
    [InlineData(0f, 1000f, 60)]    // no time set: a second
    [InlineData(-1f, 1000f, 60)]
    [InlineData(2f, 500f, 120)]
    public void A_move_part_runs_at_the_speed_that_covers_the_distance_in_the_show_time(float showTime, float speed, int frames)
    {
        var (rig, anim, move) = Popup(showTime);
        Assert.False(move.Node.ActiveSelf);

        anim.Run(true, 0f);
        Assert.True(anim.IsShow);
        Assert.True(move.Node.ActiveSelf); // switched on at once
        Assert.Equal(speed, move.runVelocity, 2);
        // One frame is done already: at 2000 units per second the part stands at -1000 + 33.3 =
        // -966.7.
        Assert.Equal(-1000f + speed / 60f, move.Node.AnchoredPosition.Y, 2);

        // One frame more is allowed, since adding up rounded frame steps can end just short of the
        // target.
        Assert.InRange(FramesToArrive(rig, move), frames, frames + 1);
        Assert.Equal(Vector2.Zero, move.Node.AnchoredPosition);
    }

    [Fact]
    public void Hiding_keeps_the_part_on_until_it_arrives_then_switches_it_off()
    {
        var (rig, anim, move) = Popup();
        anim.SetState(true);
        anim.Run(false, 0f);
        Assert.False(anim.IsShow);
        // With the call's frame this makes 21 frames, about 700 of the 1000 units, so the part
        // must still be on. Ten more steps bring it to 31, one beyond the 30 the way takes.
        rig.Step(20);
        Assert.True(move.Node.ActiveSelf);
        rig.Step(10);
        Assert.False(move.Node.ActiveSelf);
        Assert.Equal(new Vector2(0, -1000), move.Node.AnchoredPosition);
    }

    [Fact]
    public void A_reversed_run_takes_over_from_where_the_part_is_and_arrives_sooner()
    {
        var (rig, anim, move) = Popup(showTime: 0.5f, hideTime: 0.5f);
        anim.SetState(true);
        anim.Run(false, 0f);
        rig.Step(2);
        var y = move.Node.AnchoredPosition.Y;
        Assert.Equal(-100f, y, 1); // three frames of 2000 units per second

        anim.Run(true, 0f);
        // The way back is only 100 units at the full 2000 per second, so it takes three frames.
        // Were the speed worked out from the distance left, it would take the whole half second.
        Assert.Equal(3, FramesToArrive(rig, move));
        Assert.True(move.Node.ActiveSelf);
        // Longer than the rest of the hiding run would have needed, so a run still alive would
        // have moved the part away and switched it off by now.
        rig.Step(60);
        Assert.Equal(Vector2.Zero, move.Node.AnchoredPosition); // the old hiding run did not come back
        Assert.True(move.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unscaled_popups_animate_while_game_time_is_paused(bool unscaled)
    {
        var (rig, anim, move) = Popup();
        anim.unScaleTime = unscaled;
        rig.Runtime.TimeState.TimeScale = 0f;
        rig.Step(1);
        anim.Run(true, 0.2f);
        // Enough for the 0.2 s delay (12 frames) and the half second of movement (30). On scaled
        // time neither the delay nor the movement gets anywhere.
        rig.Step(60);
        Assert.Equal(unscaled, move.IsRunComplete);
        Assert.Equal(unscaled ? 0f : -1000f, move.Node.AnchoredPosition.Y);
    }

    [Fact]
    public void An_active_part_follows_its_own_show_and_hide_delays()
    {
        using var rig = TestHost.Bare().WithCanvas().Start();
        var popup = rig.Root.AddChild("Popup");
        var anim = popup.AddComponent<MenuAnim>();
        var dim = rig.Part<MenuAnimItemActive>(popup, "Dim");
        dim.showDelayTime = 0f;
        dim.hideDelayTime = 0.25f;
        anim.items = [dim];
        anim.SetState(false);

        anim.Run(true, 0f);
        Assert.True(dim.Node.ActiveSelf); // no delay: on in the frame of the call

        anim.Run(false, 0f);
        rig.Step(14); // the call's frame and 14 more: 0.25 s, give or take the rounding of frame times
        Assert.True(dim.Node.ActiveSelf);
        // Now 17 frames, about 0.28 s, which is past the delay with a frame to spare.
        rig.Step(2);
        Assert.False(dim.Node.ActiveSelf);
    }

    [Fact]
    public void A_parts_own_delay_starts_after_the_runs_delay()
    {
        var (rig, anim, move) = Popup();
        move.showDelayTime = 0.25f;
        anim.Run(true, 0.25f);
        // The part is switched on by the call, before either delay has passed, and waits in its
        // hide pose.
        Assert.True(move.Node.ActiveSelf);
        // The two delays add up to 0.5 s, or 30 frames: 29 frames in, the part has not moved, and
        // five steps later it has.
        rig.Step(28);
        Assert.Equal(-1000f, move.Node.AnchoredPosition.Y);
        rig.Step(5);
        Assert.True(move.Node.AnchoredPosition.Y > -1000f);
        rig.Step(30);
        Assert.True(move.IsRunComplete);
    }

    [Fact]
    public void Scale_and_size_parts_and_set_state()
    {
        using var rig = TestHost.Bare().WithCanvas().Start();
        var popup = rig.Root.AddChild("Popup");
        var anim = popup.AddComponent<MenuAnim>();
        var scale = rig.Part<MenuAnimItemScale>(popup, "Frame");
        scale.hideScale = new Vector2(0, 0);
        scale.showScale = new Vector2(1, 2);
        scale.showTime = 0.25f;
        var size = rig.Part<MenuAnimItemSize>(popup, "Bar");
        size.hideSize = new Vector2(0, 40);
        size.showSize = new Vector2(300, 40);
        size.showTime = 0.25f;
        anim.items = [scale, size];
        anim.SetState(false);
        Assert.Equal(new Vector3(0, 0, 1), scale.Node.LocalScale);
        Assert.False(scale.Node.ActiveSelf);

        anim.Run(true);
        Assert.Equal(new Vector2(1, 2), scale.TagetScale);
        rig.Step(7); // eight frames of fifteen, at 1200 units a second
        Assert.Equal(1f, scale.Node.LocalScale.Z);
        // 300 units in 0.25 s is 1200 per second, or 20 a frame: eight frames make 160.
        Assert.Equal(160f, size.Node.SizeDelta.X, 1);
        rig.Step(10);
        Assert.Equal(new Vector2(1, 2), scale.CurrentScale);
        Assert.Equal(new Vector2(300, 40), size.Node.SizeDelta);

        anim.SetState(false);
        Assert.False(anim.IsShow);
        Assert.Equal(new Vector2(0, 40), size.Node.SizeDelta);
        Assert.False(size.Node.ActiveSelf);
        // SetState also clears the speed left over from the run.
        Assert.Equal(0f, size.runVelocity);
    }

    [Fact]
    public void Editing_values_raises_negative_times_and_puts_the_part_in_its_pose()
    {
        using var rig = TestHost.Bare().WithCanvas().Start();
        var move = rig.Part<MenuAnimItemMove>(rig.Root, "Frame");
        move.hidePos = new Vector2(500, 0);
        move.showTime = -2f;
        move.hideDelayTime = -1f;
        move.OnValidate();
        Assert.Equal(0f, move.showTime);
        Assert.Equal(0f, move.hideDelayTime);
        Assert.Equal(new Vector2(500, 0), move.Node.AnchoredPosition);

        var active = rig.Part<MenuAnimItemActive>(rig.Root, "Dim");
        // NaN is neither below nor above zero, so a plain check for negative values would let it
        // through.
        active.showDelayTime = float.NaN;
        active.OnValidate();
        Assert.Equal(0f, active.showDelayTime);
    }

    [Fact]
    public void A_switched_off_popup_lands_on_the_asked_state()
    {
        var (rig, anim, move) = Popup();
        anim.Node.SetActive(false);
        // With its node switched off the popup plays no frames: the part is at its show pose as
        // soon as the call returns.
        anim.Run(true, 0f);
        Assert.True(anim.IsShow);
        Assert.Equal(Vector2.Zero, move.Node.AnchoredPosition);
        rig.Step(1);
        Assert.Equal(0, rig.Runtime.ExceptionCount);
    }
}
