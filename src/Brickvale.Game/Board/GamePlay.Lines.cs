using System.Collections;
using Brickvale.Engine;

namespace Brickvale;

// The line check after a placement, the sweep that clears full lines, and the score of a move.
public sealed partial class GamePlay
{
    public const float RowColumnGap = 0.2f;
    public const float SweepStep = 0.05f;

    public void StartCheckBoardStatus(bool isAddScore) => StartCheckBoardStatus(isAddScore, null);

    private void StartCheckBoardStatus(bool isAddScore, MoveOutcome? outcome)
    {
        _pendingChecks++;
        StartRoutine(Tracked(CheckBoardStatus(isAddScore, outcome)));
    }

    /// <summary>What a placement clears and scores, settled in the frame of its drop.</summary>
    private sealed class MoveOutcome
    {
        public required List<Block> Cells;
        public required List<int> Rows;
        public required List<int> Cols;
        /// <summary>The store already holds the board and the score after this move.</summary>
        public bool Stored;
        public int Lines => Rows.Count + Cols.Count;
        public int Points => Score.CalculateScore(Lines, Cells.Count);
    }

    /// <summary>Points already in the stored score whose moves are still clearing or counting up.</summary>
    private int _storedAhead;

    /// <summary>The completed rows and columns through the cells just filled, in first-seen order.</summary>
    private MoveOutcome OutcomeOf(List<Block> placed)
    {
        var rows = new List<int>();
        var cols = new List<int>();
        foreach (var b in placed)
        {
            if (!rows.Contains(b.rowID)) rows.Add(b.rowID);
            if (!cols.Contains(b.columnID)) cols.Add(b.columnID);
        }
        return new MoveOutcome { Cells = [.. placed], Rows = rows.Where(GetEntireRow).ToList(), Cols = cols.Where(GetEntireColumn).ToList() };
    }

    /// <summary>
    /// A classic move goes into the store whole, in the frame of its drop: the board as it will be
    /// once its lines are gone, and the score with its points. The sweep and the counter then only
    /// show what is already kept, so a game closed or killed at any frame comes back either
    /// before or after a whole move, never with the cells of a move but without its points.
    /// </summary>
    private void StoreMove(MoveOutcome move)
    {
        if (!IsClassicMode || !TutorialFinished || Modes?.ClassicScore is not { } shown) return;
        foreach (var r in move.Rows)
            for (var c = 0; c < _cols; c++) GetBlockGrid(r, c)?.blockData.StoreCleared();
        foreach (var c in move.Cols)
            for (var r = 0; r < _rows; r++) GetBlockGrid(r, c)?.blockData.StoreCleared();
        _storedAhead = Score.Plus(_storedAhead, move.Points);
        KeshPlayerPrefs.SetInt(KEY_SCORE, Score.Plus(shown, _storedAhead));
        move.Stored = true;
        _keepSoon = true;
    }

    /// <summary>A move of this release is kept whole; a write is asked for once the release has stored all it stores.</summary>
    private bool _keepSoon;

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
    public IEnumerator CheckBoardStatus(bool isAddScore) => CheckBoardStatus(isAddScore, null);

    // a placement hands over what it settled at its drop, so that what is cleared and scored is
    // exactly what the store already holds, even when another move's sweep ends in between
    private IEnumerator CheckBoardStatus(bool isAddScore, MoveOutcome? move)
    {
        yield return NextFrame();
        move ??= OutcomeOf(highlightingBlocks);
        highlightingBlocks.Clear();
        if (move.Lines > 0)
            yield return BreakAllCompletedLines(isAddScore, move.Rows, move.Cols, move.Cells.Count, move);
        else
            UpdateScore(0, move.Cells.Count, false, true, move);
    }

    public IEnumerator BreakAllCompletedLines(bool isAddScore, List<int> breakingRows, List<int> breakingColumns, int placingShapeBlockCount) =>
        BreakAllCompletedLines(isAddScore, breakingRows, breakingColumns, placingShapeBlockCount, null);

    private IEnumerator BreakAllCompletedLines(bool isAddScore, List<int> breakingRows, List<int> breakingColumns, int placingShapeBlockCount, MoveOutcome? move)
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
        UpdateScore(total, placingShapeBlockCount, true, isAddScore, move);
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

    public void UpdateScore(int totalLines, int totalShapeBlocks, bool isCombo, bool isAddScore) =>
        UpdateScore(totalLines, totalShapeBlocks, isCombo, isAddScore, null);

    private void UpdateScore(int totalLines, int totalShapeBlocks, bool isCombo, bool isAddScore, MoveOutcome? move)
    {
        if (IsAdventureMode)
        {
            Modes?.UpdateAdventureScore(totalLines, totalShapeBlocks, isCombo);
            BreakAllElement();
        }
        else
        {
            if (isAddScore) Modes?.UpdateClassicScore(totalLines, totalShapeBlocks, isCombo);
            if (move is { Stored: true } && Modes?.ClassicScore is { } shown)
            {
                // the store already counts this move, and any later move that is still clearing
                _storedAhead = Math.Max(0, _storedAhead - move.Points);
                KeshPlayerPrefs.SetInt(KEY_SCORE, Score.Plus(shown, _storedAhead));
            }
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
        if (IsClassicMode)
        {
            spawner.FillShapeContainers();
            // the move is over: its board, score and the tray that follows are kept together
            if (TutorialFinished) PlayerPrefs.SaveSoon();
        }
        else if (Modes?.AdventureHalfReached ?? true) spawner.FillShapeContainers();
        else spawner.SmartFill();
    }
}
