namespace Brickvale.Engine;

/// <summary>The buttons of a standard gamepad, by where they sit (A is the lower face button).</summary>
public enum GamepadButton
{
    DpadUp, DpadDown, DpadLeft, DpadRight,
    A, B, X, Y,
    LeftShoulder, RightShoulder,
    Start, Back,
}

/// <summary>
/// What a gamepad button does, as the key that does the same: the d-pad moves as the arrows, A
/// presses or places as Enter, B backs as Escape, Y turns as R, X parks or takes the held shape
/// as H, the shoulders go to the previous and next shape (or button), Start pauses as Escape.
/// </summary>
public static class GamepadButtons
{
    public static KeyCode KeyFor(GamepadButton b) => b switch
    {
        GamepadButton.DpadUp => KeyCode.UpArrow,
        GamepadButton.DpadDown => KeyCode.DownArrow,
        GamepadButton.DpadLeft => KeyCode.LeftArrow,
        GamepadButton.DpadRight => KeyCode.RightArrow,
        GamepadButton.A => KeyCode.Return,
        GamepadButton.B => KeyCode.Escape,
        GamepadButton.X => KeyCode.H,
        GamepadButton.Y => KeyCode.R,
        GamepadButton.LeftShoulder => KeyCode.GamepadLeftShoulder,
        GamepadButton.RightShoulder => KeyCode.GamepadRightShoulder,
        GamepadButton.Start => KeyCode.Escape,
        _ => KeyCode.None,
    };
}
