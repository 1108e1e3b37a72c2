/*
 * Checks the tweens of nodes, images and canvas groups by their effect on the properties. A
 * TweenRig moves time on with Seconds or Frames, after which a test compares the end values; where
 * the course of a tween matters, the test samples it frame by frame or places it with Goto. Tweens
 * sampled up to their end that way are set not to be killed on completion, so they stay usable.
 */
using System.Numerics;
using Brickvale.Engine;

namespace Brickvale.Engine.Tests.Tweening;

public class NodeTweenTests
{
    /// <summary>
    /// For results that go through arithmetic and may be off by rounding; plain Assert.Equal is
    /// used where a tween must land exactly on its value.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Node_and_graphic_tweens_reach_their_end_values()
    {
        using var rig = new TweenRig();
        var parent = new Node("parent") { IsRect = true };
        // The offset tells world from local space: DOMove to x 150 must leave the child at local x
        // 50.
        parent.LocalPosition = new Vector3(100, 0, 0);
        var n = parent.AddChild("n");
        var img = n.AddComponent<Image>();
        img.FillAmount = 0f;
        var group = n.AddComponent<CanvasGroup>();

        n.DOMove(new Vector3(150, 20, 0), 0.5f);
        n.DOScale(1.18f, 0.2f);
        n.DOSizeDelta(new Vector2(40, 60), 0.3f);
        n.DOLocalRotate(-90f, 0.3f);
        img.DOFade(0.25f, 0.3f);
        // At 2 s this tween is the only one still running after the 1 s below, and being linear it
        // must then stand at 0.5.
        img.DOFillAmount(1f, 2f).SetEase(Ease.Linear);
        group.DOFade(0f, 0.3f);
        rig.Seconds(1f);

        Near(new Vector3(150, 20, 0), n.Position);
        Near(new Vector3(50, 20, 0), n.LocalPosition);
        Near(new Vector3(1.18f), n.LocalScale);
        Assert.Equal(new Vector2(40, 60), n.SizeDelta);
        Assert.Equal(-90f, n.LocalRotationZ);
        Assert.Equal(0.25f, img.Alpha);
        Assert.Equal(0.5f, img.FillAmount, 2);
        Assert.Equal(0f, group.Alpha);

        img.DOColor(new Color(1, 0, 0, 1), 0.2f);
        n.DOAnchorPos(new Vector2(7, 8), 0.2f);
        // The delay starts this one after the 0.2 s anchor tween has ended, so x goes from 7 to 9
        // while y keeps the 8. Both are over by 0.5 s, within the 0.6 s run.
        n.DOAnchorPosX(9f, 0.2f).SetDelay(0.3f);
        rig.Seconds(0.6f);
        Assert.Equal(new Color(1, 0, 0, 1), img.Color);
        Assert.Equal(new Vector2(9, 8), n.AnchoredPosition);
    }

    /// <summary>
    /// The turn is the difference brought into half a circle and added to the start, and the end is
    /// not wrapped: from 350 to 10 is -340, or +20, giving 370; from 10 to 350 is +340, or -20,
    /// giving -10.
    /// </summary>
    [Theory]
    [InlineData(0f, -90f, -90f)]
    [InlineData(270f, -90f, 270f)]   // already there the short way: no turn
    [InlineData(350f, 10f, 370f)]    // through 360 rather than back round
    [InlineData(10f, 350f, -10f)]
    public void Rotation_takes_the_short_way_round(float start, float target, float expectedEnd)
    {
        using var rig = new TweenRig();
        var n = new Node("n") { LocalRotationZ = start };
        n.DOLocalRotate(target, 0.2f);
        rig.Seconds(0.5f);
        Assert.Equal(expectedEnd, n.LocalRotationZ, 3);
    }

    [Fact]
    public void Relative_and_from_tweens()
    {
        using var rig = new TweenRig();
        var a = new Node("a") { LocalPosition = new Vector3(10, 10, 0) };
        // Relative makes the 5 a distance: 10 + 5 ends at 15.
        a.DOLocalMoveX(5f, 0.2f).SetRelative();
        var b = new Node("b") { LocalScale = Vector3.One };
        // From turns the tween round: the given 0 is the start, and the scale the node had, 1, is
        // the end.
        b.DOScale(0f, 0.5f).From();
        Assert.Equal(Vector3.Zero, b.LocalScale); // From jumps at once
        var c = new Node("c") { LocalPosition = new Vector3(0, 50, 0) };
        // A relative From offsets the start: 50 - 100 = -50 at once, then back to 50.
        c.DOLocalMoveY(-100f, 0.5f).From(isRelative: true);
        Assert.Equal(-50f, c.LocalPosition.Y);

        rig.Seconds(0.6f);
        Assert.Equal(15f, a.LocalPosition.X);
        Assert.Equal(Vector3.One, b.LocalScale);
        Assert.Equal(50f, c.LocalPosition.Y);
    }

