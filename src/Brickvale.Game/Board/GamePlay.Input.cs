using System.Numerics;
using Brickvale.Engine;

namespace Brickvale;

// Press, drag and release on the play area: pick a shape up, preview it, place it, send it back,
// turn it with a tap or park it in the hold slot.
public sealed partial class GamePlay : IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler
{
    public const float LiftedScale = 1.18f;
    public const float TapTime = 0.3f;
    public const float TapDistance = 100f;

    private Vector3 PointerWorld(PointerEventData e)
    {
        var p = Runtime.Camera.ScreenToWorldPoint(e.Position);
        _lastPointerWorld = new Vector3(p.X, p.Y, 0);
        return _lastPointerWorld;
    }

    private bool TutorialBlocksPress =>
        !helpNewControl.isHelpDone && helpNewControl.stepIndex == 3 && !helpNewControl.isTutClickRotation;

    private bool TutorialBlocksDrag =>
        !helpNewControl.isHelpDone && helpNewControl.stepIndex == 3 && helpNewControl.isTutClickRotation && !helpNewControl.isClickedRotation;

    /// <summary>The shape a press on <paramref name="target"/> takes: the shape itself, or the shape of a pressed slot.</summary>
    public static ShapeInfo? ShapeUnder(Node? target)
    {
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
        currentShape = ShapeUnder(target);
        var slot = currentShape != null ? SlotOf(currentShape) : null;
        if (currentShape != null && currentShape.isAction && !(slot?.IsRotating ?? false))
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

        // the preview is made again only when the chosen cell changes
        if (cell != null && cell.Node == hittingBlock) return;
        hittingBlock = cell?.Node;
        StopHighlighting();
        if (cell == null) return;
        var fit = CanPlaceShape(cell, shape);
        if (fit != null) highlightingBlocks.AddRange(fit);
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
        if (highlightingBlocks.Count == 0) ReleaseWithoutPlacing(shape, slot);
        else Place(shape, slot);
        isDragCurrentShape = false;
        if (TutorialFinished && IsClassicMode)
        {
            KeshPlayerPrefs.SetInt(KEY_IS_REPLAY, 0);
            KeshPlayerPrefs.SetInt(KEY_IS_SET_FADE, 0);
        }
        if (_keepSoon)
        {
            _keepSoon = false;
            PlayerPrefs.SaveSoon();
        }
    }

    private void ReleaseWithoutPlacing(ShapeInfo shape, ShapeParent? slot)
    {
        var spawner = BlockShapeSpawner.Instance;
        var trayScale = spawner?.ScaleOf(slot) ?? 0.45f;
        var n = shape.Node;
        var p = n.LocalPosition;
        n.DOKill();
        n.DOLocalMove(Vector3.Zero, 0.3f);
        n.DOScale(new Vector3(trayScale, trayScale, 1), 0.3f);
        shape.SetSelect(false);

        var rot = shapeRotationControl;
        var refill = false;
        if (slot != null && rot.RotaitonEnable && p.XY().Length() <= TapDistance && rot.NumberRotation > 0
            && Time.TimeSinceStart - timePointerDown < TapTime && SlotTurns(slot, shape) && !slot.IsRotating)
        {
            TapRotate(shape, slot);
        }
        else if (isHitSaveBox)
        {
            isHitSaveBox = false;
            if (saveBox != null && saveBox.IsEnable && slot != null && slot != saveBox.shapeParent)
            {
                var offered = slot.shapeID;
                slot.SetDefault();
                saveBox.SetShapeInfo(shape);
                saveBox.shapeParent.SetShape(shape, offered);
                if (IsClassicMode) spawner?.CheckLstSaveBlockID(shape);
                shape.Index = -1;
                helpSaveBlock?.StopTutorial();
                refill = true;
            }
        }
        currentShape = null;
        slot?.SetShowImgRotation(true);
        rot.OnSetHighlightBoxSave(false);
        ClearHint();
        PlaySound(blockNotPlacedSound);
        if (refill)
        {
            spawner?.FillShapeContainer();
            // parking a shape is a move of its own: the tray and the hold slot are kept together
            if (IsClassicMode && TutorialFinished) _keepSoon = true;
        }
    }

    /// <summary>
    /// Whether a tap in rotation mode turns the shape of this slot: a tray slot while the mode
    /// has it enabled; the hold slot (which shows no marker) whenever its shape has another form,
    /// since a held shape placed turned is paid for like any other.
    /// </summary>
    private static bool SlotTurns(ShapeParent slot, ShapeInfo shape) =>
        slot.saveBlockParent != null ? shape.NextRotation != null : slot.IsRotaion;

