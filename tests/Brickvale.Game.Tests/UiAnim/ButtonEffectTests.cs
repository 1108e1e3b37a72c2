/*
 * Checks three looping button effects: a wobble that turns the node, a pulse that scales it and a
 * sweep that moves it. Each test puts the component on a bare canvas, sets its fields, and steps
 * the frames while reading the node's transform. Where settings are edited, OnValidate is called
 * by hand before the result is used or checked. Frame counts follow from 60 frames a second.
 */
using System.Numerics;
using Brickvale.Engine;
using Hexlet.UI.Animation;

namespace Brickvale.Game.Tests.UiAnim;

public class ButtonEffectTests
{
    [Fact]
    public void A_wobble_with_no_speed_never_moves()
    {
        using var rig = TestHost.Bare().WithCanvas().Start();
        var w = rig.Part<ButtonVibrate>(rig.Root, "Gift");
        // With both speeds and the delay at 0, no pause can be what holds the node still.
        w.minVelocity = 0f;
        w.maxVelocity = 0f;
        w.minDelay = 0f;
        rig.Step(300);
        Assert.Equal(0f, w.Node.LocalRotationZ);
    }

    [Fact]
    public void A_wobble_tilts_each_way_twice_returns_to_rest_and_pauses_between_cycles()
    {
        using var rig = TestHost.Bare().WithCanvas().Start();
        var node = rig.Root.AddChild("Gift");
        node.LocalRotationZ = 5f; // the rest pose is wherever the button sits
        var w = node.AddComponent<ButtonVibrate>();
        // Ten degrees either side of the rest pose of 5 gives the turning points 15 and -5.
        w.angle = 10f;
        // A quarter of a second is 15 frames, so two pauses take about 30, the middle of the range
        // allowed for firstMove.
        w.minDelay = 0.25f;
        w.minVelocity = 1200f;
        w.OnValidate();

        var turns = new List<float>();
        var firstMove = -1;
        var last = node.LocalRotationZ;
        float dir = 0;
        for (var f = 0; f < 200; f++)
        {
            rig.Step(1);
            var z = node.LocalRotationZ;
            if (z != last && firstMove < 0) firstMove = f;
            var d = MathF.Sign(z - last);
            // On a change of direction the previous angle was the extreme, so that is what gets
            // recorded. The first movement of a cycle only sets dir.
            if (d != 0 && d != dir) { if (dir != 0) turns.Add(MathF.Round(last, 2)); dir = d; }
            // Standing still at the rest angle closes the cycle: 5 is recorded and dir cleared, so
            // the next cycle starts afresh. One cycle thus reads 15, -5, 15, -5, 5.
            if (d == 0 && dir != 0 && MathF.Abs(z - 5f) < 1e-3f) { turns.Add(MathF.Round(z, 2)); dir = 0; }
            last = z;
        }
        // two pauses (the one armed at start and the one armed when the first cycle is set up) before it moves
        Assert.InRange(firstMove, 29, 33);
        Assert.Equal(new float[] { 15, -5, 15, -5, 5 }, turns.Take(5));
        // The second cycle has the same extremes, so the rest pose has not drifted.
        Assert.Equal(new float[] { 15, -5, 15, -5, 5 }, turns.Skip(5).Take(5));
    }

    [Fact]
    public void A_pulse_goes_through_its_factors_back_to_rest_then_again()
    {
        using var rig = TestHost.Bare().WithCanvas().Start();
        var p = rig.Part<ButtonHeartBeat>(rig.Root, "Play");
        p.partScale = [1.2f, 0.9f];
        p.minVelocity = 3f;
        // Needed for the pause to count: OnValidate sets both delays to 0 when isDelay is false.
        p.isDelay = true;
        p.minDelay = 0.2f;
        p.OnValidate();

        var targets = new List<float>();
        var restFrames = 0;
        for (var f = 0; f < 240; f++)
        {
            rig.Step(1);
            // Only changes of the target are recorded, so many frames on the way to one factor
            // give a single entry.
            if (targets.Count == 0 || targets[^1] != p.tagetScale.X) targets.Add(p.tagetScale.X);
            if (p.Node.LocalScale == Vector3.One) restFrames++;
            Assert.Equal(1f, p.Node.LocalScale.Z);
            Assert.InRange(p.Node.LocalScale.X, 0.9f - 1e-5f, 1.2f + 1e-5f);
        }
        Assert.Equal(new[] { 1f, 1.2f, 0.9f, 1f, 1.2f, 0.9f, 1f }, targets.Take(7)); // at rest, then the beats
        // A pause of 0.2 s is 12 frames, so 24 stands for two full pauses.
        Assert.True(restFrames >= 24, $"rests between beats ({restFrames} frames at rest)");
    }

    [Fact]
    public void A_pulse_without_factors_does_nothing()
    {
        using var rig = TestHost.Bare().WithCanvas().Start();
        var p = rig.Part<ButtonHeartBeat>(rig.Root, "Play");
        // The speed is set so that only the missing factors can keep the scale at one; partIndex
        // then stays at -1.
        p.minVelocity = 5f;
        rig.Step(120);
        Assert.Equal(Vector3.One, p.Node.LocalScale);
        Assert.Equal(-1, p.partIndex);
    }

