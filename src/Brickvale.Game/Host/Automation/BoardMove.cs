namespace Brickvale.Host;

/// <summary>
/// A move the bot can make: a shape of a slot (or the hold) onto an anchor cell, or into the hold
/// box; with <paramref name="Turns"/> above 0 the shape is to be turned (a tap) before it is
/// placed, and <paramref name="SwitchRotation"/> is a press on the rotate button.
/// </summary>
public readonly record struct BoardMove(int Slot, int ShapeId, int Row, int Col, bool ToHold, int Lines, int Cells, int Value,
    int Turns = 0, bool SwitchRotation = false);
