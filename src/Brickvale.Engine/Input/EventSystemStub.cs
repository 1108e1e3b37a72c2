/*
 * Hands out one event system per runtime, created on first request and kept as that runtime's
 * singleton; the queue methods discard what they are given, and Enabled is stored without
 * affecting them.
 */
using System.Numerics;

namespace Brickvale.Engine;

// Placeholder until the real event system lands; replaced by EventSystem.cs.
public enum KeyCode { None, Escape, Return, Backspace, Space }

public sealed class EventSystem
{
    public static EventSystem Get(Runtime rt)
    {
        var e = rt.GetSingleton<EventSystem>();
        if (e == null) rt.SetSingleton(e = new EventSystem());
        return e;
    }

    public bool Enabled { get; set; } = true;
    public void QueuePointerDown(Vector2 p) { }
    public void QueuePointerMove(Vector2 p) { }
    public void QueuePointerUp(Vector2 p) { }
    public void QueueKey(KeyCode k) { }
    public void QueueText(char c) { }
}
