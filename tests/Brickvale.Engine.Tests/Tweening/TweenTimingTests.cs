/*
 * Checks the clock of a tween: its first update, easing, time scale, delay, loops, pausing and
 * delayed calls. Most tests put a tween on the rig's Value, usually with linear easing so that the
 * expected value is simply start plus distance times elapsed share, then step frames and compare.
 * Elapsed time is counted in frames of 1/60 s, and time scale is set on the rig's runtime before
 * stepping. Creating a tween does not move the value; that waits for a step.
 */
using Brickvale.Engine;

namespace Brickvale.Engine.Tests.Tweening;

public class TweenTimingTests
{
    [Fact]
    public void First_update_advances_by_that_frames_time_and_the_tween_ends_on_time()
    {
        using var rig = new TweenRig();
        var completes = 0;
        var t = rig.TweenValue(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completes++);
        Assert.Equal(0f, rig.Value);

        // A new tween does not lose its first frame: one step gives Elapsed 1/60 and a value of
        // 10/60. That is why 30 steps reach 5 and 60 steps reach exactly 10.
        rig.Frames(1);
        Assert.Equal(TweenRig.Frame, t.Elapsed, 5);
        Assert.Equal(10f * TweenRig.Frame, rig.Value, 3);

        rig.Frames(29);
        Assert.Equal(5f, rig.Value, 3);
        Assert.True(t.IsPlaying);

        rig.Frames(30);
        Assert.Equal(10f, rig.Value);
        Assert.True(t.IsComplete);
        Assert.False(t.IsActive); // auto-killed
        rig.Frames(10);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        using var rig = new TweenRig();
        rig.TweenValue(1f, 1f);
        rig.Frames(30);
        // Out-quad at half time is 1 - (1 - 0.5)² = 0.75, whereas a linear tween would give 0.5.
        Assert.Equal(0.75f, rig.Value, 3);
    }

    [Fact]
    public void Scaled_tween_freezes_at_time_scale_0_but_an_unscaled_one_runs()
    {
        using var rig = new TweenRig();
        float scaled = 0, unscaled = 0;
        Tweens.To(() => scaled, v => scaled = v, 1f, 0.5f);
        var u = Tweens.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUpdate(true);
        // The scale drops to 0 before the first step, so the scaled tween has used none of its 0.5
        // s and still needs all of it once the scale is 1 again.
        rig.Runtime.TimeState.TimeScale = 0f;

        rig.Seconds(1f);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
        Assert.True(u.IsComplete);

        rig.Runtime.TimeState.TimeScale = 1f;
        rig.Seconds(0.5f);
        Assert.Equal(1f, scaled);
    }

    [Fact]
    public void Time_scale_slows_a_scaled_tween()
    {
        using var rig = new TweenRig();
        var t = rig.TweenValue(1f, 1f);
        rig.Runtime.TimeState.TimeScale = 0.5f;
        rig.Seconds(1f);
        // One second of frames at half scale adds only 0.5 s to the tween's own time.
        Assert.Equal(0.5f, t.Elapsed, 3);
    }

