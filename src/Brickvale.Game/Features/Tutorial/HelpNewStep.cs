using Brickvale.BoardPlay;

namespace Brickvale;

/// <summary>One step of the first-run tutorial: the shape offered, the only cell it may go on, the cell the hand shows, and the board.</summary>
public sealed class HelpNewStep
{
    public ShapeTemplate? blockSpawner;
    public (int x, int y) placeTagetBlock;
    public (int x, int y) handTagetBlock;
    public HelpNewItem[] items = [];

    public ShapeTemplate? BlockSpawner => blockSpawner;
    public (int x, int y) PlaceTagetBlock => placeTagetBlock;
    public (int x, int y) HandTagetBlock => handTagetBlock;
    public HelpNewItem[] Items => items;
}
