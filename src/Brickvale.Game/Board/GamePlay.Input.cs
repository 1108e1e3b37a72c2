using System.Numerics;
using Brickvale.Engine;
using Brickvale.Core;

namespace Brickvale.BoardPlay;

// Press, drag and release on the play area: pick a shape up, preview it, place it, send it back,
// turn it with a tap or park it in the hold slot.
public sealed partial class GamePlay : IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler
{
    public const float LiftedScale = 1.18f;
    public const float TapTime = 0.3f;
    public const float TapDistance = 100f;

    /// <summary>
    /// Flattens the point to z = 0 and remembers it in _lastPointerWorld; handlers call this first,
    /// so the point is recorded even when the event is then ignored.
    /// </summary>
    private Vector3 PointerWorld(PointerEventData e)
    {
        var p = Runtime.Camera.ScreenToWorldPoint(e.Position);
        _lastPointerWorld = new Vector3(p.X, p.Y, 0);
        return _lastPointerWorld;
    }

    /// <summary>
    /// In step 3 of the tutorial, presses wait until the rotation button has been dealt with.
    /// </summary>
    private bool TutorialBlocksPress =>
        !helpNewControl.isHelpDone && helpNewControl.stepIndex == 3 && !helpNewControl.isTutClickRotation;

    /// <summary>
    /// Later in step 3 a press gets through but a drag does not, so the player can only tap until
    /// the shape has turned.
    /// </summary>
    private bool TutorialBlocksDrag =>
        !helpNewControl.isHelpDone && helpNewControl.stepIndex == 3 && helpNewControl.isTutClickRotation && !helpNewControl.isClickedRotation;

    /// <summary>The shape a press on <paramref name="target"/> takes: the shape itself, or the shape of a pressed slot.</summary>
    public static ShapeInfo? ShapeUnder(Node? target)
    {
        // The parent search lets a press on one block find its whole shape; a press beside the
        // shape but on its slot takes what the slot holds.
        if (target == null) return null;
        var s = target.GetComponentInParent<ShapeInfo>();
        if (s != null) return s;
        return target.GetComponent<ShapeParent>()?.CurrentShape;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        var world = PointerWorld(eventData);
        if (CurrentState != GameState.PLAY || isFailGame) return;
        var target = eventData.PointerCurrentRaycast.Node;
        if (target == null || TutorialBlocksPress) return;
        // a shape picked up with the keys goes back before the finger takes one
        if (_keyPick != null) PutKeyPickBack();
        currentShape = ShapeUnder(target);
        var slot = currentShape != null ? SlotOf(currentShape) : null;
        if (currentShape != null && currentShape.isAction && !(slot?.IsRotating ?? false) && IsCoreShape(currentShape))
        {
            var n = currentShape.Node;
            n.DOScale(new Vector3(LiftedScale, LiftedScale, 1), 0.3f);
            n.DOMove(new Vector3(world.X, world.Y + 1f, 0), 0.3f);
            currentShape.SetSelect(true);
            isDragCurrentShape = false;
            PlaySound(blockSelectSound);
            if (!IsHelpDone) SearchHint(currentShape);
            timePointerDown = Time.TimeSinceStart;
        }
        else currentShape = null;
    }

    // a shape on screen that the game in play no longer holds in that form (its tray was dealt anew, a turn still plays) is not taken
    private bool IsCoreShape(ShapeInfo shape) => CoreSlotOf(shape) is var s && s >= 0 && _game!.Slot(s).FormId == shape.Id;

    public void OnBeginDrag(PointerEventData eventData)
    {
        var world = PointerWorld(eventData);
        if (currentShape == null) return;
        var n = currentShape.Node;
        // local x/y take the world point for a moment; the first drag step places the shape properly
        n.LocalPosition = new Vector3(world.X, world.Y, n.LocalPosition.Z);
    }

    public void OnDrag(PointerEventData eventData)
    {
        var world = PointerWorld(eventData);
        if (CurrentState != GameState.PLAY)
        {
            OnPointerUp(eventData);
            return;
        }
        if (TutorialBlocksDrag || currentShape == null) return;
        DragTo(currentShape, world);
    }