    private void TapRotate(ShapeInfo shape, ShapeParent slot)
    {
        if (helpSaveBlock != null && !helpSaveBlock.isComplete) helpSaveBlock.StopTutorial();
        shape.Node.DORotate(-90f, 0.3f);
        slot.SetRotating(0.35f, () =>
        {
            var spawner = BlockShapeSpawner.Instance;
            var next = shape.NextRotation;
            if (spawner == null || next == null || shape.IsDestroyed) return;
            var created = spawner.CreateShapeWithID(slot, next.id, slot.shapeID);
            created?.Node.SetAsFirstSibling();
            shape.Node.DOKill(true);
            BoardNodes.Remove(shape.Node);
            spawner.CheckOnBoardShapeStatus();
            if (!helpNewControl.isHelpDone && helpNewControl.stepIndex == 3 && !helpNewControl.isClickedRotation)
                helpNewControl.OnDoneClickRotation();
        });
    }

    private void Place(ShapeInfo shape, ShapeParent? slot)
    {
        var spawner = BlockShapeSpawner.Instance;
        if (slot != null)
        {
            if (shape.Id == slot.shapeID) slot.SetDefault();
            else
            {
                shapeRotationControl.Number_Minus_1(0);
                slot.SetDefault();
                if (shapeRotationControl.NumberRotation == 0 && spawner != null)
                {
                    TurnBackRotatedShapes(spawner);
                    spawner.CheckOnBoardShapeStatus();
                }
            }
        }
        SetImageToPlacingBlocks();
        var move = OutcomeOf(highlightingBlocks);
        shape.Node.DOKill(false);
        if (IsClassicMode) spawner?.CheckLstSaveBlockID(shape);
        // the tray's last shape: the deal that follows is kept with this move
        spawner?.DecideDealAfter(shape);
        if (IsHelpDone) StoreMove(move);
        shape.PutOnBoard(hittingBlock ?? highlightingBlocks[0].Node);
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
    }

    /// <summary>Every rotated shape of the rotation control's slots goes back to the form first offered.</summary>
    private void TurnBackRotatedShapes(BlockShapeSpawner spawner)
    {
        foreach (var s in spawner.ShapeContainers.Append(spawner.saveContainers?.shapeParent))
        {
            if (s == null) continue;
            var cur = s.CurrentShape;
            if (cur == null || s.shapeID < 0 || cur.Id == s.shapeID) continue;
            var created = spawner.CreateShapeWithID(s, s.shapeID, s.shapeID);
            created?.Node.SetAsFirstSibling();
            BoardNodes.Remove(cur.Node);
        }
    }

    // ------------------------------------------------------------------ preview
    public void SetHighLightImage()
    {
        if (currentShape == null) return;
        var skin = currentShape.CurrentColor.Graphic;
        foreach (var b in highlightingBlocks) b.SetHighlightNewBlock(skin);
        if (highlightingBlocks.Count == 0) return;
        CheckDemoBreaking();
        foreach (var r in demoBreakingRows)
            for (var c = 0; c < _cols; c++) GetBlockGrid(r, c)?.SetDemoBreaking(skin);
        foreach (var c in demoBreakingCols)
            for (var r = 0; r < _rows; r++) GetBlockGrid(r, c)?.SetDemoBreaking(skin);
    }

    public void CheckDemoBreaking()
    {
        var rows = new List<int>();
        var cols = new List<int>();
        foreach (var b in highlightingBlocks)
        {
            if (!rows.Contains(b.rowID)) rows.Add(b.rowID);
            if (!cols.Contains(b.columnID)) cols.Add(b.columnID);
        }
        demoBreakingRows.Clear();
        demoBreakingCols.Clear();
        foreach (var r in rows) if (GetDemoEntireRow(r)) demoBreakingRows.Add(r);
        foreach (var c in cols) if (GetDemoEntireColumn(c)) demoBreakingCols.Add(c);
    }

    public bool GetDemoEntireRow(int rowID)
    {
        for (var c = 0; c < _cols; c++)
        {
            var b = GetBlockGrid(rowID, c);
            if (b == null || !(b.isFilled || b.isHighlight)) return false;
        }
        return true;
    }

    public bool GetDemoEntireColumn(int columnID)
    {
        for (var r = 0; r < _rows; r++)
        {
            var b = GetBlockGrid(r, columnID);
            if (b == null || !(b.isFilled || b.isHighlight)) return false;
        }
        return true;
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
    }

    /// <summary>Fills the previewed cells (and the lines they complete) with the held shape's colour.</summary>
    public void SetImageToPlacingBlocks()
    {
        if (currentShape == null) return;
        var color = currentShape.CurrentColor;
        var id = currentShape.Id;
        for (var k = 0; k < highlightingBlocks.Count; k++)
        {
            var b = highlightingBlocks[k];
            b.SetBlockInterface(color.Graphic, id, color.Material, color.EffectColor);
            if (k == currentShape.elementPos && currentShape.element != null) b.SetElement(currentShape.element.Type);
        }
        PlaySound(blockPlaceSound);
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
        demoBreakingRows.Clear();
        demoBreakingCols.Clear();
    }
}
