using System.Numerics;
using Brickvale.Engine;
using Brickvale.Rules;
using Brickvale.Core;

namespace Brickvale.BoardPlay;

/// <summary>
/// The tray on screen: the shapes the game in play offers, sliding into the three tray slots when
/// the rules core deals them and sliding left as it moves them, the held shape, and after every
/// change the board check that greys the shapes the core finds unplayable, points at the rotate
/// button or the hold box, and reports the end the core found. Which shapes come, and from which
/// pool, the core decides; this names the rules a new game is dealt by.
/// </summary>
public sealed partial class BlockShapeSpawner : Behaviour
{
    public const string KEY_IS_SHOW_HELP_NEW = "IsShowHelpNew";
    public const string KEY_IS_START = "IsStart";
    public const string KEY_BLOCK_SPAWNER = "Block Spawner";
    public const float ClassicScale = 0.45f;
    public const float AdventureScale = 0.65f;
    /// <summary>
    /// Where a dealt shape starts, left of its slot: the hold box sits right of the tray, and a
    /// deal from that side would slide through it.
    /// </summary>
    public const float SlideFrom = -800f;
    public const float SlideTime = 0.3f;
    public const float SlideStagger = 0.05f;

    public ElementManager? elements;
    public bool keepFilledAlways;
    /// <summary>The remaining shapes slide toward the first slots before a deal (a rule of the games dealt from now on).</summary>
    public bool isReorderShapes = true;
    public ShapeBlockList shapeBlockList = ShapeBlockList.Default;
    public ShapeBlockList ActiveShapeBlockModule = ShapeBlockList.Default;
    public IShapeRotationControl? shapeRotationControl;
    public ShapeParent[] ShapeContainers = [];
    public SaveBlockParent? saveContainers;
    public IHoldHint? helpSaveBlock;
    /// <summary>The ids the game in play still has to deal, front first, as the core shows them after each deal.</summary>
    public List<int> shapeBlockProbabilityPool = new();
    public float shapeBlockScale = 0.5f;
    /// <summary>How many times each weight goes into the pool (a rule of the games dealt from now on).</summary>
    public int shapeBlockPoolCount = 1;
    public List<SaveBlockID> lstSaveBlockID = [new(0), new(1), new(2)];
    /// <summary>The ids of the last deal shown, in slot order (−1 for a slot left empty).</summary>
    public List<int> lstShapeBlock = new();
    /// <summary>The rescue shapes, in order (a rule of the games dealt from now on).</summary>
    public List<int> reviveID = [3, 4, 5, 6, 21, 22, 8, 9, 7];
    /// <summary>The picks of the last smart fill shown.</summary>
    public List<int> listEnableShape = new();
    /// <summary>The tray area whose offsets follow the mode.</summary>
    public Node? trayArea;

    private List<int>? _randomDebugPool;
    private int _dealing;

    public static BlockShapeSpawner? Instance => Runtime.Current.GetSingleton<BlockShapeSpawner>();

    /// <summary>The catalogue in use (the built-in one before the spawner exists).</summary>
    public static ShapeBlockList Catalogue => Instance?.ActiveShapeBlockModule ?? ShapeBlockList.Default;

    /// <summary>The random debug pool: 100 ids drawn from 0..18, once per run.</summary>
    public List<int> defaultShapeBlockProbabilityPool
    {
        get
        {
            if (_randomDebugPool != null) return _randomDebugPool;
            _randomDebugPool = new List<int>(100);
            for (var i = 0; i < 100; i++) _randomDebugPool.Add(Rng.Range(0, 19));
            return _randomDebugPool;
        }
    }

    public float ShapeBlockScale => shapeBlockScale;
    public SaveBlockParent? SaveContainers => saveContainers;

    public static bool IsStart
    {
        get => KeshPlayerPrefs.GetBool(KEY_IS_START, false);
        set => KeshPlayerPrefs.SetBool(KEY_IS_START, value);
    }

    public bool IsShowHelp => GamePlay.TutorialFinished;

    /// <summary>A slide-in is still running.</summary>
    public bool IsDealing => _dealing > 0;

    private IShapeRotationControl Rotation => shapeRotationControl ?? GamePlay.Instance?.shapeRotationControl ?? new RotationOff();