    [Theory]
    [InlineData(PathType.CatmullRom)]
    [InlineData(PathType.Linear)]
    public void Path_passes_through_every_waypoint_and_ends_on_the_last(PathType type)
    {
        using var rig = new TweenRig();
        var n = new Node("n") { Position = new Vector3(0, 0, 0) };
        Vector3[] points = [new(3, 4, 0), new(6, 0, 1), new(10, 2, 0)];
        var t = n.DOPath(points, 2f, type).SetEase(Ease.Linear).SetAutoKill(false);
        var nearest = new float[points.Length];
        Array.Fill(nearest, float.MaxValue);
        // Holds the closest approach to each waypoint over 4001 samples. The straight path is
        // about 14.7 long, so samples lie some 0.004 apart and a path through the point comes well
        // within the 0.01 allowed.
        for (var i = 0; i <= 4000; i++)
        {
            t.Goto(2f * i / 4000);
            for (var k = 0; k < points.Length; k++)
                nearest[k] = MathF.Min(nearest[k], Vector3.Distance(points[k], n.Position));
        }
        Assert.All(nearest, d => Assert.True(d < 0.01f, $"missed a waypoint by {d}"));
        // The last sample is at exactly 2 s, so the end is compared without tolerance.
        Assert.Equal(points[^1], n.Position);

        // Going back from the end must restore the start position as well.
        t.Goto(0f);
        Assert.Equal(Vector3.Zero, n.Position);
    }

    [Fact]
    public void Path_moves_at_an_even_speed()
    {
        using var rig = new TweenRig();
        var n = new Node("n");
        // a short leg then a long one: half the time is half the length, not the second waypoint
        var t = n.DOPath([new Vector3(1, 0, 0), new Vector3(1, 9, 0)], 1f, PathType.Linear).SetEase(Ease.Linear);
        rig.Seconds(0.5f);
        // The legs are 1 and 9 long, 10 together. Half the time covers 5: the whole first leg and
        // 4 of the second.
        Near(new Vector3(1, 4, 0), n.Position, 0.01f);

        var m = new Node("m");
        var mt = m.DOPath([new Vector3(5, 5, 0), new Vector3(10, 0, 0)], 1f).SetEase(Ease.Linear).SetAutoKill(false);
        // sample finely so that the chords between samples measure the curve itself
        var positions = new List<Vector3>();
        for (var i = 0; i <= 500; i++) { mt.Goto(i / 500f); positions.Add(m.Position); }
        // Equal time steps should give nearly equal chords; the longest may exceed the shortest by
        // less than a fifth.
        var steps = positions.Zip(positions.Skip(1), Vector3.Distance).ToList();
        Assert.True(steps.Max() / steps.Min() < 1.2f, $"uneven speed {steps.Min()} .. {steps.Max()}");
        Assert.Equal(new Vector3(10, 0, 0), m.Position);
    }

    [Fact]
    public void Relative_path_and_incremental_loop_path()
    {
        using var rig = new TweenRig();
        var n = new Node("n") { Position = new Vector3(5, 5, 0) };
        // Relative waypoints start from x 5, so the first loop ends at 7. The incremental second
        // loop sets out from there and adds another 2, which makes 9.
        n.DOPath([new Vector3(1, 0, 0), new Vector3(2, 0, 0)], 0.5f).SetRelative().SetLoops(2, LoopType.Incremental);
        rig.Seconds(1.1f);
        Near(new Vector3(9, 5, 0), n.Position);
    }

    [Fact]
    public void Shakes_and_punches_move_and_come_back_to_the_start()
    {
        using var rig = new TweenRig();
        var n = new Node("n") { LocalPosition = new Vector3(3, 4, 0), LocalScale = Vector3.One, LocalRotationZ = 15f };
        n.DOShakePosition(0.5f, 10f);
        n.DOShakeScale(0.5f, 0.3f);
        n.DOShakeRotation(0.5f, 20f);
        float maxMove = 0, maxScale = 0, maxTurn = 0;
        for (var i = 0; i < 30; i++)
        {
            rig.Frames(1);
            maxMove = MathF.Max(maxMove, Vector3.Distance(n.LocalPosition, new Vector3(3, 4, 0)));
            maxScale = MathF.Max(maxScale, MathF.Abs(n.LocalScale.X - 1f));
            maxTurn = MathF.Max(maxTurn, MathF.Abs(n.LocalRotationZ - 15f));
        }
        // The upper bounds are the strengths passed in, which a shake may not exceed; the lower
        // ones prove that it really moved.
        Assert.InRange(maxMove, 2f, 10f);
        Assert.InRange(maxScale, 0.05f, 0.3f);
        Assert.InRange(maxTurn, 2f, 20f);
        rig.Frames(2);
        Assert.Equal(new Vector3(3, 4, 0), n.LocalPosition);
        Assert.Equal(Vector3.One, n.LocalScale);
        Assert.Equal(15f, n.LocalRotationZ);

        n.DOPunchScale(new Vector3(0.2f, 0.2f, 0), 0.4f);
        var peak = 0f;
        for (var i = 0; i < 30; i++) { rig.Frames(1); peak = MathF.Max(peak, n.LocalScale.X); }
        // A punch of 0.2 on scale 1 may peak at 1.2, with a little room for rounding, and must get
        // at least halfway there.
        Assert.InRange(peak, 1.1f, 1.2001f);
        Assert.Equal(Vector3.One, n.LocalScale);
    }

    [Fact]
    public void Shakes_repeat_exactly_for_the_same_seed()
    {
        // Each run has its own rig and node, so the seed is the only thing that can differ between
        // two traces.
        static List<Vector3> Run(int seed)
        {
            using var rig = new TweenRig(seed);
            var n = new Node("n");
            n.DOShakePosition(0.5f, new Vector3(5, 5, 0), vibrato: 20, randomness: 120);
            var trace = new List<Vector3>();
            for (var i = 0; i < 30; i++) { rig.Frames(1); trace.Add(n.LocalPosition); }
            return trace;
        }
        Assert.Equal(Run(7), Run(7));
        // Without this check, a shake that ignored the seed would pass the one above.
        Assert.NotEqual(Run(7), Run(8));
    }
}
