namespace Brickvale.Host;

/// <summary>A move the bot can make: a shape of a slot (or the hold) onto an anchor cell, or into the hold box.</summary>
public readonly record struct BoardMove(int Slot, int ShapeId, int Row, int Col, bool ToHold, int Lines, int Cells, int Value);
