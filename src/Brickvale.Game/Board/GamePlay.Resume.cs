using System.Collections;
using Brickvale.Engine;
using Brickvale.Rules;
using Brickvale.UI;
using Brickvale.Core;

namespace Brickvale.BoardPlay;

// The game start routine, the classic store (the Parts' keys and the game's record, kept whole
// after every move) and the resume, which replays the stored record on the core.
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
            // the level manager loads the level and asks for its game (BeginLevel), then shows its board
            AdventurePlay?.StartLevel();
            if (_game is not AdventureGame) BeginLevel(null);
            BoardMatrix.GetAll3x3();
            // a recorded game played back is no play of the level
            if (!IsReplaying) AdventureLog.Level(AdventurePlay?.CurrentID ?? 0, PassLevelStatus.Start, 0, "Start Game Adventure");
            StartFirstDeal();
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
            if (finished)
            {
                BeginClassic();
                foreach (var b in blockGrid) b.LoadClassic();
                if (KeshPlayerPrefs.GetInt(KEY_IS_REPLAY, 0) != 1) spawner?.SpawnSaveContainer();
                StartFirstDeal();
            }
            else
            {
                BeginLesson();
                foreach (var b in blockGrid) b.LoadClassic();
                helpNewControl.CreateGameBoard(false, 1f);
                saveBox?.SetEnable(false);
                helpNewControl.CreateShape();
                helpNewControl.Show();
                shapeRotationControl.SetEnable(false);
            }
            // the pool has been built with the stored deal at its front
            BlockShapeSpawner.IsStart = false;
        }
        CurrentState = GameState.PLAY;
    }

    // the game's first tray slides in once it is playing; until then the board is not settled
    private void StartFirstDeal()
    {
        _pendingChecks++;
        StartRoutine(Tracked(RequestShape()));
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

    // ------------------------------------------------------------------ the game of the core
    /// <summary>A new game's seed, drawn from the runtime's random stream (so a seeded run deals the same games).</summary>
    private static int NewSeed() => Runtime.Current.Random.Next();

    private GameRules RulesInPlay() => BlockShapeSpawner.Instance?.RulesInPlay() ?? GameRules.Standard;

    private GameOptions Options(bool classic) => new()
    {
        RescueLimit = MaxAllowedRescuePerGame,
        FreeRescueLimit = MaxAllowedVideoWatchRescue,
        Rotations = classic ? shapeRotationControl.NumberRotation : 0,
    };

    private void Begin(CoreGame game)
    {
        if (_game != null) _lastGame = _game;
        _game = game;
        _sweeping.Clear();
        _dealsToShow = 0;
        _stored.Forget();
        TotalRescueDone = game.RescuesDone;
        TotalFreeRescueDone = game.FreeRescuesDone;
        // the rotation mode of a new or resumed game starts off, as the core starts it
        shapeRotationControl.ShowRotationMode(game.RotationMode);
    }

    /// <summary>The adventure level's game: its prepared board in one colour drawn from the game's seed, its counters and goal.</summary>
    public void BeginLevel(AdventureLevel? level)
    {
        var core = level ?? new AdventureLevel(0, LevelGoal.Score, 0, [], []);
        var game = new AdventureGame(core, NewSeed(), Options(false), RulesInPlay());
        Begin(game);
        elements?.Follow(game);
    }

    /// <summary>The first-run lesson: a classic game that deals nothing, whose boards and shapes the tutorial sets.</summary>
    private void BeginLesson()
    {
        Begin(new ClassicGame(NewSeed(), Options(true) with { Lesson = true, Hold = false, RescueLimit = 0 }, null, RulesInPlay()));
        StoredClassicGame.ForgetRecord();
    }

    /// <summary>The lesson is over: the game goes on as a classic game from its board and score, with a first deal.</summary>
    private void StartAfterLesson()
    {
        if (_game is not ClassicGame lesson) return;
        var board = lesson.Store;
        Begin(new ClassicGame(NewSeed(), Options(true), new ClassicStore(board.Filled, board.CellShapes, [-1, -1, -1], -1, board.Score), RulesInPlay()));
        StoreGame();
    }

    /// <summary>
    /// The classic game: a fresh one after an ended game or a replay; else the stored game, by
    /// replaying its record and picking it up with a new seed (so its record stays whole), or,
    /// when the record is missing, old or does not replay to what the board's keys hold, from
    /// those keys.
    /// </summary>
    private void BeginClassic()
    {
        var rules = RulesInPlay();
        var options = Options(true);
        var seed = NewSeed();
        var replay = KeshPlayerPrefs.GetInt(KEY_IS_REPLAY, 0) == 1;
        var fresh = replay || KeshPlayerPrefs.GetInt(KEY_IS_SET_FADE, 0) == 1;
        var kept = fresh ? ClassicStore.Fresh : StoredClassicGame.Read(blockGrid, BlockShapeSpawner.Instance, replay);
        var game = (kept.IsFresh ? null : StoredClassicGame.Resume(kept, rules, seed, options.Rotations)) ?? new ClassicGame(seed, options, kept, rules);
        Begin(game);
        StoreGame();
    }

    // ------------------------------------------------------------------ keeping a move
    private readonly StoredClassicGame _stored = new();

    /// <summary>
    /// A move goes into the store whole, in the frame it is made: the board as it is once its
    /// lines are gone, the deal that follows it, the held shape, the score and the game's record.
    /// The sweep and the counter then only show what is already kept, so a game closed or killed
    /// at any frame comes back either before or after a whole move.
    /// </summary>
    private void KeepMove(MoveResult move)
    {
        if (_game is AdventureGame adventure) elements?.Follow(adventure);
        if (move.Store != null) StoreGame();
    }

    /// <summary>Asks for a write of what <see cref="KeepMove"/> kept.</summary>
    private void FlushKeep()
    {
        if (!_keepSoon) return;
        _keepSoon = false;
        PlayerPrefs.SaveSoon();
    }

    /// <summary>The classic game in play into the store (a game set up by hand: what was set up).</summary>
    private void StoreGame(bool setUp = false)
    {
        if (_game is not ClassicGame classic || !IsClassicMode || IsReplaying) return;
        _stored.Write(classic, blockGrid, BlockShapeSpawner.Instance, setUp);
        if (!classic.Options.Lesson) _keepSoon = true;
    }

    /// <summary>The colour a shape id leaves on the board, or null for an id without a shape.</summary>
    public static BlockColor? ColourOf(int shapeId) =>
        BlockShapeSpawner.Catalogue.Template(shapeId) is { } t ? BlockColorData.Instance.GetColorByType(t.colorType) : null;
}
