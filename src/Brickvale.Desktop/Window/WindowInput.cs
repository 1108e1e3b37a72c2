using System.Numerics;
using Brickvale.Host;
using Raylib_cs;
using KeyCode = Brickvale.Engine.KeyCode;

namespace Brickvale.Desktop.Window;

/// <summary>
/// Hands the window's input to the game in window pixels: the left button is the finger, Escape
/// is the back key, typed characters go to text fields; Tab, the arrows, Enter and Space move
/// and press the focus, 1, 2, 3, H and R play with the keys, a gamepad plays as they do; focus,
/// minimising and resizing are passed on too.
/// </summary>
internal sealed class WindowInput
{
    // Escape is the back key; the rest serve text fields
    private static readonly (KeyboardKey key, KeyCode code, bool repeats)[] Keys =
    [
        (KeyboardKey.Escape, KeyCode.Escape, false),
        (KeyboardKey.Enter, KeyCode.Return, false),
        (KeyboardKey.KpEnter, KeyCode.KeypadEnter, false),
        (KeyboardKey.Tab, KeyCode.Tab, false),
        (KeyboardKey.Backspace, KeyCode.Backspace, true),
        (KeyboardKey.Delete, KeyCode.Delete, true),
        (KeyboardKey.Left, KeyCode.LeftArrow, true),
        (KeyboardKey.Right, KeyCode.RightArrow, true),
        (KeyboardKey.Up, KeyCode.UpArrow, true),
        (KeyboardKey.Down, KeyCode.DownArrow, true),
        (KeyboardKey.Home, KeyCode.Home, false),
        (KeyboardKey.End, KeyCode.End, false),
        // Ctrl+Shift+D opens the testers' panel
        (KeyboardKey.LeftControl, KeyCode.LeftControl, false),
        (KeyboardKey.RightControl, KeyCode.RightControl, false),
        (KeyboardKey.LeftShift, KeyCode.LeftShift, false),
        (KeyboardKey.RightShift, KeyCode.RightShift, false),
        (KeyboardKey.D, KeyCode.D, false),
        // the focus and play with the keys
        (KeyboardKey.Space, KeyCode.Space, false),
        (KeyboardKey.One, KeyCode.Alpha1, false),
        (KeyboardKey.Two, KeyCode.Alpha2, false),
        (KeyboardKey.Three, KeyCode.Alpha3, false),
        (KeyboardKey.Kp1, KeyCode.Alpha1, false),
        (KeyboardKey.Kp2, KeyCode.Alpha2, false),
        (KeyboardKey.Kp3, KeyCode.Alpha3, false),
        (KeyboardKey.H, KeyCode.H, false),
        (KeyboardKey.R, KeyCode.R, false),
    ];

    private readonly GamepadInput _pad = new();

    private bool _down;
    private Vector2 _last;
    /// <summary>F11 and Alt+Enter, which the window keeps for itself.</summary>
    public WindowKeys WindowKeys { get; } = new();
    private bool _focused = true;
    private bool _minimized;

    /// <summary>Whether the last <see cref="Pump"/> passed anything on to the game.</summary>
    public bool Active { get; private set; }

    // the game is told something this frame
    private GameHost Told(GameHost host)
    {
        Active = true;
        return host;
    }

    public void Pump(GameHost host)
    {
        Active = false;
        if (GlfwEvents.Installed) PumpEvents(host);
        else PumpPolled(host);

        if (_pad.Pump(host, Raylib.GetFrameTime())) Active = true;
        // the mouse moving over the window hides the keys' focus ring
        if (Raylib.GetMouseDelta() != Vector2.Zero) Brickvale.Engine.EventSystem.Get(host.Runtime).Focus.HideRing();

        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) Brickvale.Engine.EventSystem.Get(Told(host).Runtime).QueueScroll(wheel);

        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 0x20 || cp > 0x10FFFF || cp is >= 0xD800 and <= 0xDFFF) continue;
            foreach (var ch in char.ConvertFromUtf32(cp)) Told(host).Char(ch);
        }

        var focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Told(host).Runtime.NotifyFocus(focused);
        }
        var minimized = Raylib.IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            Told(host).Runtime.NotifyPause(minimized);
        }
        if (Raylib.IsWindowResized())
        {
            Told(host).Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // the canvases fit themselves to the new size now, not a frame late
            foreach (var scaler in host.Runtime.FindAll<Brickvale.Engine.CanvasScaler>()) scaler.Apply();
        }
    }

    // every press, release and key the window reported since the last frame, in order; moves in
    // between collapse into the last one
    private void PumpEvents(GameHost host)
    {
        Vector2? moved = null;
        while (GlfwEvents.TryTake(out var e))
        {
            var pos = new Vector2(e.X, e.Y);
            switch (e.Kind)
            {
                case WindowEventKind.Cursor:
                    if (_down) moved = pos;
                    break;
                case WindowEventKind.Button when e.Code == (int)MouseButton.Left:
                    if (moved is { } m && m != _last) Told(host).PointerMove(m.X, m.Y);
                    moved = null;
                    _last = pos;
                    if (e.Action == GlfwEvents.Press && !_down) { Told(host).PointerDown(pos.X, pos.Y); _down = true; }
                    else if (e.Action == GlfwEvents.Release && _down) { Told(host).PointerUp(pos.X, pos.Y); _down = false; }
                    break;
                case WindowEventKind.Key:
                    if (WindowKeys.Take(e.Code, e.Action)) break;
                    if (Array.FindIndex(Keys, k => (int)k.key == e.Code) is var i and >= 0)
                    {
                        var (_, code, repeats) = Keys[i];
                        if (e.Action == GlfwEvents.Press || e.Action == GlfwEvents.Repeat && repeats) Told(host).KeyDown(code);
                        else if (e.Action == GlfwEvents.Release) Told(host).KeyUp(code);
                    }
                    break;
            }
        }
        if (moved is { } last && last != _last)
        {
            Told(host).PointerMove(last.X, last.Y);
            _last = last;
        }
    }

    private void PumpPolled(GameHost host)
    {
        var pos = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            Told(host).PointerDown(pos.X, pos.Y);
            _down = true;
            _last = pos;
        }
        else if (_down && pos != _last)
        {
            Told(host).PointerMove(pos.X, pos.Y);
            _last = pos;
        }
        if (_down && (Raylib.IsMouseButtonReleased(MouseButton.Left) || !Raylib.IsMouseButtonDown(MouseButton.Left)))
        {
            Told(host).PointerUp(pos.X, pos.Y);
            _down = false;
        }

        // the key queue keeps a tap that went down and up between two frames
        var queued = new HashSet<KeyboardKey>();
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed()) queued.Add(k);
        WindowKeys.TakePolled(queued, Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt));
        // Shift+Tab goes back: the shift is told first, so it is down when the Tab comes
        if ((queued.Contains(KeyboardKey.Tab) || Raylib.IsKeyPressedRepeat(KeyboardKey.Tab))
            && (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)))
            Told(host).Key(KeyCode.LeftShift);
        foreach (var (key, code, repeats) in Keys)
            if (queued.Contains(key) || repeats && Raylib.IsKeyPressedRepeat(key)) Told(host).Key(code);
        // taps do not hold the modifiers: the chord is told as the three keys of one frame
        if (queued.Contains(KeyboardKey.D) && (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl))
            && (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)))
            foreach (var k in (ReadOnlySpan<KeyCode>)[KeyCode.LeftControl, KeyCode.LeftShift]) Told(host).Key(k);
    }
}