    protected override void Awake()
    {
        Runtime.SetSingleton(this);
        ActiveShapeBlockModule = shapeBlockList;
    }

    // ------------------------------------------------------------------ the rules a new game is dealt by
    /// <summary>
    /// The rules of a new game: the catalogue in use with its weights, the pool count, the rescue
    /// shapes and the slide; and, while the stored debug selector asks for one, its fixed pool.
    /// With nothing changed these are the core's standard rules.
    /// </summary>
    public GameRules RulesInPlay()
    {
        var standard = GameRules.Standard;
        var catalogue = ReferenceEquals(ActiveShapeBlockModule, ShapeBlockList.Default) ? standard.Catalogue : CatalogueOf(ActiveShapeBlockModule);
        var rules = ReferenceEquals(catalogue, standard.Catalogue) && shapeBlockPoolCount == 1 && isReorderShapes && reviveID.SequenceEqual(standard.ReviveIds)
            ? standard
            : new GameRules(catalogue, reviveID, Math.Max(1, shapeBlockPoolCount), isReorderShapes, standard.ColourCount);
        return rules.WithFixedPool(DebugPool());
    }

    private static FormCatalogue CatalogueOf(ShapeBlockList list) =>
        new(list.ShapeBlocks.Select(e => new CatalogueEntry(e.shapeBlock.Form, e.spawnProbability, e.shapeBlock.nextRotation?.id ?? -1,
            StandardShapes.FamilyOf(e.BlockID)?.Name ?? "shape " + e.BlockID)));

    /// <summary>The fixed test sequence the debug selector ("Block Spawner") stands on, or null for the shuffled pool.</summary>
    public List<int>? DebugPool() => KeshPlayerPrefs.GetInt(KEY_BLOCK_SPAWNER, 0) switch
    {
        1 => [18, 7, 14, 11, 4, 5, 8, 10, 13],
        2 => [18, 8, 12, 8, 1, 6, 3, 7, 1, 16],
        3 => [4, 18, 0, 3, 2, 7, 2, 17],
        4 => [6, 3, 7, 14, 13, 7, 2, 2, 1, 18],
        5 => [11, 17, 7, 17, 6, 1, 18, 13, 15, 7, 8, 13, 10, 8, 16, 17, 7, 2, 3, 12, 12],
        6 => [18, 2, 7, 17, 7, 9, 9, 6, 18, 0],
        7 => new List<int>(defaultShapeBlockProbabilityPool),
        _ => null,
    };

    // ------------------------------------------------------------------ showing the deals
    /// <summary>The deal that follows a placement (the core dealt it with the move), sliding in.</summary>
    public void FillShapeContainers() => ShowTray();

    /// <summary>The smart fill's deal of an adventure level's first half, sliding in.</summary>
    public void SmartFill() => ShowTray();

    /// <summary>The deal after a hold or a classic rescue: new shapes only once the tray was empty.</summary>
    public void FillShapeContainer() => ShowTray();

    /// <summary>The adventure rescue's tray: the best rescue shape between two singles, as the core dealt it.</summary>
    public void SpawnReviveShapes() => ShowTray();

    /// <summary>The tutorial's deal of one given shape: set in the game's tray slot, then slid in.</summary>
    public void FillShapeContainer(ShapeParent shapeContainer, int shapeID)
    {
        var game = GamePlay.Instance?.Game;
        var slot = Array.IndexOf(ShapeContainers, shapeContainer);
        if (game != null && slot >= 0 && game.Slot(slot).IsEmpty) game.SetUpSlot(slot, shapeID);
        ShowTray();
    }

