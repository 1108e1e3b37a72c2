using System.Text.Json;

namespace Brickvale.Host;

/// <summary>One line of an input script: what to do, and in which frame.</summary>
public sealed class InputScriptEvent
{
    public required int Line { get; init; }
    public required int Frame { get; init; }
    /// <summary>"down", "move", "up", "key", "pad", "click" or "place".</summary>
    public required string Type { get; init; }
    public float X { get; init; }
    public float Y { get; init; }
    public Brickvale.Engine.KeyCode Key { get; init; }
    /// <summary>The gamepad button of a "pad" line.</summary>
    public Brickvale.Engine.GamepadButton Pad { get; init; }
    public string? Target { get; init; }
    /// <summary>The whole line as parsed, for handlers that read their own fields ("place").</summary>
    public required JsonElement Raw { get; init; }
}
