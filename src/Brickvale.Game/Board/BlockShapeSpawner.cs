using System.Collections;
using System.Numerics;
using Brickvale.Engine;

namespace Brickvale;

/// <summary>
/// Decides which shapes the player is offered, deals them into the three tray slots with a
/// slide-in, and after every change runs the board check that greys unplayable shapes and finds
/// the end of the game.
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
    public bool isReorderShapes = true;
    public ShapeBlockList shapeBlockList = ShapeBlockList.Default;
    public ShapeBlockList ActiveShapeBlockModule = ShapeBlockList.Default;
    public IShapeRotationControl? shapeRotationControl;
    public ShapeParent[] ShapeContainers = [];
    public SaveBlockParent? saveContainers;
    public IHoldHint? helpSaveBlock;
    public List<int> shapeBlockProbabilityPool = new();
    public float shapeBlockScale = 0.5f;
    public int shapeBlockPoolCount = 1;
    public List<SaveBlockID> lstSaveBlockID = [new(0), new(1), new(2)];
    public List<int> lstShapeBlock = new();
    public List<int> reviveID = [3, 4, 5, 6, 21, 22, 8, 9, 7];
    public List<int> listEnableShape = new();
    public List<ShapeRate> shapeRate = new();
    /// <summary>The tray area whose offsets follow the mode.</summary>
    public Node? trayArea;

    private List<int>? _randomDebugPool;
    private int _dealing;
    /// <summary>The classic deal decided at the drop of the tray's last shape, dealt once that move is over.</summary>
    private List<int>? _nextDeal;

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
    public LevelManager? Level => LevelManager.Instance;

    /// <summary>A slide-in is still running.</summary>
    public bool IsDealing => _dealing > 0;

    private IShapeRotationControl Rotation => shapeRotationControl ?? GamePlay.Instance?.shapeRotationControl ?? new RotationOff();

    protected override void Awake()
    {
        Runtime.SetSingleton(this);
        ActiveShapeBlockModule = shapeBlockList;
    }

    // ------------------------------------------------------------------ pool
    public void createShapeBlockProbabilityList()
    {
        // the rules core builds and shuffles the weighted pool from the runtime's random stream
        shapeBlockProbabilityPool = new List<int>();
        Rules.DealPool.Build(shapeBlockProbabilityPool, ActiveShapeBlockModule.ShapeBlocks.Select(e => (e.BlockID, e.spawnProbability)),
            shapeBlockPoolCount, Runtime.Random);
        if (IsStart && !GamePlay.IsAdventureMode)
        {
            for (var i = 0; i < lstSaveBlockID.Count; i++)
            {
                var stored = lstSaveBlockID[i].IndexShapeBlockID;
                if (i < shapeBlockProbabilityPool.Count) shapeBlockProbabilityPool[i] = stored;
                else shapeBlockProbabilityPool.Add(stored);
            }
            IsStart = false;
        }
    }

    /// <summary>Fisher–Yates on a fresh generator (seeded from the runtime's random stream).</summary>
    public static void Shuffle(List<int> list) => Rules.DealPool.Shuffle(list, Engine.Runtime.Current.Random);

    public void createShapeBlockHackList()
    {
        shapeBlockProbabilityPool = KeshPlayerPrefs.GetInt(KEY_BLOCK_SPAWNER, 0) switch
        {
            1 => [18, 7, 14, 11, 4, 5, 8, 10, 13],
            2 => [18, 8, 12, 8, 1, 6, 3, 7, 1, 16],
            3 => [4, 18, 0, 3, 2, 7, 2, 17],
            4 => [6, 3, 7, 14, 13, 7, 2, 2, 1, 18],
            5 => [11, 17, 7, 17, 6, 1, 18, 13, 15, 7, 8, 13, 10, 8, 16, 17, 7, 2, 3, 12, 12],
            6 => [18, 2, 7, 17, 7, 9, 9, 6, 18, 0],
            7 => new List<int>(defaultShapeBlockProbabilityPool),
            _ => null!,
        };
        if (shapeBlockProbabilityPool == null) createShapeBlockProbabilityList();
    }

    private void RebuildPool()
    {
        if (KeshPlayerPrefs.GetInt(KEY_BLOCK_SPAWNER, 0) != 0) createShapeBlockHackList();
        else createShapeBlockProbabilityList();
    }

    // ------------------------------------------------------------------ dealing
    public void FillShapeContainers()
    {
        if (isReorderShapes) ReorderShapes();
        if (ShapeContainers.Any(s => !s.IsEmpty))
        {
            CheckOnBoardShapeStatus();
            return;
        }
        var created = new List<ShapeInfo>();
        if (GamePlay.IsClassicMode)
        {
            lstShapeBlock.Clear();
            foreach (var slot in ShapeContainers)
                if (RequestRandomShape(slot) is { } s) created.Add(s);
            StoreDeal();
        }
        else
        {
            foreach (var slot in ShapeContainers)
                if (RequestRandomShape(slot) is { } s) created.Add(s);
        }
        FillShapeAnimation(created);
    }

    private void StoreDeal()
    {
        if (!GamePlay.TutorialFinished) return;
        for (var i = 0; i < lstShapeBlock.Count && i < lstSaveBlockID.Count; i++)
            lstSaveBlockID[i].IndexShapeBlockID = lstShapeBlock[i];
    }

    /// <summary>
    /// Slides the remaining shapes toward the first slots. The slot state (offered id, rotation
    /// flag, marker) travels with its shape, and the slot it leaves goes back to its default; the
    /// shape keeps its index, which names its stored deal record.
    /// </summary>
    public void ReorderShapes()
    {
        var free = new Queue<ShapeParent>();
        foreach (var slot in ShapeContainers)
        {
            var shape = slot.CurrentShape;
            if (shape == null)
            {
                free.Enqueue(slot);
                continue;
            }
            if (free.Count == 0) continue;
            var to = free.Dequeue();
            var n = shape.Node;
            n.DOKill(false);
            n.SetParent(to.Node, true);
            to.TakeStateFrom(slot);
            n.DOLocalMove(Vector3.Zero, SlideTime);
            free.Enqueue(slot);
        }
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

    public void FillShapeContainer(ShapeParent shapeContainer, int shapeID)
    {
        if (!shapeContainer.IsEmpty)
        {
            CheckOnBoardShapeStatus();
            return;
        }
        var s = RequestShapeByID(shapeContainer, shapeID, shapeID);
        FillShapeAnimation(s != null ? [s] : []);
    }

    /// <summary>The deal after a hold or a classic rescue: three new shapes only once the tray is empty.</summary>
    public void FillShapeContainer()
    {
        if (isReorderShapes) ReorderShapes();
        var created = new List<ShapeInfo>();
        if (ShapeContainers.All(s => s.IsEmpty))
        {
            lstShapeBlock.Clear();
            foreach (var slot in ShapeContainers)
                if (AddRandomShapeToContainer(slot) is { } s) created.Add(s);
            if (GamePlay.IsClassicMode) StoreDeal();
        }
        if (created.Count == 0) CheckOnBoardShapeStatus();
        else FillShapeAnimation(created);
    }

    public ShapeInfo? AddRandomShapeToContainer(ShapeParent shapeContainer)
    {
        if (!TakeNextId(out var id)) return null;
        lstShapeBlock.Add(id);
        if (id < 0) return null;
        var shape = MakeShape(shapeContainer, id);
        if (shape == null) return null;
        shapeContainer.SetShape(shape, 0.3f);
        return shape;
    }

    public ShapeInfo? RequestRandomShape(ShapeParent container)
    {
        int id;
        if (GamePlay.IsClassicMode)
        {
            if (!TakeNextId(out id)) return null;
            lstShapeBlock.Add(id);
        }
        else
        {
            if (shapeBlockProbabilityPool.Count == 0) RebuildPool();
            if (shapeBlockProbabilityPool.Count == 0) return null;
            id = shapeBlockProbabilityPool[Rng.Range(0, shapeBlockProbabilityPool.Count)];
        }
        return id < 0 ? null : RequestShapeByID(container, id, id);
    }

    /// <summary>The next id of a deal: from the deal already decided, else the front of the pool (built again when empty).</summary>
    private bool TakeNextId(out int id)
    {
        if (_nextDeal is { Count: > 0 })
        {
            id = _nextDeal[0];
            _nextDeal.RemoveAt(0);
            if (_nextDeal.Count == 0) _nextDeal = null;
            return true;
        }
        id = -1;
        if (shapeBlockProbabilityPool.Count == 0) RebuildPool();
        if (shapeBlockProbabilityPool.Count == 0) return false;
        id = shapeBlockProbabilityPool[0];
        shapeBlockProbabilityPool.RemoveAt(0);
        return true;
    }

    /// <summary>
    /// When <paramref name="leaving"/> is the last shape of the tray, the classic deal that follows
    /// it is drawn now, at its drop, and goes into the stored deal records with the move. The deal
    /// itself still comes once the move's lines are cleared and scored; a game closed meanwhile
    /// comes back with exactly that deal instead of drawing a new one.
    /// </summary>
    public void DecideDealAfter(ShapeInfo leaving)
    {
        if (_nextDeal != null || !GamePlay.IsClassicMode || !GamePlay.TutorialFinished) return;
        if (!ShapeContainers.All(s => s.IsEmpty || s.CurrentShape == leaving)) return;
        var next = new List<int>(ShapeContainers.Length);
        for (var i = 0; i < ShapeContainers.Length; i++) next.Add(TakeNextId(out var id) ? id : -1);
        _nextDeal = next;
        for (var i = 0; i < next.Count && i < lstSaveBlockID.Count; i++) lstSaveBlockID[i].IndexShapeBlockID = next[i];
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

    public ShapeInfo? RequestShapeByID(ShapeParent container, int shapeID, int oldShapeID)
    {
        var shape = MakeShape(container, shapeID);
        if (shape == null) return null;
        shape.isAction = true;
        container.SetShape(shape, oldShapeID);
        if (GamePlay.IsAdventureMode && Level is { Mode: AdventureMode.COLLECT } && elements != null)
        {
            var type = elements.GetRandom();
            if (type != ElementType.NULL && shape.blocks.Count > 0)
            {
                var k = Rng.Range(0, shape.blocks.Count);
                var cell = shape.blocks[k].transform;
                var element = ElementInfo.CreateOn(cell, type);
                cell.LocalScale = new Vector3(0.95f, 0.95f, 1);
                shape.SetElement(element, k);
                elements.ChangeTotal(type, -1);
            }
        }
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

    public void SpawnSaveContainer()
    {
        if (!GamePlay.TutorialFinished || saveContainers == null) return;
        var id = saveContainers.ShapeIDData;
        if (id == -1) return;
        var hold = saveContainers.shapeParent;
        var shape = MakeShape(hold, id);
        if (shape == null) return;
        hold.SetRotation(id);
        shape.Index = -1;
    }

    public void EmptyShapeStorage()
    {
        foreach (var slot in ShapeContainers) EmptySlot(slot);
        if (saveContainers != null) EmptySlot(saveContainers.shapeParent);
        shapeBlockProbabilityPool.Clear();
        _nextDeal = null;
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

    /// <summary>
    /// Every tray shape away from its slot goes back, on real time so it also runs while paused.
    /// The held shape goes back too, or a shape lifted from the hold box would stay in the air.
    /// </summary>
    /// <summary>The size a shape rests at in a slot: the tray scale, or the hold box's own (one size however it got there).</summary>
    public float ScaleOf(ShapeParent? slot) => slot?.saveBlockParent != null ? SaveBlockParent.HeldScale : shapeBlockScale;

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
    /// <summary>Greys out the shapes that fit nowhere and ends the game when none of them fits.</summary>
    public void CheckOnBoardShapeStatus()
    {
        var gp = GamePlay.Instance;
        if (gp == null) return;
        var shapes = new List<ShapeInfo>(4);
        foreach (var slot in ShapeContainers)
            if (slot.CurrentShape is { } s) shapes.Add(s);
        var held = saveContainers?.CurrentShapeInfo;
        if (held != null) shapes.Add(held);
        var rot = Rotation;
        if (shapes.Count == 0)
        {
            rot.ShowTurnHint(false);
            return;
        }

        var canRotate = rot.IsEnable && rot.NumberRotation >= 1;
        var holdEmpty = saveContainers == null || saveContainers.ChildCount == 0;
        bool anyFits = false, anyTurned = false;
        foreach (var s in shapes)
        {
            var fits = gp.CanExistingBlocksPlaced(s);
            var turned = !fits && canRotate && CheckRotationShapeStatus(s);
            var playable = fits || turned;
            s.SetFaded(playable);
            s.SetAction(playable || holdEmpty || canRotate);
            anyFits |= fits;
            anyTurned |= turned;
        }
        // a shape that only fits turned stays bright: the rotate button says why
        rot.ShowTurnHint(!anyFits && anyTurned);
        if (anyFits || anyTurned) return;
        if (shapes.Count == 1 && holdEmpty && saveContainers != null && saveContainers.isEnable)
        {
            helpSaveBlock?.StartTutorial(shapes[0]);
            return;
        }
        // an end already being reported (or a paused game) is not reported again
        if (gp.CurrentState is GameState.PAUSE or GameState.END) return;
        gp.OnGameOverReason(GameOverReason.OUT_OF_MOVES);
    }

    /// <summary>Whether another turned form of the shape fits somewhere.</summary>
    public bool CheckRotationShapeStatus(ShapeInfo shapeInfo)
    {
        var gp = GamePlay.Instance;
        if (gp == null) return false;
        var form = shapeInfo.NextRotation;
        var guard = 0;
        while (form != null && form.id != shapeInfo.Id && guard++ < 16)
        {
            if (gp.CanTemplateBePlaced(form)) return true;
            form = form.nextRotation;
        }
        return false;
    }

    // ------------------------------------------------------------------ stored deal
    public void ResetShapeBlockID()
    {
        if (!GamePlay.TutorialFinished) return;
        foreach (var r in lstSaveBlockID) r.IndexShapeBlockID = -1;
        KeshPlayerPrefs.SetInt(SaveBlockParent.KEY_SHAPE_ID_DATA, -1);
    }

    public void CheckLstSaveBlockID(ShapeInfo shapeInfo)
    {
        if (!GamePlay.TutorialFinished) return;
        foreach (var r in lstSaveBlockID)
            if (r.ID == shapeInfo.Index) r.IndexShapeBlockID = -1;
    }

    // ------------------------------------------------------------------ smart fill and rescue deal
    public void SmartFill()
    {
        if (ShapeContainers.Any(s => !s.IsEmpty))
        {
            CheckOnBoardShapeStatus();
            return;
        }
        CheckWhatShapeCanPlaced();
        var created = new List<ShapeInfo>();
        foreach (var slot in ShapeContainers)
        {
            if (listEnableShape.Count == 0) break;
            var id = listEnableShape[0];
            listEnableShape.RemoveAt(0);
            if (id >= 0 && RequestShapeByID(slot, id, id) is { } s) created.Add(s);
        }
        listEnableShape.Clear();
        FillShapeAnimation(created);
    }

    public void CreateNewListShapeRate()
    {
        shapeRate.Clear();
        foreach (var e in ActiveShapeBlockModule.ShapeBlocks) shapeRate.Add(new ShapeRate(e.BlockID, 0));
    }

    public void UpdateRateOfShape(int id, int rate)
    {
        foreach (var r in shapeRate)
            if (r.id == id) { if (rate > r.rate) r.rate = rate; return; }
    }

    /// <summary>
    /// Fills <see cref="listEnableShape"/> with three picks favouring shapes that complete lines.
    /// When the rescue bucket cannot supply what is asked of it, the picks come from the other
    /// buckets, then from any catalogue shape that fits, then from the normal pool.
    /// </summary>
    public void CheckWhatShapeCanPlaced()
    {
        var gp = GamePlay.Instance;
        listEnableShape.Clear();
        if (gp == null) return;
        if (shapeRate.Count == 0) CreateNewListShapeRate();
        foreach (var e in ActiveShapeBlockModule.ShapeBlocks) gp.RateShapeFill(e.shapeBlock);

        // the rules core sorts the rated ids into its buckets and picks; when they run short it
        // tops up from the shapes that fit, then from the pool
        var rates = shapeRate.Select(r => (r.id, r.rate)).ToList();
        var fitting = ActiveShapeBlockModule.ShapeBlocks.Where(e => gp.CanTemplateBePlaced(e.shapeBlock)).Select(e => e.BlockID).ToList();
        listEnableShape.AddRange(Rules.SmartFill.Picks(rates, reviveID, Runtime.Random, fitting, PickFromPool));
        foreach (var r in shapeRate) r.rate = 0;
    }

    // any non-negative id of the pool, at random (the pool is built again when it runs dry)
    private int PickFromPool()
    {
        while (true)
        {
            if (shapeBlockProbabilityPool.Count == 0) RebuildPool();
            if (shapeBlockProbabilityPool.Count == 0) return -1;
            var id = shapeBlockProbabilityPool[Rng.Range(0, shapeBlockProbabilityPool.Count)];
            if (id >= 0) return id;
            shapeBlockProbabilityPool.Remove(id);
        }
    }

    /// <summary>The rescue tray: the best rescue shape in the middle, single cells beside it.</summary>
    public void SpawnReviveShapes()
    {
        var created = new List<ShapeInfo>();
        var best = GetBestReviveShape();
        if (best < 0) best = FallbackReviveShape();
        for (var i = 0; i < ShapeContainers.Length; i++)
        {
            var id = i == 1 ? best : 0;
            if (id >= 0 && RequestShapeByID(ShapeContainers[i], id, id) is { } s) created.Add(s);
        }
        FillShapeAnimation(created);
    }

    public int GetBestReviveShape()
    {
        var gp = GamePlay.Instance;
        if (gp == null) return -1;
        if (shapeRate.Count == 0) CreateNewListShapeRate();
        foreach (var e in ActiveShapeBlockModule.ShapeBlocks)
            if (reviveID.Contains(e.BlockID)) gp.RateShapeFill(e.shapeBlock);
        return Rules.SmartFill.BestRescue(shapeRate.Select(r => (r.id, r.rate)).ToList(), reviveID);
    }

    // no rescue shape completes anything: the largest rescue shape that fits, else the pool's next one
    private int FallbackReviveShape()
    {
        var gp = GamePlay.Instance;
        if (gp != null)
        {
            var fit = ActiveShapeBlockModule.ShapeBlocks
                .Where(e => reviveID.Contains(e.BlockID) && gp.CanTemplateBePlaced(e.shapeBlock))
                .OrderByDescending(e => e.shapeBlock.cells.Length)
                .FirstOrDefault();
            if (fit != null) return fit.BlockID;
        }
        if (shapeBlockProbabilityPool.Count == 0) RebuildPool();
        return shapeBlockProbabilityPool.FirstOrDefault(id => id >= 0, -1);
    }
}