    /// <summary>
    /// The tray on screen follows the game in play: shapes still shown slide to the slots the core
    /// has them in (with their slot state), shapes the core dealt come in (sliding from the left,
    /// or at once when <paramref name="slideIn"/> is off), shapes it no longer has go; then the
    /// board check runs (after the slide; with neither a slide nor <paramref name="check"/>, not).
    /// </summary>
    public void ShowTray(bool slideIn = true, bool check = true)
    {
        var game = GamePlay.Instance?.Game;
        if (game == null)
        {
            if (check) CheckOnBoardShapeStatus();
            return;
        }
        var n = Math.Min(ShapeContainers.Length, CoreGame.TraySize);
        // shapes the core no longer has in its tray (a set-up tray replaced them)
        foreach (var container in ShapeContainers)
            if (container.CurrentShape is { } s && !Shown(game, s, container)) { BoardNodes.Remove(s.Node); container.SetDefault(); }
        for (var i = 0; i < n; i++)
        {
            var want = game.Slot(i);
            if (want.IsEmpty || ShapeOfRecord(want.DealRecord) is not { } shape) continue;
            var from = shape.Node.Parent?.GetComponent<ShapeParent>();
            var to = ShapeContainers[i];
            // a shape under the finger stays with it; the next slide takes it along
            if (from == null || from == to || !to.IsEmpty || shape == GamePlay.Instance?.currentShape) continue;
            var node = shape.Node;
            node.DOKill(false);
            node.SetParent(to.Node, true);
            to.TakeStateFrom(from);
            node.DOLocalMove(Vector3.Zero, SlideTime);
        }
        var created = new List<ShapeInfo>();
        var dealt = new int[n];
        Array.Fill(dealt, -1);
        for (var i = 0; i < n; i++)
        {
            var want = game.Slot(i);
            if (want.IsEmpty || ShapeOfRecord(want.DealRecord) != null || !ShapeContainers[i].IsEmpty) continue;
            created.Add(ShowShape(ShapeContainers[i], want));
            dealt[i] = want.FormId;
        }
        if (created.Count > 0)
        {
            lstShapeBlock = [.. dealt];
            if (game is AdventureGame { HalfReached: false }) listEnableShape = [.. dealt.Where(id => id >= 0)];
        }
        shapeBlockProbabilityPool = [.. game.Pool];
        ShowHeld(game);
        if (slideIn) FillShapeAnimation(created);
        else if (check) CheckOnBoardShapeStatus();
    }

    // a shape on screen is still the one the core has for its deal record (while a turn plays, in its old form)
    private static bool Shown(CoreGame game, ShapeInfo shape, ShapeParent container)
    {
        for (var s = 0; s < CoreGame.TraySize; s++)
        {
            var slot = game.Slot(s);
            if (!slot.IsEmpty && slot.DealRecord == shape.Index) return slot.FormId == shape.Id || container.IsRotating;
        }
        return false;
    }

    private ShapeInfo? ShapeOfRecord(int record)
    {
        foreach (var c in ShapeContainers)
            if (c.CurrentShape is { } s && s.Index == record) return s;
        return null;
    }

    /// <summary>A shape of the core's tray on screen: its form, the id first offered, its deal record and the element it carries.</summary>
    private ShapeInfo ShowShape(ShapeParent container, TraySlot slot)
    {
        var shape = RequestShapeByID(container, slot.FormId, slot.OfferedId)!;
        shape.Index = slot.DealRecord;
        if (slot.HasElement && slot.ElementCell < shape.blocks.Count)
        {
            var cell = shape.blocks[slot.ElementCell].transform;
            var element = ElementInfo.CreateOn(cell, (ElementType)slot.Element);
            cell.LocalScale = new Vector3(0.95f, 0.95f, 1);
            shape.SetElement(element, slot.ElementCell);
        }
        return shape;
    }

    // the held shape as the core has it
    private void ShowHeld(CoreGame game)
    {
        if (saveContainers == null) return;
        var hold = saveContainers.shapeParent;
        var shown = hold.CurrentShape;
        var held = game.Held;
        if (held.IsEmpty || (shown != null && shown.Id == held.FormId)) return;
        if (shown != null) BoardNodes.Remove(shown.Node);
        var shape = MakeShape(hold, held.FormId);
        if (shape == null) return;
        hold.SetRotation(held.OfferedId);
        shape.Index = -1;
    }

    private void FillShapeAnimation(List<ShapeInfo> shapes)
    {
        if (shapes.Count == 0)
        {
            CheckOnBoardShapeStatus();
            return;
        }
        _dealing++;
        var left = shapes.Count;
        for (var k = 0; k < shapes.Count; k++)
        {
            var n = shapes[k].Node;
            n.AnchoredPosition = new Vector2(SlideFrom, 0);
            // coming from the left, the rightmost shape leads, so none passes over another
            n.DOLocalMove(Vector3.Zero, SlideTime).SetDelay(SlideStagger * (shapes.Count - 1 - k)).OnKill(() =>
            {
                if (--left > 0) return;
                _dealing = Math.Max(0, _dealing - 1);
                CheckOnBoardShapeStatus();
            });
        }
    }

