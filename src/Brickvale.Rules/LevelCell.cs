namespace Brickvale.Rules;

/// <summary>One prepared cell of a level: filled, and carrying an element unless <see cref="Element"/> is 0.</summary>
public readonly record struct LevelCell(int Row, int Column, int Element = 0);
