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

        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) host.Key(KeyCode.Escape);
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) host.Key(KeyCode.Backspace);
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) host.Key(KeyCode.Return);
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
