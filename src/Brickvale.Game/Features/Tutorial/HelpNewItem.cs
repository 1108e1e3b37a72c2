using Brickvale.BoardPlay;

namespace Brickvale;

/// <summary>A shape pre-placed on a tutorial step's board: its anchor goes on the cell (x = row, y = column).</summary>
public sealed class HelpNewItem
{
    public (int x, int y) vector;
    public ShapeTemplate? shape;

    public HelpNewItem() { }

    public HelpNewItem(int row, int column, ShapeTemplate? shape)
    {
        vector = (row, column);
        this.shape = shape;
    }

    public (int x, int y) Vector => vector;
    public ShapeTemplate? Shape => shape;
}
