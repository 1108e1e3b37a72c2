namespace Brickvale.Rules;

/// <summary>An element a clear took off the board: the cell it sat on and its type.</summary>
public readonly record struct FreedElement(int Cell, int Type);
