using Brickvale.Core;

namespace Brickvale.BoardPlay;

/// <summary>One prepared cell of a level: filled, and carrying an element unless NULL.</summary>
public sealed class BoardNode
{
    public int RowID;
    public int ColumnID;
    public ElementType NodeType;

    public BoardNode() { }

    public BoardNode(int row, int col, ElementType type)
    {
        RowID = row;
        ColumnID = col;
        NodeType = type;
    }
}
