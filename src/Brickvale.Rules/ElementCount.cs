namespace Brickvale.Rules;

/// <summary>One element counter of a collect level: a type and how many (never below 0).</summary>
public readonly record struct ElementCount(int Type, int Quantity);
