namespace Brickvale.Rules;

/// <summary>A placement: the shape form with that id, its anchor cell on (Row, Column).</summary>
public readonly record struct Move(int ShapeId, int Row, int Column)
{
    public override string ToString() => $"shape {ShapeId} at {Row},{Column}";
}
