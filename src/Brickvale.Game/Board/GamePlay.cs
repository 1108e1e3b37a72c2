using System.Numerics;
using Brickvale.Engine;
using Brickvale.UI;

namespace Brickvale;

/// <summary>
/// The board-play controller: the grid, the pointer handlers of the play area, the line check and
/// scoring, game over and rescue, and the game start routine with the classic resume.
/// </summary>
public sealed partial class GamePlay : Behaviour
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
    private ulong _occupied;
    private bool _maskUsable;
    private int _rows = 8, _cols = 8;
    private Rules.BoardGeometry _geometry = Rules.BoardGeometry.Standard;
    /// <summary>Line checks and clears still to finish; the bot waits for 0.</summary>
    private int _pendingChecks;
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

    /// <summary>Occupancy of the board, bit row × columns + column (only while the board has at most 64 cells).</summary>
    public ulong OccupiedMask => _occupied;
    public bool MaskUsable => _maskUsable;

    /// <summary>The board as the rules core sees it; the rules are asked of this (boards of at most 64 cells).</summary>
    public Rules.Board CoreBoard => new(_geometry, _occupied);

    /// <summary>Nothing of the last move is still being checked, cleared or scored.</summary>
    public bool IsSettled => _pendingChecks == 0 && !_isAnimation;

    public Vector3 LastPointerWorld => _lastPointerWorld;

    protected override void Awake() => Runtime.SetSingleton(this);

    protected override void OnEnable()
    {
        KeshPlayerPrefs.SetInt(KEY_SCORE_BOOSTER_X2, 0);
        imgNotifical?.SetActive(!KeshPlayerPrefs.GetBool(KEY_TUTORIAL_MUSIC, false));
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
        _occupied = 0;
        for (var i = 0; i < blockGrid.Count; i++)
        {
            var b = blockGrid[i];
            b.board = this;
            b.maskBit = _maskUsable ? i : -1;
            if (_maskUsable && b.isFilled) _occupied |= 1UL << i;
        }
    }

    internal void SetOccupied(int bit, bool filled)
    {
        if (filled) _occupied |= 1UL << bit;
        else _occupied &= ~(1UL << bit);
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
}
