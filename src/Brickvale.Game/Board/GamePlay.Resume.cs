using System.Collections;
using Brickvale.Engine;
using Brickvale.UI;

namespace Brickvale;

// The game start routine: build the board once, restore a classic game from the store, deal.
public sealed partial class GamePlay
{
    private Routine? _durationRoutine;

    private Routine? _startRoutine;

    /// <summary>Whether the game start routine is still running (between StartNewGame and PLAY).</summary>
    public bool IsStarting => _startRoutine is { IsDone: false };

    public void StartNewGame()
    {
        // the game screen stays switched on between games here, so its per-game reset of the
        // doubled-best mark is made at every start instead of only when the screen wakes
        KeshPlayerPrefs.SetInt(KEY_SCORE_BOOSTER_X2, 0);
        StopRoutine(_startRoutine);
        _startRoutine = StartRoutine(StartGame());
    }

    public IEnumerator StartGame()
    {
        isFailGame = false;
        Duration = 0;
        GamePlayUI.Instance?.SetPauseInteractable(true);
        StopRoutine(_durationRoutine);
        _durationRoutine = StartRoutine(CountDuration());
        if (blockGrid.Count == 0) GameBoardGenerator.Instance?.GenerateBoard();
        yield return new WaitForSeconds(0.5f);
        PlaySound(clipGameStart);
        var spawner = BlockShapeSpawner.Instance;
        if (IsAdventureMode)
        {
            LevelManager.Instance?.StartLevel();
            BoardMatrix.GetAll3x3();
            AdventureLog.Level(LevelManager.Instance?.CurrentID ?? 0, PassLevelStatus.Start, 0, "Start Game Adventure");
            StartRoutine(RequestShape());
        }
        else
        {
            var finished = TutorialFinished;
            // a game that ended (dimmed) without reaching its end screen must not lend its tray,
            // held shape or score to the next one
            if (finished && KeshPlayerPrefs.GetInt(KEY_IS_SET_FADE, 0) == 1)
            {
                spawner?.ResetShapeBlockID();
                KeshPlayerPrefs.SetInt(KEY_SCORE, 0);
            }
            Modes?.DisplayMode();
            BlockShapeSpawner.IsStart = finished;
            foreach (var b in blockGrid) b.LoadClassic();
            if (finished) ClearCompleteLinesOnResume();
            if (finished) StartRoutine(RequestShape());
            else
            {
                helpNewControl.CreateGameBoard(false, 1f);
                saveBox?.SetEnable(false);
                helpNewControl.CreateShape();
                helpNewControl.Show();
                shapeRotationControl.SetEnable(false);
            }
            if (KeshPlayerPrefs.GetInt(KEY_IS_REPLAY, 0) != 1) spawner?.SpawnSaveContainer();
            StartCheckBoardStatus(finished);
        }
        CurrentState = GameState.PLAY;
    }

    /// <summary>
    /// A game closed between the clearing of a placement's rows and its columns comes back with a
    /// full line no placement can ever reach; such lines go at once, scoring nothing.
    /// </summary>
    private void ClearCompleteLinesOnResume()
    {
        var rows = Enumerable.Range(0, _rows).Where(GetEntireRow).ToList();
        var cols = Enumerable.Range(0, _cols).Where(GetEntireColumn).ToList();
        foreach (var r in rows) BreakThisRow(r);
        foreach (var c in cols) BreakThisColumn(c);
    }

    private IEnumerator CountDuration()
    {
        yield return new WaitForSeconds(2f);
        while (CurrentState != GameState.END)
        {
            Duration += Time.DeltaTime;
            yield return null;
        }
    }
}