    // the shape follows the finger; the preview follows the anchor cell chosen for it
    private void DragTo(ShapeInfo shape, Vector3 world)
    {
        _lastDragWorld = world;
        var n = shape.Node;
        if (!isDragCurrentShape)
        {
            n.DOKill(true);
            isDragCurrentShape = true;
        }
        n.LocalScale = new Vector3(LiftedScale, LiftedScale, 1);
        n.Position = new Vector3(world.X, world.Y + 1f, 0);
        var slot = SlotOf(shape);
        if (slot != null && (n.LocalPosition.XY().Length() > TapDistance || Time.TimeSinceStart - timePointerDown > TapTime))
            slot.SetShowImgRotation(false);

        var anchor = shape.blocks.Count > 0 ? shape.blocks[0].transform.Position : n.Position;
        var cell = AnchorCellFor(shape, anchor);

        var saveHit = false;
        if (shape.boxCol2D != null)
        {
            var bounds = shape.boxCol2D.Bounds;
            saveHit = Physics2D.BoxCast(bounds.Center, bounds.Size, 0f, new Vector2(1, 1), 0.1f, layerMaskTestSave).Collider != null;
        }
        // the lifted shape floats above the finger, so a flat one never reaches the box while the
        // finger is on it: the finger on the box counts as well as the shape overlapping it
        saveHit |= Physics2D.OverlapPoint(world.XY(), layerMaskTestSave) != null;
        shapeRotationControl.OnSetHighlightBoxSave(saveHit);
        isHitSaveBox = saveHit;

        PreviewAt(cell, shape);
    }

    /// <summary>The preview of the held shape with its anchor on that cell (none for no cell); made again only when the cell changes.</summary>
    private void PreviewAt(Block? cell, ShapeInfo shape)
    {
        if (cell != null && cell.Node == hittingBlock) return;
        hittingBlock = cell?.Node;
        StopHighlighting();
        if (cell == null || _game == null) return;
        _preview = _game.PreviewForm(shape.id, cell.rowID, cell.columnID);
        if (_preview != null) foreach (var i in _preview.Cells) highlightingBlocks.Add(blockGrid[i]);
        SetHighLightImage();
    }

    /// <summary>How far off the board's edge (in cells) an anchor may be and still be taken in.</summary>
    public const float OffBoardMargin = 0.5f;
    /// <summary>How far (in cells) from the anchor a cell may be for the shape to go there instead.</summary>
    public const float NeighbourReach = 1f;

    /// <summary>
    /// The board cell the held shape goes to with its anchor cell at <paramref name="anchorWorld"/>:
    /// the nearest cell when the shape fits there, else the nearest cell within
    /// <see cref="NeighbourReach"/> where it does (ties in grid order); nothing more than
    /// <see cref="OffBoardMargin"/> off the board, or where nothing fits. Distances are measured
    /// in the board's own space, so the gaps between cells count like the cells and the answer
    /// holds at every window size. The preview and the drop both come from here. While a
    /// tutorial step waits, only its target cell is taken, and only as the nearest cell.
    /// </summary>
    public Block? AnchorCellFor(ShapeInfo shape, Vector3 anchorWorld)
    {
        if (blockGrid.Count == 0 || blockGrid[0].Node.Parent is not { } content) return null;
        var a = content.InverseTransformPoint(anchorWorld).XY();
        var pitch = CellPitch();
        Block? nearest = null;
        var best = float.MaxValue;
        foreach (var b in blockGrid)
        {
            var d = Vector2.DistanceSquared(b.Node.LocalPosition.XY() / pitch, a / pitch);
            if (d < best) { best = d; nearest = b; }
        }
        if (nearest == null) return null;
        var off = (a - nearest.Node.LocalPosition.XY()) / pitch;
        if (MathF.Abs(off.X) > 0.5f + OffBoardMargin || MathF.Abs(off.Y) > 0.5f + OffBoardMargin) return null;
        if (!IsHelpDone)
            return (nearest.rowID, nearest.columnID) == helpNewControl.placeTagetBlock && CanPlaceShape(nearest, shape) != null ? nearest : null;
        if (CanPlaceShape(nearest, shape) != null) return nearest;
        Block? chosen = null;
        best = float.MaxValue;
        var reach = NeighbourReach * NeighbourReach + 1e-4f;
        foreach (var b in blockGrid)
        {
            var d = Vector2.DistanceSquared(b.Node.LocalPosition.XY() / pitch, a / pitch);
            if (d > reach || d >= best - 1e-6f || CanPlaceShape(b, shape) == null) continue;
            best = d;
            chosen = b;
        }
        return chosen;
    }