    /// <summary>Copies the template into the slot; nothing for an id that names no shape.</summary>
    private ShapeInfo? MakeShape(ShapeParent container, int shapeID)
    {
        var t = ActiveShapeBlockModule.Template(shapeID);
        if (t == null)
        {
            if (shapeID >= 0) Runtime.Log.Warn($"No shape with id {shapeID}; the slot stays empty.");
            return null;
        }
        var shape = ShapeInfo.Create(t, container.Node);
        var n = shape.Node;
        var scale = ScaleOf(container);
        n.LocalScale = new Vector3(scale, scale, 1);
        n.LocalPosition = Vector3.Zero;
        shape.Index = container.shapeParentID;
        return shape;
    }

    /// <summary>A shape of that id in the slot, pickable, the slot recording <paramref name="oldShapeID"/> as the id it offers.</summary>
    public ShapeInfo? RequestShapeByID(ShapeParent container, int shapeID, int oldShapeID)
    {
        var shape = MakeShape(container, shapeID);
        if (shape == null) return null;
        shape.isAction = true;
        container.SetShape(shape, oldShapeID);
        return shape;
    }

    /// <summary>
    /// Creates a shape in the slot without touching its pick-up flag (a rotated form replacing one).
    /// The new form belongs to the same deal record as the shape it replaces: after the tray slid
    /// left, that record is not the slot's own, so the index is taken from the replaced shape.
    /// </summary>
    public ShapeInfo? CreateShapeWithID(ShapeParent shapeContainer, int shapeID, int oldShapeID)
    {
        var replaced = shapeContainer.CurrentShape;
        var shape = MakeShape(shapeContainer, shapeID);
        if (shape == null) return null;
        if (replaced != null) shape.Index = replaced.Index;
        shapeContainer.SetShape(shape, oldShapeID);
        return shape;
    }

    /// <summary>The same, for a slot given by its object; returns the new shape's object.</summary>
    public Node? CreateShapeWithID(Node shapeContainer, int shapeID, int oldShapeID)
    {
        var slot = shapeContainer.GetComponent<ShapeParent>();
        return slot == null ? null : CreateShapeWithID(slot, shapeID, oldShapeID)?.Node;
    }

    /// <summary>The held shape of a resumed classic game, as the game in play holds it.</summary>
    public void SpawnSaveContainer()
    {
        if (!GamePlay.TutorialFinished || GamePlay.Instance?.Game is not { } game) return;
        ShowHeld(game);
    }

    public void EmptyShapeStorage()
    {
        foreach (var slot in ShapeContainers) EmptySlot(slot);
        if (saveContainers != null) EmptySlot(saveContainers.shapeParent);
        shapeBlockProbabilityPool.Clear();
    }

    private static void EmptySlot(ShapeParent slot)
    {
        foreach (var c in slot.Node.Children.ToArray())
            if (c.GetComponent<ShapeInfo>() != null) BoardNodes.Remove(c);
        // only the in-memory slot state: the stored hold keeps a game that is resumed later
        slot.shapeID = -1;
        slot.rotation = false;
        slot.HasShape = false;
        slot.imgRotation?.Node.SetActive(false);
    }

    /// <summary>The size a shape rests at in a slot: the tray scale, or the hold box's own (one size however it got there).</summary>
    public float ScaleOf(ShapeParent? slot) => slot?.saveBlockParent != null ? SaveBlockParent.HeldScale : shapeBlockScale;

    /// <summary>
    /// Every tray shape away from its slot goes back, on real time so it also runs while paused.
    /// The held shape goes back too, or a shape lifted from the hold box would stay in the air.
    /// </summary>
    public void BackShapeWhenPause()
    {
        foreach (var slot in ShapeContainers.Append(saveContainers?.shapeParent))
        {
            var s = slot?.CurrentShape;
            if (s == null) continue;
            var n = s.Node;
            var scale = ScaleOf(slot);
            s.SetSelect(false);
            if (n.LocalPosition.XY() == Vector2.Zero && n.LocalScale.X == scale) continue;
            n.DOKill(false);
            n.DOLocalMove(Vector3.Zero, 0.3f).SetUpdate(true);
            n.DOScale(new Vector3(scale, scale, 1), 0.3f).SetUpdate(true);
        }
    }

