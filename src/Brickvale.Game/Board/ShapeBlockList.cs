namespace Brickvale.BoardPlay;

/// <summary>The shape catalogue.</summary>
public sealed class ShapeBlockList
{
    public const string ResourcePath = "Data/ShapeBlockList";

    public List<ShapeBlockSpawn> ShapeBlocks = new();

    /// <summary>The first entry with that id, or null.</summary>
    public ShapeBlockSpawn? Find(int id)
    {
        foreach (var e in ShapeBlocks)
            if (e.BlockID == id) return e;
        return null;
    }

    public ShapeTemplate? Template(int id) => Find(id)?.shapeBlock;

    private static readonly Lazy<ShapeBlockList> _default = new(ShapeCatalogue.Create);

    /// <summary>The built-in catalogue (shared by every host; it is never changed after it is made).</summary>
    public static ShapeBlockList Default => _default.Value;
}
