/*
 * Checks how tweens end: by handle, by target, by id, all together, through destruction of their
 * target, or because a callback or setter throws. A test starts tweens on the rig's value, a
 * FloatBox, a node or an image, steps some frames, ends them and then looks at the final values,
 * callback counts and IsActive. Stepping on after the end shows that nothing moves or fires later.
 * The routine test passes two tweens to Waiter, which suspends on each in turn and logs when it
 * resumes.
 */
using System.Collections;
using System.Numerics;
using Brickvale.Engine;

namespace Brickvale.Engine.Tests.Tweening;

public class TweenLifetimeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Kill_with_and_without_completing(bool complete)
    {
        using var rig = new TweenRig();
        int completes = 0, kills = 0;
        var t = rig.TweenValue(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completes++).OnKill(() => kills++);
        rig.Seconds(0.5f);
        t.Kill(complete);
        // The second kill must do nothing: the kill callback still counts one, and completion
        // counts at most one.
        t.Kill(complete);
        rig.Seconds(1f);
        Assert.Equal(complete ? 10f : 5f, rig.Value, 3);
        Assert.Equal(complete ? 1 : 0, completes);
        Assert.Equal(1, kills);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Completing_a_tween_that_has_not_started_lands_on_its_end_value()
    {
        var rig = new TweenRig { Value = 2f };
        var completes = 0;
        var t = rig.TweenValue(8f, 1f).SetDelay(1f).OnComplete(() => completes++);
        // No frame has been stepped, so neither the delay nor the tween has begun. Completing
        // still moves the value from 2 to 8 and fires the callback within this call.
        t.Kill(complete: true);
        Assert.Equal(8f, rig.Value);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Kill_by_target_and_id()
    {
        using var rig = new TweenRig();
        var n = new Node("n");
        var img = n.AddComponent<Image>();
        n.DOMoveX(5f, 1f);
        n.DOScale(2f, 1f);
        img.DOFade(0f, 1f);
        rig.TweenValue(1f, 1f).SetId("value");
        rig.Frames(1);

        Assert.True(Tweens.IsTweening(n));
        // The count is 2, move and scale. The fade targets the image component, not the node that
        // carries it, so it survives the node's kill.
        Assert.Equal(2, n.DOKill(complete: true));
        Assert.Equal(5f, n.Position.X);
        Assert.Equal(new Vector3(2f), n.LocalScale);
        Assert.False(Tweens.IsTweening(n));
        Assert.True(Tweens.IsTweening(img));
        Assert.Equal(1, Tweens.Kill("value"));
        Assert.Equal(0, Tweens.Kill("value"));
        // Only the fade is left by now, since the move, the scale and the tween with the id are
        // already gone.
        Assert.Equal(1, Tweens.KillAll());
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Destroyed_target_ends_its_tweens_quietly()
    {
        using var rig = new TweenRig();
        var n = new Node("n");
        var img = n.AddComponent<Image>();
        var completes = 0;
        var move = n.DOMoveX(5f, 1f).OnComplete(() => completes++);
        var fade = img.DOFade(0f, 1f).OnComplete(() => completes++);
        var other = new FloatBox();
        var seq = Tweens.Sequence().Append(n.DOScale(3f, 0.5f)).Join(other.To(1f, 0.5f));
        rig.Seconds(0.25f);

        // The move and the scale target the node and the fade targets its image, so destroying the
        // node ends all three without completion calls. The sequence loses its scale but still
        // plays the joined box tween to the end.
        Node.Destroy(n);
        rig.Seconds(1f);

        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(0, completes);
        Assert.Equal(1f, other.V); // the sequence carries on without the dead node
        Assert.True(seq.IsComplete);
        Assert.Equal(0, rig.Runtime.ExceptionCount);
        Assert.Equal(0, n.DOKill(complete: true));
    }

    [Fact]
    public void A_failing_callback_or_setter_is_reported_and_does_not_stop_other_tweens()
    {
        using var rig = new TweenRig();
        var box = new FloatBox();
        rig.TweenValue(1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        var broken = Tweens.To(() => 0f, _ => throw new InvalidOperationException("gone"), 1f, 1f);
        box.To(1f, 0.2f);
        rig.Seconds(0.5f);
        Assert.Equal(1f, box.V);
        Assert.False(broken.IsActive);
        // Fetching the exceptions here marks them as wanted, so the rig's disposal does not fail
        // the test. Two entries after 30 frames also show that the broken setter was not called
        // again after its first throw.
        var caught = rig.ExpectScriptExceptions<InvalidOperationException>("tween");
        // Sorting the messages keeps the check independent of which tween threw first.
        Assert.Equal(["boom", "gone"], caught.Select(c => c.Exception.Message).Order());
    }

    [Fact]
    public void A_routine_waits_for_a_tween_to_complete_or_be_killed()
    {
        using var rig = new TweenRig();
        var host = new Node("host").AddComponent<RoutineHost>();
        var first = rig.TweenValue(1f, 0.5f);
        var second = Tweens.To(() => 0f, _ => { }, 1f, 10f);
        var log = new List<string>();
        host.StartRoutine(Waiter(first, second, log, rig));

        rig.Seconds(0.4f);
        Assert.Empty(log);
        rig.Seconds(0.2f);
        Assert.Equal(["first"], log);
        // The second tween lasts 10 s and only about 0.6 s has passed, so only the kill can
        // release the routine, which resumes in the next frame.
        second.Kill();
        rig.Frames(1);
        Assert.Equal(["first", "second"], log);
    }

    private static IEnumerator Waiter(Tween first, Tween second, List<string> log, TweenRig rig)
    {
        yield return first.WaitForCompletion();
        // If the routine resumes before the value reaches 1, the entry carries the actual value,
        // and the log assertion then shows how early it was.
        log.Add(rig.Value == 1f ? "first" : $"first too early at {rig.Value}");
        yield return second.WaitForCompletion();
        log.Add("second");
    }
}
