using System.Numerics;
using Brickvale.Engine;
using Brickvale.UI;
using Brickvale.Core;
using Brickvale.Shared;

namespace Brickvale.BoardPlay;

/// <summary>
/// The board-play controller. The rules core holds the game in play (<see cref="Game"/>): this
/// turns a drop, a tap, a drop on the hold box, the rotate button, a rescue and a relaunch into
/// one move of it, plays what the move did (the fill and the flight, the sweep a frame later, the
/// banner and the counter, the element flights, the deal sliding in, the board check's dimming
/// and the out-of-moves notice), and keeps a classic move in the store whole.
/// </summary>
public sealed partial class GamePlay : Behaviour, IPauseGate
{
    public const string KEY_IS_SHOW_HELP_NEW = "IsShowHelpNew";
    public const string KEY_IS_SET_FADE = "IsSetFade";
    public const string KEY_IS_REPLAY = "IsReplay";
    public const string KEY_SCORE = "Score";
    public const string KEY_COUNT_PLAYED = "key_count_played";
    public const string KEY_SCORE_BOOSTER_X2 = "isScoreBoosterX2";
    public const string KEY_TUTORIAL_MUSIC = "isTutorialMusic";
    /// <summary>Physics layer of the hold slot box.</summary>
    public const int HoldLayer = 9;

    public ElementManager? elements;
    public GameState CurrentState = GameState.START;
    /// <summary>Serves rotation (off) and the hold-box highlight until a rotation feature is in the scene.</summary>
    public RotationOff fallbackRotation = new();
    public IHoldHint? helpSaveBlock;
    public BreakLinesEffect? breakLineEffect;
    public SaveBlockParent? saveBox;
    public List<Block> blockGrid = new();
    public LayerMask layerMask = new(1 << GameBoardGenerator.CellLayer);
    public LayerMask layerMaskTestSave = new(1 << HoldLayer);
    public ShapeInfo? currentShape;
    public Node? hittingBlock;
    public bool isHitSaveBox;
    public List<Block> hintBlocks = new();
    public List<Block> highlightingBlocks = new();
    public List<int> demoBreakingRows = new();
    public List<int> demoBreakingCols = new();
    public AudioClip? blockPlaceSound, blockSelectSound, blockNotPlacedSound;
    public AudioClip?[] lineClears = [];
    public int indexAudioClears;
    public AudioClip? clipGameStart, clipFailGame;
    public int MaxAllowedRescuePerGame = 1;
    public int MaxAllowedVideoWatchRescue = 1;
    public int TotalFreeRescueDone;
    public int TotalRescueDone;
    public int MoveCount;
    public float timePointerDown;
    public event Action? OnFailGame;
    public Action<int>? OnEndGame;
    public bool isFailGame;
    public bool isDragCurrentShape;
    public float Duration;
    public List<ElementInfo> flyElement = new();
    public Node? imgNotifical;
    public int tempScore;

    /// <summary>The classic end screen; when unset a plain game-over panel shows the score.</summary>
    public Action<int>? classicEndScreen;
    /// <summary>What follows a lost adventure level (its interstitial and end panel); wired by the adventure scene.</summary>
    public Action? adventureEndScreen;

    private bool _isAnimation;
    private bool _maskUsable = true;
    private int _rows = 8, _cols = 8;
    private Rules.BoardGeometry _geometry = Rules.BoardGeometry.Standard;
    /// <summary>Line checks and clears still to finish; the bot waits for 0.</summary>
    private int _pendingChecks;
    private Rules.CoreGame? _game;
    private Rules.CoreGame? _lastGame;
    private Vector3 _lastPointerWorld;
    private Vector3 _lastDragWorld;

    public static GamePlay? Instance => Runtime.Current.GetSingleton<GamePlay>();

    private IShapeRotationControl? _rotation;
    private ITutorialGate? _tutorial;
    private int _rotationSearchFrame = -1, _tutorialSearchFrame = -1;

    /// <summary>
    /// The rotation feature: the one set here, else the first component of the scene that offers
    /// it, else <see cref="fallbackRotation"/> (rotation off).
    /// </summary>
    public IShapeRotationControl shapeRotationControl
    {
        get
        {
            if (_rotation is Component { IsDestroyed: true }) _rotation = null;
            if (_rotation == null && _rotationSearchFrame != Time.FrameCount)
            {
                _rotationSearchFrame = Time.FrameCount;
                _rotation = Runtime.FindFirst<IShapeRotationControl>(true);
            }
            return _rotation ?? fallbackRotation;
        }
        set => _rotation = value;
    }

    /// <summary>The first-run tutorial: the one set here, else the first component offering it, else "finished".</summary>
    public ITutorialGate helpNewControl
    {
        get
        {
            if (_tutorial is Component { IsDestroyed: true }) _tutorial = null;
            if (_tutorial == null && _tutorialSearchFrame != Time.FrameCount)
            {
                _tutorialSearchFrame = Time.FrameCount;
                _tutorial = Runtime.FindFirst<ITutorialGate>(true);
            }
            return _tutorial ?? TutorialDone.Instance;
        }
        set => _tutorial = value;
    }

    /// <summary>A placement flight or a line clear is running (the pause popup stays shut).</summary>
    public static bool IsAnimation
    {
        get => Instance?._isAnimation ?? false;
        set { if (Instance is { } gp) gp._isAnimation = value; }
    }

    /// <summary>The first-run tutorial has been finished (stored "IsShowHelpNew" is 1).</summary>
    public static bool TutorialFinished => Instance?.helpNewControl.IsShowHelpNew ?? true;

    /// <summary>The tutorial no longer gates input.</summary>
    public bool IsHelpDone => helpNewControl.isHelpDone;

