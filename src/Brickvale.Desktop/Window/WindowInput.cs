using System.Numerics;
using Brickvale.Host;
using Raylib_cs;
using KeyCode = Brickvale.Engine.KeyCode;

namespace Brickvale.Desktop.Window;

/// <summary>
/// Hands the window's input to the game in window pixels: the left button is the finger, Escape
/// is the back key, typed characters go to text fields; focus, minimising and resizing are
/// passed on too.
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
    ];

    private bool _down;
    private Vector2 _last;
    private bool _focused = true;
    private bool _minimized;

    public void Pump(GameHost host)
    {
        var pos = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            host.PointerDown(pos.X, pos.Y);
            _down = true;
            _last = pos;
        }
        else if (_down && pos != _last)
        {
            host.PointerMove(pos.X, pos.Y);
            _last = pos;
        }
        if (_down && (Raylib.IsMouseButtonReleased(MouseButton.Left) || !Raylib.IsMouseButtonDown(MouseButton.Left)))
        {
            host.PointerUp(pos.X, pos.Y);
            _down = false;
        }

        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) Brickvale.Engine.EventSystem.Get(host.Runtime).QueueScroll(wheel);

        foreach (var (key, code, repeats) in Keys)
            if (Raylib.IsKeyPressed(key) || repeats && Raylib.IsKeyPressedRepeat(key)) host.Key(code);
        // Ctrl+Shift+D opens the testers' panel: the game reads the three keys of one frame
        if (Raylib.IsKeyPressed(KeyboardKey.D) && (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl))
            && (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)))
            foreach (var k in (ReadOnlySpan<KeyCode>)[KeyCode.LeftControl, KeyCode.LeftShift, KeyCode.D]) host.Key(k);
        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 0x20 || cp > 0x10FFFF || cp is >= 0xD800 and <= 0xDFFF) continue;
            foreach (var ch in char.ConvertFromUtf32(cp)) host.Char(ch);
        }

        var focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            host.Runtime.NotifyFocus(focused);
        }
        var minimized = Raylib.IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            host.Runtime.NotifyPause(minimized);
        }
        if (Raylib.IsWindowResized())
        {
            host.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // the canvases fit themselves to the new size now, not a frame late
            foreach (var scaler in host.Runtime.FindAll<Brickvale.Engine.CanvasScaler>()) scaler.Apply();
        }
    }
}
