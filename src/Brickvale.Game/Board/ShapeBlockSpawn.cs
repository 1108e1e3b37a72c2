namespace Brickvale.BoardPlay;

/// <summary>One catalogue entry: a shape id, its template and its weight in the classic pool.</summary>
public sealed class ShapeBlockSpawn
{
    public int BlockID;
    public ShapeTemplate shapeBlock = null!;
    public int spawnProbability;
}
