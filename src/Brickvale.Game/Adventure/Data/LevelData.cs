using Brickvale.BoardPlay;
using Brickvale.Core;

namespace Brickvale.Adventure;

/// <summary>One adventure level as the designers made it.</summary>
public sealed class LevelData
{
    public int ID;

    /// <summary>Painting aid of the level editor: [column, row] holds a sprite name or null.</summary>
    public string?[,] BoardNode = new string?[8, 8];

    public List<BoardNode> LevelBoard = new();
    public AdventureMode Mode = AdventureMode.SCORE;

    /// <summary>Score levels: the target in tens (the game's target is ten times this).</summary>
    public int TargetScore;

    public List<TargetElement> ListTargetElement = new();

    /// <summary>Rebuilds the prepared cells of a score level from the painted grid.</summary>
    public void SaveBoard()
    {
        LevelBoard.Clear();
        for (var i = 0; i < 8; i++)
            for (var j = 0; j < 8; j++)
                if (BoardNode[i, j] != null && Mode == AdventureMode.SCORE)
                    LevelBoard.Add(new BoardNode(j, i, ElementType.NULL));
    }

    public void ChangeElement(ElementType oldE, ElementType newE)
    {
        foreach (var n in LevelBoard) if (n.NodeType == oldE) n.NodeType = newE;
        foreach (var t in ListTargetElement) if (t.Type == oldE) t.Type = newE;
        LoadBoard();
    }

    public void SwitchElement(ElementType e1, ElementType e2)
    {
        foreach (var n in LevelBoard)
        {
            if (n.NodeType == e1) n.NodeType = e2;
            else if (n.NodeType == e2) n.NodeType = e1;
        }
        foreach (var t in ListTargetElement)
        {
            if (t.Type == e1) t.Type = e2;
            else if (t.Type == e2) t.Type = e1;
        }
        LoadBoard();
    }

    /// <summary>Reads the cells back (the editor's view); changes nothing.</summary>
    public void LoadBoard() { }

    /// <summary>The level as the rules core plays it: its goal, targets and prepared cells.</summary>
    public Rules.AdventureLevel ToCore() =>
        new(ID, (Rules.LevelGoal)(int)Mode, TargetScore,
            ListTargetElement.Select(t => new Rules.LevelTarget((int)t.Type, t.Quantity)).ToArray(),
            LevelBoard.Select(n => new Rules.LevelCell(n.RowID, n.ColumnID, (int)n.NodeType)).ToArray());
}
