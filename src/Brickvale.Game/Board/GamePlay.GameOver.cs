using System.Collections;
using Brickvale.Engine;
using Brickvale.Rules;
using Brickvale.UI;
using Brickvale.Core;

namespace Brickvale.BoardPlay;

// Out of moves: dim the board, show the notice, offer a rescue or end the game; and the reset.
public sealed partial class GamePlay
{
    public const float ButtonLockTime = 2f;
    /// <summary>
    /// The running unlock timer, kept so that a new dimming can stop it and start the two seconds
    /// over.
    /// </summary>
    private Routine? _unlockButtons;

    public void OnGameOverReason(GameOverReason gameOverReasion)
    {
        if (ReplayOutOfMoves()) return;
        // an end the core did not find itself (a tester's Lose) is made its end, with the offer it allows
        if (_game is { Phase: GamePhase.Playing }) _game.SetUpOutOfMoves();
        CurrentState = GameState.PAUSE;
        SetFaded();
        OnFailGame?.Invoke();
        if (gameOverReasion == GameOverReason.OUT_OF_MOVES) StartRoutine(PlayWhenUncovered(clipFailGame));
        var allowed = _game?.RescueOffered ?? false;
        var ui = GamePlayUI.Instance;
        if (ui != null)
        {
            ui.currentGameOverReson = gameOverReasion;
            ui.StartRoutine(ui.ShowRescueScreen(gameOverReasion, allowed));
        }
        else if (!allowed) OnGameOver();
    }

    // the out-of-moves sound goes with its notice, which waits until nothing covers the board
    private IEnumerator PlayWhenUncovered(AudioClip? clip)
    {
        while (GamePlayUI.Instance is { IsCovered: true }) yield return null;
        PlaySound(clip);
    }

    /// <summary>Dims the board and locks the pause and rotation buttons for two seconds.</summary>
    public void SetFaded()
    {
        var ui = GamePlayUI.Instance;
        ui?.SetButtonsInteractable(false);
        StopRoutine(_unlockButtons);
        _unlockButtons = StartRoutine(UnlockButtons());
        // the flag ends the stored classic game; an adventure level's end has nothing to do with it
        if (IsClassicMode) KeshPlayerPrefs.SetInt(KEY_IS_SET_FADE, 1);
        foreach (var b in blockGrid) b.SetFaded();
    }

    private IEnumerator UnlockButtons()
    {
        yield return new WaitForSeconds(ButtonLockTime);
        GamePlayUI.Instance?.SetButtonsInteractable(true);
    }

    public void StopFaded()
    {
        if (IsClassicMode) KeshPlayerPrefs.SetInt(KEY_IS_SET_FADE, 0);
        foreach (var b in blockGrid) b.StopFaded();
    }

    public bool isFreeRescueAvailable() => _game?.FreeRescueAvailable ?? (TotalFreeRescueDone < MaxAllowedVideoWatchRescue || MaxAllowedVideoWatchRescue < 0);

    /// <summary>The rescue granted by the rescue popup: the core's rescue move, played a second later.</summary>
    private MoveResult? _rescue;

    public void OnRescueDone(bool isFreeRescue)
    {
        isFailGame = false;
        var move = _game?.Apply(GameMove.Rescue(isFreeRescue));
        if (move is not { Done: true })
        {
            // the video was watched: the game goes on as it stands rather than end for it
            Runtime.Log.Warn($"A rescue was granted that the game does not offer ({move?.Refusal ?? "no game in play"}); the game goes on as it is.");
            CurrentState = GameState.PLAY;
            StopFaded();
            return;
        }
        TotalFreeRescueDone = _game!.FreeRescuesDone;
        TotalRescueDone = _game.RescuesDone;
        CurrentState = GameState.PLAY;
        StopFaded();
        // like a move, a granted rescue is kept whole at once: closed before or during its sweep,
        // the game comes back with the middle cleared, not dimmed and full or half swept
        KeepMove(move);
        FlushKeep();
        _rescue = move;
        Invoke(nameof(ExecuteRescue), 1f);
    }