    /// <summary>
    /// Without random, the maximum follows the minimum (0.5 and 2 become 0.5 and 0.5). With random,
    /// a maximum below the minimum is raised to it (2 and 1 become 2 and 2). A negative delay
    /// becomes 0 and a speed of 0 or less becomes 0.01. With isDelay off both delays are 0.
    /// </summary>
    [Theory]
    //           random delay, isDelay, min, max -> min, max;   random speed, min, max -> min, max
    [InlineData(false, true, 0.5f, 2f, 0.5f, 0.5f, false, 2f, 9f, 2f, 2f)]
    [InlineData(true, true, 0.5f, 0.1f, 0.5f, 0.5f, true, 2f, 1f, 2f, 2f)]
    [InlineData(true, true, -1f, 3f, 0f, 3f, true, -4f, 6f, 0.01f, 6f)]
    [InlineData(true, false, 0.5f, 3f, 0f, 0f, false, 0f, 6f, 0.01f, 0.01f)]
    public void Edited_pulse_settings_are_put_in_order(bool randomDelay, bool isDelay, float minD, float maxD, float expMinD, float expMaxD,
        bool randomSpeed, float minV, float maxV, float expMinV, float expMaxV)
    {
        using var rig = TestHost.Bare().WithCanvas().Start();
        var p = rig.Part<ButtonHeartBeat>(rig.Root, "Play");
        p.isRandomDelay = randomDelay;
        p.isDelay = isDelay;
        p.minDelay = minD;
        p.maxDelay = maxD;
        p.isRandomVelocity = randomSpeed;
        p.minVelocity = minV;
        p.maxVelocity = maxV;
        p.OnValidate();
        Assert.Equal((expMinD, expMaxD, expMinV, expMaxV), (p.minDelay, p.maxDelay, p.minVelocity, p.maxVelocity));
    }

    [Fact]
    public void Random_pauses_stay_within_their_bounds()
    {
        using var rig = TestHost.Bare().WithCanvas().Start();
        var w = rig.Part<ButtonVibrate>(rig.Root, "Gift");
        w.isRandomDelay = true;
        w.minDelay = 1f;
        w.maxDelay = 2f;
        w.OnValidate();
        for (var i = 0; i < 50; i++)
        {
            // Each call picks a new pause and also sets the elapsed time back to 0, so the pause
            // runs in full.
            w.RadnomDelay();
            Assert.InRange(w.delay, 1f, 2f);
            Assert.Equal(0f, w.timeDelay);
        }
        // Switching the delay off wins over the random bounds, which are still 1 and 2.
        w.isDelay = false;
        w.RadnomDelay();
        Assert.Equal(0f, w.delay);
    }

    [Fact]
    public void A_sweep_runs_from_start_to_end_and_starts_over()
    {
        using var rig = TestHost.Bare().WithCanvas().Start();
        var node = rig.Root.AddChild("Shine");
        // Far from the path, so the check after one frame proves that the sweep itself put the
        // node at its start.
        node.AnchoredPosition = new Vector2(99, 99);
        var s = node.AddComponent<ButtonRepeat>();
        s.StartPoint = new Vector2(-60, 0);
        s.EndPoint = new Vector2(60, 0);
        s.velocity = 240f; // half a second a pass
        rig.Step(1);
        Assert.InRange(node.AnchoredPosition.X, -60f, -55f);
        var wraps = 0;
        var last = node.AnchoredPosition.X;
        for (var f = 0; f < 120; f++)
        {
            rig.Step(1);
            var x = node.AnchoredPosition.X;
            Assert.InRange(x, -60f, 60f);
            // X can only fall when the sweep starts over, and it must then land on -60 exactly,
            // with no overshoot carried into the next pass.
            if (x < last) { wraps++; Assert.Equal(-60f, x); }
            last = x;
        }
        // 120 frames are 2 s, or four passes of 120 units at 240 a second; one either way is
        // allowed for frame rounding.
        Assert.InRange(wraps, 3, 5);
    }

    [Theory]
    [InlineData(10f, 10f, 240f)]  // start and end the same
    [InlineData(-60f, 60f, 0f)]   // no speed
    public void A_sweep_that_cannot_move_stays_at_its_start(float startX, float endX, float velocity)
    {
        using var rig = TestHost.Bare().WithCanvas().Start();
        var s = rig.Part<ButtonRepeat>(rig.Root, "Shine");
        s.StartPoint = new Vector2(startX, 0);
        s.EndPoint = new Vector2(endX, 0);
        s.velocity = velocity;
        rig.Step(60);
        Assert.Equal(new Vector2(startX, 0), s.Node.AnchoredPosition);
    }

    /// <summary>
    /// The floor here is 0, a sweep that stands still, while the pulse raises its speed to 0.01.
    /// </summary>
    [Fact]
    public void Edited_sweep_speed_is_never_negative()
    {
        using var rig = TestHost.Bare().WithCanvas().Start();
        var s = rig.Part<ButtonRepeat>(rig.Root, "Shine");
        s.velocity = -3f;
        s.OnValidate();
        Assert.Equal(0f, s.velocity);
    }
}
