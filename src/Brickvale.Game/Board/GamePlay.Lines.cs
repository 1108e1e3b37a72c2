using System.Collections;
using Brickvale.Engine;
using Brickvale.Rules;
using Brickvale.Core;

namespace Brickvale.BoardPlay;

// What a placement did, played on the board: one frame after the drop the full lines the core
// swept go (rows first, the columns 0.2 s later), then the score, then the deal that followed.
public sealed partial class GamePlay
{
    public const float RowColumnGap = 0.2f;
    public const float SweepStep = 0.05f;

    /// <summary>A move whose outcome is being played: which of its lines have been swept on screen so far.</summary>
    private sealed class PlayedMove(MoveResult result)
    {
        public MoveResult Result { get; } = result;
        public bool RowsSwept, ColumnsSwept;
    }

    /// <summary>Moves whose lines have not all been swept on screen yet.</summary>
    private readonly List<PlayedMove> _sweeping = new();

    /// <summary>The move whose points are being counted now (the adventure display reads its win from it).</summary>
    public MoveResult? ScoredMove { get; private set; }

    private void StartCheckBoardStatus(bool isAddScore, MoveResult move)
    {
        _pendingChecks++;
        var played = new PlayedMove(move);
        if (TutorialFinished) _dealsToShow++;
        if (move.Lines > 0) _sweeping.Add(played);
        StartRoutine(Tracked(CheckBoardStatus(isAddScore, played)));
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

    /// <summary>One frame after a placement: the lines the core cleared are swept, then the move is scored.</summary>
    private IEnumerator CheckBoardStatus(bool isAddScore, PlayedMove played)
    {
        yield return NextFrame();
        highlightingBlocks.Clear();
        var move = played.Result;
        if (move.Lines > 0)
            yield return BreakAllCompletedLines(isAddScore, played);
        else
            UpdateScore(0, move.Filled.Count, false, true, move);
    }

    private IEnumerator BreakAllCompletedLines(bool isAddScore, PlayedMove played)
    {
        var move = played.Result;
        var total = move.Lines;
        IsAnimation = true;
        if (lineClears.Length > 0)
        {
            if (indexAudioClears >= lineClears.Length || indexAudioClears < 0) indexAudioClears = 0;
            PlaySound(lineClears[indexAudioClears]);
            indexAudioClears = (indexAudioClears + 1) % lineClears.Length;
        }
        breakLineEffect?.BreakLine(total);
        SweepRows(played);
        if (move.SweptRows.Count > 0) yield return new WaitForSeconds(RowColumnGap);
        SweepColumns(played);
        if (IsAdventureMode)
            foreach (var _ in flyElement) Modes?.AddAdventureElementMove();
        UpdateScore(total, move.Filled.Count, true, isAddScore, move);
        if (!TutorialFinished)
        {
            yield return new WaitForSeconds(1f);
            helpNewControl.CreateGameBoard(true, 3f);
            yield return new WaitForSeconds(0.5f);
            helpNewControl.CreateShape();
            helpNewControl.Show();
        }
    }

    private void SweepRows(PlayedMove played)
    {
        if (played.RowsSwept) return;
        played.RowsSwept = true;
        foreach (var r in played.Result.SweptRows) BreakThisRow(r);
        if (played.Result.SweptColumns.Count == 0) _sweeping.Remove(played);
    }

    private void SweepColumns(PlayedMove played)
    {
        SweepRows(played);
        if (played.ColumnsSwept) return;
        played.ColumnsSwept = true;
        foreach (var c in played.Result.SweptColumns) BreakThisColumn(c);
        _sweeping.Remove(played);
    }

    /// <summary>Every line an earlier move swept on the core that is still shown goes now (its timing is cut short, not its effect).</summary>
    private void FinishSweeps()
    {
        foreach (var p in _sweeping.ToArray()) SweepColumns(p);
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

    /// <summary>Scores a move (the displays count its points up), then the deal that followed it comes.</summary>
    private void UpdateScore(int totalLines, int totalShapeBlocks, bool isCombo, bool isAddScore, MoveResult move)
    {
        ScoredMove = move;
        try
        {
            if (IsAdventureMode)
            {
                Modes?.UpdateAdventureScore(totalLines, totalShapeBlocks, isCombo);
                BreakAllElement();
            }
            else
            {
                if (isAddScore) Modes?.UpdateClassicScore(totalLines, totalShapeBlocks, isCombo);
                // the display counts up to this move; the store holds the last move made, which may be later
                if (_game is ClassicGame classic) KeshPlayerPrefs.SetInt(KEY_SCORE, classic.Score);
                IsAnimation = false;
            }
        }
        finally
        {
            ScoredMove = null;
        }
        MoveScored?.Invoke(totalLines, totalShapeBlocks);
        if (_game is ClassicGame { Options.Lesson: true } && TutorialFinished) StartAfterLesson();
        if (TutorialFinished) StartRoutine(RequestShape(move));
    }

    /// <summary>Raised for every scored move with (lines cleared, cells placed).</summary>
    public event Action<int, int>? MoveScored;

    /// <summary>Placements whose deal has still to come on screen (the end the core found waits for them).</summary>
    public int DealsToShow => _dealsToShow;
    private int _dealsToShow;

    // the deal that followed the move is already the core's; it slides in now
    private IEnumerator RequestShape(MoveResult? move = null)
    {
        while (CurrentState != GameState.PLAY) yield return null;
        if (move != null) _dealsToShow = Math.Max(0, _dealsToShow - 1);
        var spawner = BlockShapeSpawner.Instance;
        if (spawner == null) yield break;
        if (move?.Deal == DealKind.SmartFill) spawner.SmartFill();
        else spawner.FillShapeContainers();
        // the move is over: its board, score and the tray that follows are kept together
        if (IsClassicMode && TutorialFinished) PlayerPrefs.SaveSoon();
    }
}