    /// <summary>The current mode (classic until the mode manager says otherwise).</summary>
    public static GameMode CurrentMode => (GameMode)(Modes?.Current ?? (int)GameMode.CLASSIC);

    /// <summary>The mode display (the mode manager), reached through what board play asks of it.</summary>
    public static IBoardModes? Modes => Runtime.Current.GetSingleton<IBoardModes>() is { } m && m is not Component { IsDestroyed: true } ? m : null;
    public static bool IsClassicMode => CurrentMode == GameMode.CLASSIC;
    public static bool IsAdventureMode => CurrentMode == GameMode.ADVENTURE;

    public static int LastRow => (GameBoardGenerator.Instance?.TotalRows ?? 8) - 1;
    public static int LastColumn => (GameBoardGenerator.Instance?.TotalColumns ?? 8) - 1;

    public int TotalRows => _rows;
    public int TotalColumns => _cols;

    /// <summary>The game in play as the rules core keeps it; null before the first game and after a reset.</summary>
    public Rules.CoreGame? Game => _game;

    /// <summary>The game in play, or the last one played (its record is what --record writes).</summary>
    public Rules.CoreGame? LastGame => _game ?? _lastGame;

    /// <summary>Occupancy of the board in the game in play, bit row × columns + column.</summary>
    public ulong OccupiedMask => _game?.Occupied ?? 0;
    /// <summary>The board is one the rules core plays (at most 64 cells, all of them built).</summary>
    public bool MaskUsable => _maskUsable;

    /// <summary>The board of the game in play as the rules core sees it (empty without a game).</summary>
    public Rules.Board CoreBoard => _game?.Board ?? new Rules.Board(_geometry, 0);

    /// <summary>Nothing of the last move (or of a granted rescue) is still being checked, cleared, scored or dealt.</summary>
    public bool IsSettled => _pendingChecks == 0 && !_isAnimation && _rescue == null;

    public Vector3 LastPointerWorld => _lastPointerWorld;

    protected override void Awake()
    {
        Runtime.SetSingleton(this);
        Runtime.SetSingleton<IPauseGate>(this);
    }

    // the back key pauses only a running game
    bool IPauseGate.CanPause => CurrentState == GameState.PLAY;

    protected override void OnEnable()
    {
        KeshPlayerPrefs.SetInt(KEY_SCORE_BOOSTER_X2, 0);
        imgNotifical?.SetActive(!KeshPlayerPrefs.GetBool(KEY_TUTORIAL_MUSIC, false));
        ListenToKeys();
    }

    public void OffNotif()
    {
        imgNotifical?.SetActive(false);
        KeshPlayerPrefs.SetBool(KEY_TUTORIAL_MUSIC, true);
    }

    // ------------------------------------------------------------------ grid
    public Block? GetBlockGrid(int row, int colum)
    {
        if (row < 0 || colum < 0 || row >= _rows || colum >= _cols) return null;
        var i = row * _cols + colum;
        return i < blockGrid.Count ? blockGrid[i] : null;
    }

    /// <summary>Called by the board builder once the grid is complete.</summary>
    internal void OnBoardBuilt()
    {
        var gen = GameBoardGenerator.Instance;
        _rows = gen?.TotalRows ?? 8;
        _cols = gen?.TotalColumns ?? 8;
        // the rules core plays boards of up to 64 cells (a 64-bit mask); a larger one takes no shape
        _maskUsable = Rules.BoardGeometry.Fits(_rows, _cols) && blockGrid.Count == _rows * _cols;
        if (_maskUsable) _geometry = Rules.BoardGeometry.Of(_rows, _cols);
        else Runtime.Log.Error($"A board of {_rows} × {_cols} cells ({blockGrid.Count} built) is more than board play can play.");
    }

    public void ChangeGameState(GameState newState)
    {
        CurrentState = newState;
        if (newState == GameState.PAUSE) OnPauseGame();
    }

    private void OnPauseGame()
    {
        currentShape = null;
        StopHighlighting();
        BlockShapeSpawner.Instance?.BackShapeWhenPause();
    }

    private void PlaySound(AudioClip? clip)
    {
        if (clip != null) Runtime.GetSingleton<IBoardSounds>()?.PlaySound(clip);
    }

    private static ShapeParent? SlotOf(ShapeInfo shape) => shape.Node.Parent?.GetComponent<ShapeParent>();

    /// <summary>
    /// The core's slot of a shape on screen: the hold slot, or the tray slot whose shape came
    /// from the shape's deal record (the tray may have slid on the core already while the
    /// screen still shows the sweep of the move that made it slide); −1 when the core has none.
    /// </summary>
    public int CoreSlotOf(ShapeInfo shape)
    {
        if (_game == null) return -1;
        if (SlotOf(shape)?.saveBlockParent != null) return _game.Held.IsEmpty ? -1 : Rules.CoreGame.HoldSlot;
        for (var s = 0; s < Rules.CoreGame.TraySize; s++)
            if (!_game.Slot(s).IsEmpty && _game.Slot(s).DealRecord == shape.Index) return s;
        return -1;
    }

    /// <summary>The shape on screen in the core's slot (the hold slot, or a tray slot by its deal record), or null.</summary>
    public ShapeInfo? ShapeInCoreSlot(int coreSlot)
    {
        var spawner = BlockShapeSpawner.Instance;
        if (_game == null || spawner == null || (uint)coreSlot > Rules.CoreGame.HoldSlot) return null;
        if (coreSlot == Rules.CoreGame.HoldSlot) return spawner.saveContainers?.CurrentShapeInfo;
        var record = _game.Slot(coreSlot).DealRecord;
        if (_game.Slot(coreSlot).IsEmpty) return null;
        foreach (var c in spawner.ShapeContainers)
            if (c.CurrentShape is { } s && s.Index == record) return s;
        return null;
    }
}
