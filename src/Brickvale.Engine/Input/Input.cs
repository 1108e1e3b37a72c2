using System.Numerics;

namespace Brickvale.Engine;

/// <summary>
/// Keys and the mouse for scripts, as the current runtime's event system saw them at the start of
/// this frame. Mouse button 0 is the finger; it is tracked even while pointer dispatch is switched off.
/// </summary>
public static class Input
{
    private static EventSystem Es => EventSystem.Get(Runtime.Current);

    public static bool GetKeyDown(KeyCode key) => Es.KeyDownThisFrame(key);
    public static bool GetKey(KeyCode key) => Es.KeyHeld(key);
    public static bool GetKeyUp(KeyCode key) => Es.KeyUpThisFrame(key);
    public static bool AnyKeyDown => Es.AnyKeyDownThisFrame;
    /// <summary>Characters typed this frame.</summary>
    public static string InputString => Es.TypedThisFrame;

    /// <summary>The pointer in window pixels (origin top-left, y down).</summary>
    public static Vector2 MousePosition => Es.MousePosition;

    public static bool GetMouseButton(int button) => button == 0 && Es.MouseHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && Es.MouseDownThisFrame;
    public static bool GetMouseButtonUp(int button) => button == 0 && Es.MouseUpThisFrame;
}