    // the distance between neighbouring cells' centres, across and down, in the board's space
    private Vector2 CellPitch()
    {
        var origin = GetBlockGrid(0, 0)!.Node.LocalPosition.XY();
        var fallback = blockGrid[0].Node.SizeDelta + new Vector2(GameBoardGenerator.DefaultSpace);
        var x = GetBlockGrid(0, 1) is { } right ? MathF.Abs(right.Node.LocalPosition.X - origin.X) : fallback.X;
        var y = GetBlockGrid(1, 0) is { } below ? MathF.Abs(origin.Y - below.Node.LocalPosition.Y) : fallback.Y;
        return new Vector2(x > 1e-3f ? x : 1f, y > 1e-3f ? y : 1f);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        var world = PointerWorld(eventData);
        if (CurrentState != GameState.PLAY || currentShape == null) return;
        var shape = currentShape;
        // a release away from the last drag step (no move reported in between) drops where the finger is
        if (isDragCurrentShape && world != _lastDragWorld && !TutorialBlocksDrag) DragTo(shape, world);
        var slot = SlotOf(shape);
        if (highlightingBlocks.Count == 0 || !Place(shape, slot)) ReleaseWithoutPlacing(shape, slot);
        EndRelease();
    }

    // after either case of a release: the stored game is a played one now, and what was kept is written soon
    private void EndRelease()
    {
        isDragCurrentShape = false;
        if (TutorialFinished && IsClassicMode)
        {
            KeshPlayerPrefs.SetInt(KEY_IS_REPLAY, 0);
            KeshPlayerPrefs.SetInt(KEY_IS_SET_FADE, 0);
        }
        FlushKeep();
    }

    /// <param name="mayTurn">false when the release cannot be a tap (the shape was put back with a key)</param>
    private void ReleaseWithoutPlacing(ShapeInfo shape, ShapeParent? slot, bool mayTurn = true)
    {
        StopHighlighting();
        var spawner = BlockShapeSpawner.Instance;
        var trayScale = spawner?.ScaleOf(slot) ?? 0.45f;
        var n = shape.Node;
        var p = n.LocalPosition;
        n.DOKill();
        n.DOLocalMove(Vector3.Zero, 0.3f);
        n.DOScale(new Vector3(trayScale, trayScale, 1), 0.3f);
        shape.SetSelect(false);

        var rot = shapeRotationControl;
        var held = false;
        var coreSlot = CoreSlotOf(shape);
        if (mayTurn && slot != null && p.XY().Length() <= TapDistance && Time.TimeSinceStart - timePointerDown < TapTime && !slot.IsRotating
            && CanTurn(coreSlot))
        {
            TapRotate(shape, slot, coreSlot);
        }
        else if (isHitSaveBox)
        {
            isHitSaveBox = false;
            SyncRotations();
            if (saveBox != null && saveBox.IsEnable && slot != null && slot != saveBox.shapeParent && _game != null
                && _game.Apply(Rules.GameMove.Hold(coreSlot)) is { Done: true } move)
            {
                var offered = slot.shapeID;
                slot.SetDefault();
                saveBox.SetShapeInfo(shape);
                saveBox.shapeParent.SetShape(shape, offered);
                shape.Index = -1;
                helpSaveBlock?.StopTutorial();
                // parking a shape is a move of its own: the tray and the hold slot are kept together
                KeepMove(move);
                held = true;
            }
        }
        currentShape = null;
        slot?.SetShowImgRotation(true);
        rot.OnSetHighlightBoxSave(false);
        ClearHint();
        PlaySound(blockNotPlacedSound);
        if (held) spawner?.FillShapeContainer();
    }

    /// <summary>Whether a tap turns the shape of that core slot now (the rotation mode on, a rotation left, a form to turn to).</summary>
    private bool CanTurn(int coreSlot)
    {
        SyncRotations();
        return _game != null && coreSlot >= 0 && shapeRotationControl.RotaitonEnable && _game.CanTurn(coreSlot);
    }

    // ------------------------------------------------------------------ the rotation counter and mode
    /// <summary>
    /// The counter is the player's, not the game's: a change made outside a move of the game (a
    /// rewarded video, the daily gift, the tutorial's gift) reaches the game in play as rotations
    /// added, a lower one (a tester's setting) as set up. The rotate button switched on while the
    /// game's mode is off switches it on.
    /// </summary>
    public void SyncRotations()
    {
        // a played-back game's counter is its record's alone
        if (IsReplaying) return;
        if (_game is not { RotationFeature: true, Ended: false } g) return;
        var rot = shapeRotationControl;
        var counter = rot.NumberRotation;
        if (counter != g.Rotations)
        {
            var added = counter > g.Rotations && g.Phase == Rules.GamePhase.Playing
                ? g.Apply(Rules.GameMove.AddRotations(Math.Min(counter - g.Rotations, Rules.CoreGame.MaxAddedRotations))) : null;
            if (added is { Done: true }) KeepMove(added);
            if (counter != g.Rotations) g.SetUpRotations(counter);
        }
        if (rot.RotaitonEnable && !g.RotationMode && g.Rotations > 0 && g.Phase == Rules.GamePhase.Playing) SwitchRotation(g);
    }

