using System.Collections;
using Brickvale.Engine;

namespace Brickvale;

// The line check after a placement, the sweep that clears full lines, and the score of a move.
public sealed partial class GamePlay
{
    public const float RowColumnGap = 0.2f;
    public const float SweepStep = 0.05f;

    public void StartCheckBoardStatus(bool isAddScore)
    {
        _pendingChecks++;
        StartRoutine(Tracked(CheckBoardStatus(isAddScore)));
    }

    /// <summary>Resumes on the next frame, also when started during this frame's input.</summary>
    private static IEnumerator NextFrame()
    {
        var frame = Time.FrameCount;
        while (Time.FrameCount == frame) yield return null;
    }

    private IEnumerator Tracked(IEnumerator body)
    {
        try
        {
            yield return body;
        }
        finally
        {
            _pendingChecks = Math.Max(0, _pendingChecks - 1);
        }
    }

    /// <summary>One frame after a placement: clear the completed lines through the placed cells and score the move.</summary>
    public IEnumerator CheckBoardStatus(bool isAddScore)
    {
        yield return NextFrame();
        var placed = highlightingBlocks.Count;
        var rows = new List<int>();
        var cols = new List<int>();
        foreach (var b in highlightingBlocks)
        {
            if (!rows.Contains(b.rowID)) rows.Add(b.rowID);
            if (!cols.Contains(b.columnID)) cols.Add(b.columnID);
        }
        highlightingBlocks.Clear();
        // the rules core says which of the lines through the placed cells are full
        var fullRows = rows.Where(GetEntireRow).ToList();
        var fullCols = cols.Where(GetEntireColumn).ToList();
        if (fullRows.Count + fullCols.Count > 0)
            yield return BreakAllCompletedLines(isAddScore, fullRows, fullCols, placed);
        else
            UpdateScore(0, placed, false, true);
    }

    public IEnumerator BreakAllCompletedLines(bool isAddScore, List<int> breakingRows, List<int> breakingColumns, int placingShapeBlockCount)
    {
        var total = breakingRows.Count + breakingColumns.Count;
        IsAnimation = true;
        if (lineClears.Length > 0)
        {
            if (indexAudioClears >= lineClears.Length || indexAudioClears < 0) indexAudioClears = 0;
            PlaySound(lineClears[indexAudioClears]);
            indexAudioClears = (indexAudioClears + 1) % lineClears.Length;
        }
        breakLineEffect?.BreakLine(total);
        foreach (var r in breakingRows) BreakThisRow(r);
        if (breakingRows.Count > 0) yield return new WaitForSeconds(RowColumnGap);
        foreach (var c in breakingColumns) BreakThisColumn(c);
        if (IsAdventureMode)
        {
            foreach (var e in flyElement)
            {
                elements?.ChangeCurrent(e.Type, -1);
                Modes?.AddAdventureElementMove();
            }
        }
        UpdateScore(total, placingShapeBlockCount, true, isAddScore);
        if (!TutorialFinished)
        {
            yield return new WaitForSeconds(1f);
            helpNewControl.CreateGameBoard(true, 3f);
            yield return new WaitForSeconds(0.5f);
            helpNewControl.CreateShape();
            helpNewControl.Show();
        }
    }

    public void BreakThisRow(int row)
    {
        for (var c = 0; c < _cols; c++)
        {
            var b = GetBlockGrid(row, c);
            if (b == null) continue;
            NoteElement(b);
            b.ClearBlock(c * SweepStep, true);
        }
    }

    public void BreakThisColumn(int col)
    {
        for (var r = 0; r < _rows; r++)
        {
            var b = GetBlockGrid(r, col);
            if (b == null) continue;
            NoteElement(b);
            b.ClearBlock(r * SweepStep, false);
        }
    }

    private void NoteElement(Block b)
    {
        if (!IsAdventureMode || !b.isFilled || !b.HasElement) return;
        CurrentState = GameState.PAUSE;
        if (!flyElement.Contains(b.BlockElement!)) flyElement.Add(b.BlockElement!);
    }

    public bool GetEntireRow(int rowID) => _maskUsable && CoreBoard.IsRowFull(rowID);

    public bool GetEntireColumn(int columnID) => _maskUsable && CoreBoard.IsColumnFull(columnID);

    public void UpdateScore(int totalLines, int totalShapeBlocks, bool isCombo, bool isAddScore)
    {
        if (IsAdventureMode)
        {
            Modes?.UpdateAdventureScore(totalLines, totalShapeBlocks, isCombo);
            BreakAllElement();
        }
        else
        {
            if (isAddScore) Modes?.UpdateClassicScore(totalLines, totalShapeBlocks, isCombo);
            IsAnimation = false;
        }
        MoveScored?.Invoke(totalLines, totalShapeBlocks);
        if (TutorialFinished) StartRoutine(RequestShape());
    }

    /// <summary>Raised for every scored move with (lines cleared, cells placed).</summary>
    public event Action<int, int>? MoveScored;

    /// <summary>Deals the next tray once the game is playing.</summary>
    public IEnumerator RequestShape()
    {
        while (CurrentState != GameState.PLAY) yield return null;
        var spawner = BlockShapeSpawner.Instance;
        if (spawner == null) yield break;
        if (IsClassicMode) spawner.FillShapeContainers();
        else if (Modes?.AdventureHalfReached ?? true) spawner.FillShapeContainers();
        else spawner.SmartFill();
    }
}
