using System.Numerics;

namespace Brickvale.Engine;

internal enum InputEventKind { PointerDown, PointerMove, PointerUp, Scroll, KeyDown, KeyUp, KeyTap, Text }

/// <summary>One queued host event, processed in arrival order at the start of the next frame.</summary>
internal readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, KeyCode Key, char Char);