    /// <summary>The rotate button was pressed: the game's mode follows it; switched off, the turned shapes go back as the core turns them back.</summary>
    public void FollowRotationButton()
    {
        SyncRotations();
        if (_game is not { RotationFeature: true, Ended: false } g || g.RotationMode == shapeRotationControl.RotaitonEnable) return;
        SwitchRotation(g);
    }

    private void SwitchRotation(Rules.CoreGame g)
    {
        if (g.Apply(Rules.GameMove.SwitchRotation()) is not { Done: true } move) return;
        KeepMove(move);
        FlushKeep();
        if (move.TurnedBack.Count > 0 && BlockShapeSpawner.Instance is { } spawner) TurnBack(spawner, move.TurnedBack);
    }

    /// <param name="turned">told the shape in its turned form once the turn has played (null when it is gone)</param>
    private bool TapRotate(ShapeInfo shape, ShapeParent slot, int coreSlot, Action<ShapeInfo?>? turned = null)
    {
        if (_game?.Apply(Rules.GameMove.Turn(coreSlot)) is not { Done: true } move) return false;
        KeepMove(move);
        if (helpSaveBlock != null && !helpSaveBlock.isComplete) helpSaveBlock.StopTutorial();
        shape.Node.DORotate(-90f, 0.3f);
        slot.SetRotating(0.35f, () =>
        {
            var spawner = BlockShapeSpawner.Instance;
            if (spawner == null || shape.IsDestroyed)
            {
                turned?.Invoke(null);
                return;
            }
            // the tray may have slid meanwhile: the turned form goes where the shape is now
            var at = SlotOf(shape) ?? slot;
            var created = spawner.CreateShapeWithID(at, move.FormId, at.shapeID);
            created?.Node.SetAsFirstSibling();
            shape.Node.DOKill(true);
            BoardNodes.Remove(shape.Node);
            spawner.CheckOnBoardShapeStatus();
            if (!helpNewControl.isHelpDone && helpNewControl.stepIndex == 3 && !helpNewControl.isClickedRotation)
                helpNewControl.OnDoneClickRotation();
            turned?.Invoke(created);
        });
        return true;
    }

    /// <summary>Places the held shape where the preview shows it; false when the core refuses (nothing changes then).</summary>
    private bool Place(ShapeInfo shape, ShapeParent? slot)
    {
        var anchor = hittingBlock?.GetComponent<Block>() ?? highlightingBlocks[0];
        var coreSlot = CoreSlotOf(shape);
        if (_game == null || coreSlot < 0) return false;
        SyncRotations();
        // an earlier move's lines still waiting for their sweep go now: this move may fill their cells again
        FinishSweeps();
        var move = _game.Apply(Rules.GameMove.Place(coreSlot, anchor.rowID, anchor.columnID));
        if (!move.Done)
        {
            Runtime.Log.Warn($"The drop of shape {shape.Id} on {anchor.rowID},{anchor.columnID} is refused: {move.Refusal}");
            return false;
        }
        var spawner = BlockShapeSpawner.Instance;
        slot?.SetDefault();
        if (move.RotationPaid) shapeRotationControl.Number_Minus_1(0);
        if (move.TurnedBack.Count > 0 && spawner != null)
        {
            TurnBack(spawner, move.TurnedBack);
            spawner.CheckOnBoardShapeStatus();
        }
        highlightingBlocks.Clear();
        foreach (var i in move.Filled) highlightingBlocks.Add(blockGrid[i]);
        demoBreakingRows.Clear();
        demoBreakingRows.AddRange(move.SweptRows);
        demoBreakingCols.Clear();
        demoBreakingCols.AddRange(move.SweptColumns);
        SetImageToPlacingBlocks(shape, move);
        shape.Node.DOKill(false);
        KeepMove(move);
        shape.PutOnBoard(anchor.Node);
        currentShape = null;
        MoveCount++;
        StartCheckBoardStatus(IsHelpDone, move);
        if (!helpNewControl.isHelpDone)
        {
            var h = helpNewControl;
            if ((h.stepIndex != 3 && !h.isTutClickRotation && !h.isClickedRotation) || (h.stepIndex == 3 && h.isTutClickRotation && h.isClickedRotation))
            {
                h.Done();
                if (h.IsShowHelpNew) shapeRotationControl.SetEnable(true);
            }
        }
        hittingBlock = null;
        return true;
    }