    /// <summary>
    /// The pattern covers both cases after the &amp;&amp;: no UI, hence no reason, counts as out of
    /// moves, while another reason rules the classic rescue out.
    /// </summary>
    private bool IsClassicRescue => !IsAdventureMode && GamePlayUI.Instance?.currentGameOverReson is null or GameOverReason.OUT_OF_MOVES;

    public void OnRescueDiscarded()
    {
        if (_game is { Phase: GamePhase.OutOfMoves } game)
        {
            var move = game.Apply(GameMove.GiveUp());
            if (move.Done) KeepMove(move);
        }
        OnGameOver();
    }

    public void ExecuteRescue()
    {
        var spawner = BlockShapeSpawner.Instance;
        if (IsAdventureMode)
        {
            spawner?.EmptyShapeStorage();
            spawner?.SpawnReviveShapes();
            _rescue = null;
            return;
        }
        if (!IsClassicRescue || _rescue == null)
        {
            _rescue = null;
            return;
        }
        StartRoutine(BreakAllExecuteRescueLines([.. _rescue.SweptRows], [.. _rescue.SweptColumns]));
    }

    /// <summary>The rescue sweep: clears the listed lines (only filled cells change) and scores nothing.</summary>
    public IEnumerator BreakAllExecuteRescueLines(List<int> rows, List<int> cols)
    {
        if (rows.Count + cols.Count > 0 && lineClears.Length > 0) PlaySound(lineClears[Rng.Range(0, lineClears.Length)]);
        foreach (var r in rows) BreakThisRow(r);
        if (rows.Count > 0) yield return new WaitForSeconds(RowColumnGap);
        foreach (var c in cols) BreakThisColumn(c);
        yield return new WaitForSeconds(1f);
        _rescue = null;
        BlockShapeSpawner.Instance?.FillShapeContainer();
    }

    public void OnGameOver()
    {
        CurrentState = GameState.END;
        if (_game != null) _lastGame = _game;
        if (IsAdventureMode)
        {
            // the end panel may open (and reset the level behind it) at once, so the level is read first
            var adventure = AdventurePlay;
            var level = adventure?.CurrentID ?? 0;
            adventureEndScreen?.Invoke();
            if (!IsReplaying) AdventureLog.Level(level, PassLevelStatus.Fail, Duration, "Adventure Mode");
            adventure?.CountLoss();
            return;
        }
        tempScore = KeshPlayerPrefs.GetInt(KEY_SCORE, 0);
        var played = KeshPlayerPrefs.GetInt(KEY_COUNT_PLAYED, 0) + 1;
        KeshPlayerPrefs.SetInt(KEY_COUNT_PLAYED, played);
        Runtime.GetSingleton<IAnalytics>()?.LogCountPlay(played);
        if (KeshPlayerPrefs.GetInt(KEY_IS_SET_FADE, 0) == 1 || KeshPlayerPrefs.GetInt(KEY_IS_REPLAY, 0) == 1)
            BlockShapeSpawner.Instance?.ResetShapeBlockID();
        KeshPlayerPrefs.SetInt(KEY_SCORE, 0);
        PlayerPrefs.SaveSoon();
        if (classicEndScreen != null) classicEndScreen(tempScore);
        else GameOverPanel.Instance?.Show(tempScore);
    }

    /// <summary>Back to an empty board and tray for a new game.</summary>
    public void ResetGame()
    {
        foreach (var b in blockGrid) b.ResetBlock();
        StopHighlighting();
        ClearHint();
        currentShape = null;
        hittingBlock = null;
        BlockShapeSpawner.Instance?.EmptyShapeStorage();
        shapeRotationControl.ShowTurnHint(false);
        flyElement.Clear();
        elements?.Reset();
        TotalRescueDone = 0;
        _sweeping.Clear();
        _rescue = null;
        if (_game != null) _lastGame = _game;
        _game = null;
    }
}
