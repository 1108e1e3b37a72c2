using System.Collections;
using Brickvale.Engine;

namespace Brickvale;

// Adventure play on the board: the prepared board of a level and the flight of collected elements.
public sealed partial class GamePlay
{
    /// <summary>Puts the level's prepared cells on the board, all in one colour drawn for the level.</summary>
    public void LoadLevelBoard(IReadOnlyList<BoardNode> board)
    {
        var color = BlockColorData.Instance.GetRandomColorType();
        foreach (var n in board)
        {
            var cell = GetBlockGrid(n.RowID, n.ColumnID);
            if (cell == null) continue;
            cell.SetBlock(color);
            if (n.NodeType == ElementType.NULL) continue;
            cell.SetElement(n.NodeType);
            elements?.ChangeTotal(n.NodeType, -1);
        }
    }

    public void BreakAllElement() => StartRoutine(FlyElements());

    /// <summary>One collected element leaves per frame; then the board is free again.</summary>
    private IEnumerator FlyElements()
    {
        if (flyElement.Count == 0) yield return new WaitForEndOfFrame();
        else
        {
            foreach (var e in flyElement.ToArray())
            {
                e.FlyEffect();
                yield return new WaitForEndOfFrame();
            }
            flyElement.Clear();
        }
        IsAnimation = false;
    }

    public void OffBtnPause() => GamePlayUI.Instance?.SetPauseInteractable(false);

    public void OnBtnPause() => GamePlayUI.Instance?.SetPauseInteractable(true);
}