    /// <summary>The shapes of those core slots go back to the form they were offered in, as the core turned them back.</summary>
    private void TurnBack(BlockShapeSpawner spawner, IReadOnlyList<int> coreSlots)
    {
        foreach (var coreSlot in coreSlots)
        {
            var cur = ShapeInCoreSlot(coreSlot);
            if (cur == null || SlotOf(cur) is not { } s || _game == null) continue;
            var offered = _game.Slot(coreSlot).OfferedId;
            var created = spawner.CreateShapeWithID(s, offered, offered);
            created?.Node.SetAsFirstSibling();
            BoardNodes.Remove(cur.Node);
        }
    }

    // ------------------------------------------------------------------ preview
    /// <summary>The core's preview of the drag (the cells, and the lines they would complete).</summary>
    private Rules.PlacementPreview? _preview;

    // ------------------------------------------------------------------ preview
    public void SetHighLightImage()
    {
        if (currentShape == null) return;
        var skin = currentShape.CurrentColor.Graphic;
        foreach (var b in highlightingBlocks) b.SetHighlightNewBlock(skin);
        if (highlightingBlocks.Count == 0) return;
        // Must follow the highlighting above, as the line tests count highlighted cells as filled.
        CheckDemoBreaking();
        foreach (var r in demoBreakingRows)
            for (var c = 0; c < _cols; c++) GetBlockGrid(r, c)?.SetDemoBreaking(skin);
        foreach (var c in demoBreakingCols)
            for (var r = 0; r < _rows; r++) GetBlockGrid(r, c)?.SetDemoBreaking(skin);
    }

    /// <summary>The rows and columns the previewed placement would complete, as the core's preview has them.</summary>
    public void CheckDemoBreaking()
    {
        demoBreakingRows.Clear();
        demoBreakingCols.Clear();
        if (_preview == null) return;
        demoBreakingRows.AddRange(_preview.Rows);
        demoBreakingCols.AddRange(_preview.Columns);
    }

    public void StopHighlighting()
    {
        foreach (var b in highlightingBlocks) b.StopHighlighting();
        highlightingBlocks.Clear();
        foreach (var r in demoBreakingRows)
            for (var c = 0; c < _cols; c++) GetBlockGrid(r, c)?.StopDemoBreaking();
        foreach (var c in demoBreakingCols)
            for (var r = 0; r < _rows; r++) GetBlockGrid(r, c)?.StopDemoBreaking();
        demoBreakingRows.Clear();
        demoBreakingCols.Clear();
        _preview = null;
    }

    /// <summary>Fills the placed cells (and those of the lines they complete) with the held shape's colour.</summary>
    public void SetImageToPlacingBlocks()
    {
        if (currentShape == null) return;
        var color = currentShape.CurrentColor;
        var id = currentShape.Id;
        for (var k = 0; k < highlightingBlocks.Count; k++)
        {
            var b = highlightingBlocks[k];
            b.SetBlockInterface(color.Graphic, id, color.Material, color.EffectColor);
            // The cells are taken to be in the order of the shape's blocks, so elementPos finds
            // the cell that gets the shape's element.
            if (k == currentShape.elementPos && currentShape.element != null) b.SetElement(currentShape.element.Type);
        }
        PlaySound(blockPlaceSound);
        // Lines about to clear take on the placed shape's colour, so they break in one colour.
        foreach (var r in demoBreakingRows)
            for (var c = 0; c < _cols; c++)
            {
                var b = GetBlockGrid(r, c);
                if (b != null && b.isFilled) b.SetBlockInterface(color.Graphic, id, color.Material, color.EffectColor);
            }
        foreach (var c in demoBreakingCols)
            for (var r = 0; r < _rows; r++)
            {
                var b = GetBlockGrid(r, c);
                if (b != null && b.isFilled) b.SetBlockInterface(color.Graphic, id, color.Material, color.EffectColor);
            }
        // The line lists are done with, but highlightingBlocks is kept, as Place still reads it.
        demoBreakingRows.Clear();
        demoBreakingCols.Clear();
    }

    // the cells the core filled, the element it put on one, and the lines it will sweep, in the shape's colour
    private void SetImageToPlacingBlocks(ShapeInfo shape, Rules.MoveResult move)
    {
        var held = currentShape;
        currentShape = shape;
        SetImageToPlacingBlocks();
        currentShape = held;
        if (move.ElementCell >= 0 && move.ElementCell < blockGrid.Count && !blockGrid[move.ElementCell].HasElement)
            blockGrid[move.ElementCell].SetElement((ElementType)move.ElementType);
    }
}
