using Raylib_cs;

namespace Brickvale.Desktop.Window;

/// <summary>
/// The window's own keys, which the game never hears: F11 and Alt+Enter switch fullscreen on
/// and off. Escape stays the game's back key, in fullscreen too.
/// </summary>
internal sealed class WindowKeys
{
    private bool _leftAlt, _rightAlt;

    /// <summary>Fullscreen was asked for since the last <see cref="TakeFullscreenAsk"/>.</summary>
    public bool FullscreenAsked { get; private set; }

    public bool TakeFullscreenAsk()
    {
        var asked = FullscreenAsked;
        FullscreenAsked = false;
        return asked;
    }

    /// <summary>
    /// One key event as the window reported it (a GLFW action: press, release or repeat);
    /// true when it was the window's and the game is not to hear it.
    /// </summary>
    public bool Take(int key, int action)
    {
        var press = action == GlfwEvents.Press;
        switch ((KeyboardKey)key)
        {
            case KeyboardKey.LeftAlt: _leftAlt = action != GlfwEvents.Release; return false;
            case KeyboardKey.RightAlt: _rightAlt = action != GlfwEvents.Release; return false;
            case KeyboardKey.F11:
                if (press) FullscreenAsked = true;
                return true;
            case KeyboardKey.Enter or KeyboardKey.KpEnter when _leftAlt || _rightAlt:
                if (press) FullscreenAsked = true;
                return true;
            default: return false;
        }
    }

    /// <summary>
    /// The keys pressed since the last frame where no event queue is to be had: F11, or Enter
    /// with Alt held, asks for fullscreen and is taken out of what the game hears.
    /// </summary>
    public void TakePolled(HashSet<KeyboardKey> pressed, bool altHeld)
    {
        if (pressed.Remove(KeyboardKey.F11)) FullscreenAsked = true;
        if (!altHeld) return;
        if (pressed.Remove(KeyboardKey.Enter) | pressed.Remove(KeyboardKey.KpEnter)) FullscreenAsked = true;
    }
}
