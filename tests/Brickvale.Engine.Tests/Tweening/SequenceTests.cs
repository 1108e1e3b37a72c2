/*
 * Checks how a sequence lays tweens, intervals and callbacks on one timeline and drives them
 * through pause, loops and kill. A test builds a sequence from FloatBox tweens, steps the rig's
 * runtime by whole frames and compares box values, log entries or counters with the place reached
 * on the timeline. The rig is created before the tweens and disposed last, where an unexpected
 * script exception fails the test. Frames are 1/60 s, so 0.25 s is 15 steps, and values near a
 * tween's edge are compared with a tolerance.
 */
using Brickvale.Engine;

namespace Brickvale.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Append_join_insert_and_intervals_place_tweens_on_the_timeline()
    {
        using var rig = new TweenRig();
        FloatBox a = new(), b = new(), c = new(), d = new();
        var log = new List<string>();
        var s = Tweens.Sequence()
            .Append(a.To(1f, 1f))                 // 0 .. 1
            .Join(b.To(1f, 0.5f))                 // 0 .. 0.5
            .AppendInterval(0.5f)                 // 1 .. 1.5
            .AppendCallback(() => log.Add($"call a={a.V} c={c.V}"))
            .Append(c.To(1f, 0.5f))               // 1.5 .. 2
            .Insert(0.25f, d.To(1f, 0.5f))        // 0.25 .. 0.75
            .OnComplete(() => log.Add("done"));
        // Append and the interval extend the end (1 + 0.5 + 0.5), while the joined and inserted
        // tweens finish inside that span and add nothing.
        Assert.Equal(2f, s.Duration, 5);

        // At 0.25 s, a is a quarter through its second, b half through its 0.5 s, and d is only at
        // its insertion point, so it still reads 0.
        rig.Seconds(0.25f);
        FloatBox.Near(0.01f, (0.25f, a), (0.5f, b), (0f, c), (0f, d));
        rig.Seconds(0.5f);  // 0.75
        FloatBox.Near(0.01f, (0.75f, a), (1f, b), (0f, c), (1f, d));
        rig.Seconds(0.5f);  // 1.25: inside the interval
        FloatBox.Near(0.01f, (1f, a), (1f, b), (0f, c), (1f, d));
        Assert.Empty(log);
        rig.Seconds(0.5f);  // 1.75
        // The text is built when the callback runs, so c=0 proves the call at 1.5 came before c
        // moved, though c is already half way when the log is read.
        Assert.Equal(["call a=1 c=0"], log);
        Assert.Equal(0.5f, c.V, 2);
        rig.Seconds(0.5f);
        Assert.Equal(1f, c.V);
        Assert.Equal(["call a=1 c=0", "done"], log);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Prepend_and_prepend_interval_push_the_rest_later()
    {
        using var rig = new TweenRig();
        FloatBox a = new(), b = new();
        // Each prepend shifts what is already there: a moves from 0..1 to 0.5..1.5 and then to
        // 1..2, leaving b at 0..0.5 and the gap at 0.5..1.
        var s = Tweens.Sequence().Append(a.To(1f, 1f)).PrependInterval(0.5f).Prepend(b.To(1f, 0.5f));
        Assert.Equal(2f, s.Duration, 5);
        rig.Seconds(0.5f);
        Assert.Equal((0f, 1f), (a.V, b.V));
        rig.Seconds(0.5f);
        Assert.Equal(0f, a.V, 3);
        rig.Seconds(0.5f);
        Assert.Equal(0.5f, a.V, 2);
    }

    [Fact]
    public void A_nested_tween_reads_its_start_value_when_the_sequence_reaches_it()
    {
        using var rig = new TweenRig();
        var box = new FloatBox();
        // Both tweens are created while the box is 0. Had the second read its start then, it would
        // run from 0 to 0; reading it at 0.5 s gives 10, hence 5 at 0.75 s.
        Tweens.Sequence().Append(box.To(10f, 0.5f)).Append(box.To(0f, 0.5f));
        rig.Seconds(0.5f);
        Assert.Equal(10f, box.V, 3);
        rig.Seconds(0.25f);
        Assert.Equal(5f, box.V, 2);
        rig.Seconds(0.25f);
        Assert.Equal(0f, box.V);
    }

    [Fact]
    public void Nested_tweens_are_driven_by_the_sequence_only()
    {
        using var rig = new TweenRig();
        var box = new FloatBox();
        var inner = box.To(1f, 1f);
        var s = Tweens.Sequence().AppendInterval(1f).Append(inner);
        rig.Seconds(0.5f);
        Assert.Equal(0f, box.V);
        // Only the sequence counts as active. If inner also ran by itself, the box would already
        // be moving during the interval.
        Assert.Equal(1, Tweens.ActiveCount);
        s.Pause();
        // Without the pause, 2.5 s would have passed the sequence's 2 s end and left the box at 1.
        rig.Seconds(2f);
        Assert.Equal(0f, box.V);
    }

    [Fact]
    public void A_sequence_loops_restarting_its_tweens_from_their_start_values()
    {
        using var rig = new TweenRig();
        var box = new FloatBox();
        var calls = 0;
        // One cycle is 1 s, a 0.5 s tween and a 0.5 s gap. The second cycle must begin at 0 again;
        // a start value read anew would be 10 and the box would not move.
        Tweens.Sequence().Append(box.To(10f, 0.5f)).AppendCallback(() => calls++).AppendInterval(0.5f).SetLoops(3);
        rig.Seconds(0.25f);
        Assert.Equal(5f, box.V, 2);
        rig.Seconds(1f); // 1.25: second cycle, half way again
        Assert.Equal(5f, box.V, 2);
        Assert.Equal(1, calls);
        rig.Seconds(2f);
        Assert.Equal(10f, box.V);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_tweens_back()
    {
        using var rig = new TweenRig();
        FloatBox a = new(), b = new();
        Tweens.Sequence().Append(a.To(1f, 0.5f)).Append(b.To(1f, 0.5f)).SetLoops(2, LoopType.Yoyo);
        rig.Seconds(1f);
        Assert.Equal((1f, 1f), (a.V, b.V));
        // The way back mirrors the timeline, so b, last to play, is first to return: at 1.25 s it
        // is at 0.5 while a still holds 1.
        rig.Seconds(0.25f);
        Assert.Equal(0.5f, b.V, 2);
        Assert.Equal(1f, a.V);
        rig.Seconds(0.5f);
        Assert.Equal(0f, b.V);
        Assert.Equal(0.5f, a.V, 2);
        rig.Seconds(0.5f);
        Assert.Equal((0f, 0f), (a.V, b.V));
    }

    [Fact]
    public void Killing_with_complete_finishes_nested_sequences_and_fires_their_calls_once()
    {
        using var rig = new TweenRig();
        FloatBox a = new(), b = new();
        var log = new List<string>();
        var inner = Tweens.Sequence().Append(b.To(5f, 1f)).AppendCallback(() => log.Add("inner call"))
            .OnComplete(() => log.Add("inner done"));
        var outer = Tweens.Sequence().Append(a.To(1f, 1f).OnComplete(() => log.Add("a done")))
            .Append(inner).OnComplete(() => log.Add("outer done"));
        rig.Seconds(0.5f);
        // At 0.5 s a is half way and inner has not begun, yet completing the outer sequence takes
        // both to their ends at once. The log shows timeline order, with each sequence's own
        // completion after its contents.
        outer.Kill(complete: true);
        Assert.Equal((1f, 5f), (a.V, b.V));
        Assert.Equal(["a done", "inner call", "inner done", "outer done"], log);
        rig.Seconds(3f);
        Assert.Equal(4, log.Count);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void Kill_without_complete_leaves_everything_where_it_is()
    {
        using var rig = new TweenRig();
        var box = new FloatBox();
        var completes = 0;
        var s = Tweens.Sequence().Append(box.To(1f, 1f)).OnComplete(() => completes++);
        rig.Seconds(0.5f);
        s.Kill();
        rig.Seconds(1f);
        Assert.Equal(0.5f, box.V, 2);
        Assert.Equal(0, completes);
    }

    [Fact]
    public void A_playing_sequence_cannot_be_changed_and_a_tween_cannot_join_two()
    {
        using var rig = new TweenRig();
        var box = new FloatBox();
        var t = box.To(1f, 1f);
        var s1 = Tweens.Sequence().Append(t);
        var s2 = Tweens.Sequence().Append(t);   // refused: already owned
        // A refused append leaves the duration unchanged: s2 stays at 0 here, and s1 stays at 1
        // below. Refusals do not throw, as the exception count at the end confirms.
        Assert.Equal(0f, s2.Duration);
        rig.Frames(1);
        s1.Append(box.To(2f, 1f));              // refused: playing
        Assert.Equal(1f, s1.Duration);
        s1.Append(s1);
        Assert.Equal(0, rig.Runtime.ExceptionCount);
    }
}
