namespace Brickvale.Rules;

/// <summary>One target of a collect level: how many elements of a type to collect.</summary>
public readonly record struct LevelTarget(int Type, int Quantity);