    [Fact]
    public void Delay_waits_then_the_start_value_is_read_when_the_tween_starts()
    {
        using var rig = new TweenRig();
        var starts = 0;
        var t = rig.TweenValue(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);
        rig.Seconds(0.25f);
        Assert.Equal(0, starts);
        rig.Value = 4f; // changed during the delay: the tween runs from here
        rig.Seconds(0.25f);
        Assert.Equal(1, starts);
        Assert.Equal(4f, rig.Value, 3);
        // The delay is not part of Elapsed, which is still 0 at 0.5 s when the tween starts. From
        // the start value 4, half the distance to 10 is 3, hence 7 half a second later.
        Assert.Equal(0f, t.Elapsed, 4);

        rig.Seconds(0.5f);
        Assert.Equal(7f, rig.Value, 3);
        rig.Seconds(0.5f);
        Assert.Equal(10f, rig.Value);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void A_tween_made_during_the_tween_update_waits_for_the_next_frame()
    {
        using var rig = new TweenRig();
        Tweener? second = null;
        // The first tween lasts a single frame, so its completion callback creates the second one
        // in the middle of the tween update. The second must not be advanced in that same step, or
        // it would gain time from before it existed.
        var first = rig.TweenValue(1f, TweenRig.Frame).OnComplete(() => second = Tweens.To(() => 0f, _ => { }, 1f, 1f));
        rig.Frames(1);
        Assert.NotNull(second);
        Assert.Equal(0f, second!.Elapsed);
        rig.Frames(1);
        Assert.Equal(TweenRig.Frame, second.Elapsed, 5);
    }

    /// <summary>
    /// With 1 s cycles from 0 to 10, restart at 1.5 s is half way again (5), yoyo at 1.25 s has
    /// come back a quarter (7.5), and incremental at 2.5 s has added two full cycles and a half (20
    /// + 5).
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1.5f, 5f)]  // half way through the second cycle
    [InlineData(LoopType.Yoyo, 2, 1.25f, 7.5f)]  // coming back: three quarters of the way
    [InlineData(LoopType.Incremental, 3, 2.5f, 25f)]
    public void Loops(LoopType type, int loops, float at, float expected)
    {
        using var rig = new TweenRig();
        var steps = 0;
        var completes = 0;
        var t = rig.TweenValue(10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        // Duration covers one cycle, not the whole run of loops.
        Assert.Equal(1f, t.Duration);
        rig.Seconds(at);
        Assert.Equal(expected, rig.Value, 2);

        // Stepping a further loops seconds passes the end from any of the starting points. An even
        // yoyo ends back at 0, incremental ends at 10 times the loops, and restart ends at 10.
        rig.Seconds(loops);
        var end = type switch { LoopType.Incremental => 10f * loops, LoopType.Yoyo when loops % 2 == 0 => 0f, _ => 10f };
        Assert.Equal(end, rig.Value, 3);
        // The last cycle fires the step callback too, so steps equal loops while completion fires
        // once.
        Assert.Equal(loops, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Endless_loop_runs_until_killed_and_completing_it_ends_the_current_cycle()
    {
        using var rig = new TweenRig();
        var completes = 0;
        var t = rig.TweenValue(10f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);
        // 10.25 s over 0.5 s cycles is 20.5. Counting from 0, cycle 20 is even and so runs
        // forward, which is why completing it lands on 10 and not on 0.
        rig.Seconds(10.25f); // cycle 20, forward, half way
        Assert.True(t.IsPlaying);
        Assert.Equal(5f, rig.Value, 2);
        t.Kill(complete: true);
        Assert.Equal(10f, rig.Value);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Pause_play_goto_and_restart()
    {
        using var rig = new TweenRig();
        var completes = 0;
        // Auto-kill must be off here: the tween has to stay active after completing so that Goto
        // and Restart can still use it.
        var t = rig.TweenValue(10f, 1f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completes++);
        rig.Seconds(0.5f);
        t.Pause();
        rig.Seconds(0.5f);
        Assert.Equal(5f, rig.Value, 3);
        Assert.False(t.IsPlaying);

        t.Play();
        rig.Seconds(0.5f);
        Assert.Equal(10f, rig.Value);
        Assert.Equal(1, completes);
        Assert.True(t.IsActive); // kept: auto-kill is off

        // Goto sets the value at once, 0.2 s of a linear 0 to 10 being 2, and takes the tween out
        // of its completed state.
        t.Goto(0.2f);
        Assert.Equal(2f, rig.Value, 3);
        Assert.False(t.IsComplete);
        rig.Seconds(0.5f);
        Assert.Equal(2f, rig.Value, 3); // Goto pauses

        // Restart goes back to the first start value, 0, not to the 2 left by Goto. It also
        // resumes playing, so a second completion is counted.
        t.Restart();
        Assert.Equal(0f, rig.Value);
        rig.Seconds(1f);
        Assert.Equal(10f, rig.Value);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void Zero_duration_tween_lands_on_the_first_update()
    {
        using var rig = new TweenRig();
        var completes = 0;
        rig.TweenValue(3f, 0f).OnComplete(() => completes++);
        Assert.Equal(0f, rig.Value);
        // Even with no duration the value does not change on creation; the first step both sets
        // the end value and completes.
        rig.Frames(1);
        Assert.Equal(3f, rig.Value);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Delayed_call_follows_its_clock()
    {
        using var rig = new TweenRig();
        int scaled = 0, unscaled = 0;
        Tweens.DelayedCall(0.5f, () => scaled++);
        Tweens.DelayedCall(0.5f, () => unscaled++, unscaled: true);
        rig.Runtime.TimeState.TimeScale = 0f;
        // 0.45 s is 27 frames and the next 0.1 s brings it to 33, so the 30-frame mark falls
        // clearly between the two checks.
        rig.Seconds(0.45f);
        Assert.Equal(0, unscaled);
        rig.Seconds(0.1f);
        Assert.Equal(1, unscaled);
        Assert.Equal(0, scaled);
        rig.Runtime.TimeState.TimeScale = 1f;
        rig.Seconds(0.6f);
        Assert.Equal(1, scaled);
        // A further second shows that each call fires once and does not repeat.
        rig.Seconds(1f);
        Assert.Equal(1, scaled);
        Assert.Equal(1, unscaled);
    }
}