    public void ReSizeByMode()
    {
        Vector2 min, max;
        if (GamePlay.IsAdventureMode) { max = new Vector2(-70, -50); min = new Vector2(70, 50); shapeBlockScale = AdventureScale; }
        else { max = new Vector2(-200, -80); min = new Vector2(30, 30); shapeBlockScale = ClassicScale; }
        if (trayArea == null) return;
        trayArea.SetAnchors(Vector2.Zero, Vector2.One);
        trayArea.Pivot = new Vector2(0.5f, 0.5f);
        trayArea.SizeDelta = max - min;
        trayArea.AnchoredPosition = min + (max - min) * 0.5f;
    }

    // ------------------------------------------------------------------ checking
    /// <summary>
    /// Greys the shapes the core finds unplayable (as shown and, while a rotation can be paid,
    /// turned), lets a press take those it finds pickable, points at the rotate button when only
    /// turning helps and at the hold box when the core waits for the lone stuck shape to be
    /// parked; and reports the end the core found once every move's deal is on screen.
    /// </summary>
    public void CheckOnBoardShapeStatus()
    {
        var gp = GamePlay.Instance;
        if (gp == null) return;
        var game = gp.Game;
        gp.SyncRotations();
        // a game set up by hand is checked again as it now stands (after a move the core has checked it)
        if (game is { IsSetUp: true }) game.SetUpCheck();
        var shapes = new List<ShapeInfo>(4);
        foreach (var slot in ShapeContainers)
            if (slot.CurrentShape is { } s) shapes.Add(s);
        var held = saveContainers?.CurrentShapeInfo;
        if (held != null) shapes.Add(held);
        var rot = Rotation;
        if (shapes.Count == 0 || game == null)
        {
            rot.ShowTurnHint(false);
            return;
        }
        bool anyFits = false, anyTurned = false;
        foreach (var s in shapes)
        {
            var coreSlot = gp.CoreSlotOf(s);
            var fit = coreSlot >= 0 ? game.Fit(coreSlot) : ShapeFit.None;
            s.SetFaded(fit != ShapeFit.None);
            s.SetAction(coreSlot >= 0 && game.IsPickable(coreSlot));
            anyFits |= fit == ShapeFit.AsShown;
            anyTurned |= fit == ShapeFit.OnlyTurned;
        }
        // a shape that only fits turned stays bright: the rotate button says why
        rot.ShowTurnHint(!anyFits && anyTurned);
        if (game.HoldHintSlot >= 0)
        {
            if (gp.ShapeInCoreSlot(game.HoldHintSlot) is { } stuck && helpSaveBlock?.hintedShape != stuck) helpSaveBlock?.StartTutorial(stuck);
            return;
        }
        // an end already being reported (or a paused game) is not reported again; a move whose deal
        // has still to come on screen reports it when it does
        if (game.Phase is not (GamePhase.OutOfMoves or GamePhase.Over) || gp.CurrentState != GameState.PLAY || gp.DealsToShow > 0) return;
        gp.OnGameOverReason(GameOverReason.OUT_OF_MOVES);
    }

    /// <summary>Whether another turned form of the shape fits somewhere.</summary>
    public bool CheckRotationShapeStatus(ShapeInfo shapeInfo)
    {
        var game = GamePlay.Instance?.Game;
        if (game == null) return false;
        var chain = game.Rules.TurnChain(shapeInfo.Id);
        var board = game.Board;
        for (var i = 1; i < chain.Length; i++)
            if (game.Rules.Form(chain[i]) is { } f && board.FitsAnywhere(f)) return true;
        return false;
    }

    // ------------------------------------------------------------------ stored deal
    /// <summary>The stored deal and held shape are forgotten (a game that ended, a replay).</summary>
    public void ResetShapeBlockID()
    {
        if (!GamePlay.TutorialFinished) return;
        foreach (var r in lstSaveBlockID) r.IndexShapeBlockID = -1;
        KeshPlayerPrefs.SetInt(SaveBlockParent.KEY_SHAPE_ID_DATA, -1);
    }
}
