using System.Numerics;
using Brickvale.Host;
using Raylib_cs;
using PadButton = Brickvale.Engine.GamepadButton;

namespace Brickvale.Desktop.Window;

/// <summary>
/// The first gamepad raylib knows of, handed to the game as its buttons: the d-pad and the left
/// stick move, A presses or places, B backs, X parks or takes the held shape, Y turns, the
/// shoulders go to the previous and next shape, Start pauses. The stick counts as a d-pad press
/// when pushed past half way, and repeats while held, as a held key does.
/// </summary>
internal sealed class GamepadInput
{
    public const int MaxPads = 4;

    private static readonly (GamepadButton raylib, PadButton pad)[] Buttons =
    [
        (GamepadButton.LeftFaceUp, PadButton.DpadUp),
        (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X),
        (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.MiddleLeft, PadButton.Back),
    ];

    private readonly StickRepeat _stick = new();

    /// <summary>Passes this frame's presses on; whether there were any.</summary>
    public bool Pump(GameHost host, float dt)
    {
        var pad = -1;
        for (var i = 0; i < MaxPads && pad < 0; i++)
            if (Raylib.IsGamepadAvailable(i)) pad = i;
        if (pad < 0) return false;
        var told = false;
        foreach (var (raylib, button) in Buttons)
            if (Raylib.IsGamepadButtonPressed(pad, raylib))
            {
                host.Pad(button);
                told = true;
            }
        var axis = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        if (_stick.Update(axis, dt) is { } dir)
        {
            host.Pad(dir);
            told = true;
        }
        return told;
    }
}

/// <summary>
/// A stick as d-pad presses: past <see cref="Threshold"/> in its main direction it presses that
/// direction once, then again after <see cref="FirstRepeat"/> and every <see cref="Repeat"/>
/// seconds while held there; back inside the threshold it lets go.
/// </summary>
internal sealed class StickRepeat
{
    public const float Threshold = 0.5f;
    public const float FirstRepeat = 0.35f;
    public const float Repeat = 0.12f;

    private PadButton? _held;
    private float _wait;

    /// <param name="axis">x rightward, y downward, each −1 to 1</param>
    public PadButton? Update(Vector2 axis, float dt)
    {
        PadButton? dir = null;
        if (MathF.Max(MathF.Abs(axis.X), MathF.Abs(axis.Y)) >= Threshold)
            dir = MathF.Abs(axis.X) >= MathF.Abs(axis.Y)
                ? axis.X > 0 ? PadButton.DpadRight : PadButton.DpadLeft
                : axis.Y > 0 ? PadButton.DpadDown : PadButton.DpadUp;
        if (dir != _held)
        {
            _held = dir;
            _wait = FirstRepeat;
            return dir;
        }
        if (dir == null) return null;
        _wait -= dt;
        if (_wait > 0) return null;
        _wait += Repeat;
        return dir;
    }
}
