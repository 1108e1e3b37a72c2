using System.Numerics;
using Brickvale.Desktop.Window;
using Brickvale.Engine;

namespace Brickvale.Desktop.Tests;

/// <summary>The left stick as d-pad presses: past half way it presses once, repeats while held, and lets go inside.</summary>
public class GamepadStickTests
{
    public static TheoryData<float, float, GamepadButton?> Pushes => new()
    {
        { 0.9f, 0.1f, GamepadButton.DpadRight },
        { -0.6f, 0.3f, GamepadButton.DpadLeft },
        { 0.2f, 0.8f, GamepadButton.DpadDown },   // y grows downward
        { 0.1f, -0.7f, GamepadButton.DpadUp },
        { 0.4f, 0.4f, null },                     // inside the threshold: nothing
        { 0.6f, -0.6f, GamepadButton.DpadRight }, // a diagonal goes the way of its larger part, across first
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_push_past_half_way_presses_its_main_direction(float x, float y, GamepadButton? expected)
    {
        var stick = new StickRepeat();
        Assert.Equal(expected, stick.Update(new Vector2(x, y), 1 / 60f));
    }

    [Fact]
    public void A_held_push_repeats_after_a_pause_then_steadily_and_a_new_push_follows_a_release()
    {
        var stick = new StickRepeat();
        var presses = new List<int>();
        var right = new Vector2(1, 0);
        for (var frame = 0; frame < 60; frame++)
            if (stick.Update(right, 1 / 60f) != null) presses.Add(frame);
        // at once, after the first repeat wait, then every repeat interval
        Assert.Equal(0, presses[0]);
        Assert.InRange(presses[1], (int)(StickRepeat.FirstRepeat * 60) - 1, (int)(StickRepeat.FirstRepeat * 60) + 1);
        Assert.InRange(presses[2] - presses[1], (int)(StickRepeat.Repeat * 60) - 1, (int)(StickRepeat.Repeat * 60) + 1);
        Assert.Null(stick.Update(Vector2.Zero, 1 / 60f));
        Assert.Equal(GamepadButton.DpadRight, stick.Update(right, 1 / 60f));
        Assert.Equal(GamepadButton.DpadDown, stick.Update(new Vector2(0, 1), 1 / 60f));
    }
}
