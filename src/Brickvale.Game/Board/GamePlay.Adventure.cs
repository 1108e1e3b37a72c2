using System.Collections;
using Brickvale.Engine;

namespace Brickvale.BoardPlay;

// Adventure play on the board: the prepared board of a level and the flight of collected elements.
public sealed partial class GamePlay
{
    /// <summary>Adventure mode as board play asks it (the level manager), when the scene has it.</summary>
    public static IAdventurePlay? AdventurePlay =>
        Runtime.Current.GetSingleton<IAdventurePlay>() is { } a && a is not Component { IsDestroyed: true } ? a : null;

    /// <summary>Puts the level's prepared cells on the board, in the one colour the game drew for the level, with their elements.</summary>
    public void LoadLevelBoard(IReadOnlyList<BoardNode> board)
    {
        foreach (var n in board)
            if (GetBlockGrid(n.RowID, n.ColumnID) is { } cell) ShowCell(cell);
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
