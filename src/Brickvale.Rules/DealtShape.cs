namespace Brickvale.Rules;

/// <summary>A shape a deal put into a slot: its id, and the element it carries on one of its cells (0 and −1 for none).</summary>
public readonly record struct DealtShape(int Slot, int ShapeId, int Element, int ElementCell);
