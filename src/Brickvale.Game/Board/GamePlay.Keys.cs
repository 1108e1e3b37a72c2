using Brickvale.Core;
using System.Numerics;
using Brickvale.Engine;

namespace Brickvale.BoardPlay;

// Play with the keys (and a gamepad, whose buttons arrive as the same keys): 1, 2, 3 pick a tray
// shape up and H the held one, as a press picks it up; the arrows move it over the board cell by
// cell with the preview of a drag; R turns it as a tap does; Enter (or Space) drops it where it
// is, as a release does; Escape puts it back; H with a tray shape up parks it in the hold slot;
// the shoulder buttons go to the previous and next shape. Every move is the same move of the
// core, made by the same code, as the pointer's.
public sealed partial class GamePlay : IKeyCommandHandler
{
    /// <summary>A shape picked up with the keys: where its anchor cell is over the board.</summary>
    private sealed class KeyPick(ShapeInfo shape, int coreSlot, int row, int col)
    {
        public ShapeInfo Shape = shape;
        public readonly int CoreSlot = coreSlot;
        public int Row = row, Col = col;
        /// <summary>A turn is playing; the turned form is picked up again when it has.</summary>
        public bool Turning;
    }

    private KeyPick? _keyPick;
    private (int row, int col)? _lastKeyCell;

    /// <summary>Screen slot order of the tray keys, then the hold slot.</summary>
    private const int HoldPick = 3;

    /// <summary>The shape picked up with the keys, or null.</summary>
    public ShapeInfo? KeyPickedShape => _keyPick?.Shape;

    /// <summary>The board cell (row, column) the key-picked shape's anchor is over, or null.</summary>
    public (int row, int col)? KeyPickedCell => _keyPick is { } k ? (k.Row, k.Col) : null;

    /// <summary>A recorded game is being played back: the board takes no input.</summary>
    public bool IsReplaying { get; private set; }

    private void ListenToKeys() => EventSystem.Get(Runtime).AddKeyHandler(this);

    protected override void OnDisable() => EventSystem.Get(Runtime).RemoveKeyHandler(this);

    public bool OnKeyCommand(KeyCode key)
    {
        ForgetStaleKeyPick();
        var pickKey = key is KeyCode.Alpha1 or KeyCode.Alpha2 or KeyCode.Alpha3 or KeyCode.H
            or KeyCode.GamepadLeftShoulder or KeyCode.GamepadRightShoulder;
        if (!KeysReachBoard())
        {
            if (_keyPick != null && CurrentState != GameState.PLAY) _keyPick = null;
            return false;
        }
        // a shape held by the finger is the finger's
        if (_keyPick == null && currentShape != null) return false;
        // the input gate holds the keys back as it holds the pointer
        if (!EventSystem.Get(Runtime).Enabled) return _keyPick != null || pickKey;
        switch (key)
        {
            case KeyCode.Alpha1: return PickSlot(0);
            case KeyCode.Alpha2: return PickSlot(1);
            case KeyCode.Alpha3: return PickSlot(2);
            case KeyCode.H:
                if (_keyPick != null && _keyPick.CoreSlot != Rules.CoreGame.HoldSlot) return ParkKeyPick();
                return PickSlot(HoldPick);
            case KeyCode.GamepadLeftShoulder: return CyclePick(-1);
            case KeyCode.GamepadRightShoulder: return CyclePick(1);
        }
        if (_keyPick == null) return false;
        switch (key)
        {
            case KeyCode.UpArrow: MoveKeyPick(-1, 0); return true;
            case KeyCode.DownArrow: MoveKeyPick(1, 0); return true;
            case KeyCode.LeftArrow: MoveKeyPick(0, -1); return true;
            case KeyCode.RightArrow: MoveKeyPick(0, 1); return true;
            case KeyCode.R: TurnKeyPick(); return true;
            case KeyCode.Return or KeyCode.KeypadEnter or KeyCode.Space: DropKeyPick(); return true;
            case KeyCode.Escape: PutKeyPickBack(); return true;
            case KeyCode.Tab: return true;
        }
        return false;
    }

    // the board takes keys only while it is in play and nothing covers it (a popup, the menu, an ad)
    private bool KeysReachBoard()
    {
        if (CurrentState != GameState.PLAY || isFailGame || _game == null || IsReplaying || blockGrid.Count == 0) return false;
        if (GetBlockGrid(_rows / 2, _cols / 2) is not { } middle) return false;
        var at = Runtime.Camera.WorldToScreenPoint(middle.Node.Position);
        var hit = EventSystem.Get(Runtime).Raycast(at);
        return hit.Interactable && EventRouting.GetHandler<IPointerDownHandler>(hit.Node) == Node;
    }

    // a pause, a reset or the finger may have taken the shape meanwhile
    private void ForgetStaleKeyPick()
    {
        if (_keyPick is not { } k) return;
        if (k.Turning)
        {
            if (k.Shape.IsDestroyed && ShapeInCoreSlot(k.CoreSlot) is null) _keyPick = null;
            return;
        }
        if (k.Shape.IsDestroyed || currentShape != k.Shape) _keyPick = null;
    }

    /// <summary>The shape of a tray slot as shown (0–2), or of the hold slot.</summary>
    private static ShapeInfo? ShapeOnScreen(int pick)
    {
        var spawner = BlockShapeSpawner.Instance;
        if (spawner == null) return null;
        if (pick == HoldPick) return spawner.saveContainers?.CurrentShapeInfo;
        return pick >= 0 && pick < spawner.ShapeContainers.Length ? spawner.ShapeContainers[pick].CurrentShape : null;
    }

    private bool PickSlot(int pick)
    {
        var shape = ShapeOnScreen(pick);
        if (shape == null) return true;
        if (_keyPick?.Shape == shape) return true;
        if (_keyPick is { Turning: true }) return true;
        if (TutorialBlocksPress) { Refuse(null); return true; }
        var slot = SlotOf(shape);
        if (!shape.isAction || (slot?.IsRotating ?? false) || !IsCoreShape(shape))
        {
            Refuse(null);
            return true;
        }
        (int row, int col) cell = _keyPick is { } old ? (old.Row, old.Col) : StartCell();
        if (_keyPick != null) PutKeyPickBack();
        var n = shape.Node;
        n.DOKill(true);
        currentShape = shape;
        shape.SetSelect(true);
        isDragCurrentShape = false;
        hittingBlock = null;
        PlaySound(blockSelectSound);
        if (!IsHelpDone) SearchHint(shape);
        timePointerDown = Time.TimeSinceStart;
        _keyPick = new KeyPick(shape, CoreSlotOf(shape), cell.row, cell.col);
        ClampKeyPick(_keyPick);
        ShowKeyPick(instant: false);
        return true;
    }

    private bool CyclePick(int by)
    {
        var from = _keyPick == null ? (by > 0 ? -1 : HoldPick + 1) : PickOf(_keyPick.Shape);
        for (var k = 1; k <= HoldPick + 1; k++)
        {
            var pick = ((from + by * k) % (HoldPick + 1) + HoldPick + 1) % (HoldPick + 1);
            if (ShapeOnScreen(pick) is { isAction: true } s && s != _keyPick?.Shape) return PickSlot(pick);
        }
        return true;
    }

    private static int PickOf(ShapeInfo shape)
    {
        for (var p = 0; p <= HoldPick; p++)
            if (ShapeOnScreen(p) == shape) return p;
        return -1;
    }

    // where a new pick starts: the lesson's cell, else where the last key drop went, else the middle
    private (int row, int col) StartCell()
    {
        if (!IsHelpDone) return helpNewControl.placeTagetBlock;
        return _lastKeyCell ?? ((_rows - 1) / 2, (_cols - 1) / 2);
    }

    // the anchor keeps every cell of the shape on the board
    private void ClampKeyPick(KeyPick k)
    {
        if (_game?.Rules.Form(k.Shape.id) is not { } f) return;
        int rowLo = 0, rowHi = _rows - 1, colLo = 0, colHi = _cols - 1;
        foreach (var (r, c) in f.Cells)
        {
            rowLo = Math.Max(rowLo, f.StartX - r);
            rowHi = Math.Min(rowHi, _rows - 1 - (r - f.StartX));
            colLo = Math.Max(colLo, f.StartY - c);
            colHi = Math.Min(colHi, _cols - 1 - (c - f.StartY));
        }
        k.Row = Math.Clamp(k.Row, rowLo, Math.Max(rowLo, rowHi));
        k.Col = Math.Clamp(k.Col, colLo, Math.Max(colLo, colHi));
    }

    private void MoveKeyPick(int rows, int cols)
    {
        var k = _keyPick!;
        if (TutorialBlocksDrag) return;
        var (row, col) = (k.Row, k.Col);
        k.Row += rows;
        k.Col += cols;
        ClampKeyPick(k);
        if ((row, col) == (k.Row, k.Col)) return;
        if (!k.Turning) ShowKeyPick(instant: false);
    }

    /// <summary>The picked shape over its cell, lifted as a dragged one is, with the drag's preview.</summary>
    private void ShowKeyPick(bool instant)
    {
        if (_keyPick is not { Turning: false } k || k.Shape.blocks.Count == 0) return;
        var shape = k.Shape;
        var n = shape.Node;
        var cell = GetBlockGrid(k.Row, k.Col);
        if (cell == null) return;
        // where the node goes so that its anchor cell lies on the board cell once lifted
        var scale = n.LocalScale.X == 0 ? 1f : LiftedScale / n.LocalScale.X;
        var anchorOffset = (shape.blocks[0].transform.Position - n.Position) * scale;
        var to = cell.Node.Position - anchorOffset;
        n.DOKill(true);
        n.LocalScale = new Vector3(LiftedScale, LiftedScale, 1);
        if (instant) n.Position = new Vector3(to.X, to.Y, 0);
        else n.DOMove(new Vector3(to.X, to.Y, 0), 0.08f);
        SlotOf(shape)?.SetShowImgRotation(false);
        isHitSaveBox = false;
        shapeRotationControl.OnSetHighlightBoxSave(false);
        PreviewAt(KeyTarget(shape, k.Row, k.Col), shape);
    }

    // the cell the shape goes to with its anchor there: only where it fits (and, in a lesson step, only its cell)
    private Block? KeyTarget(ShapeInfo shape, int row, int col)
    {
        var cell = GetBlockGrid(row, col);
        if (cell == null) return null;
        if (!IsHelpDone && (row, col) != helpNewControl.placeTagetBlock) return null;
        return CanPlaceShape(cell, shape) != null ? cell : null;
    }

    private void DropKeyPick()
    {
        var k = _keyPick!;
        if (k.Turning) return;
        var shape = k.Shape;
        if (hittingBlock == null || highlightingBlocks.Count == 0)
        {
            Refuse(shape);
            return;
        }
        // the flight to the cells starts from where the shape is shown, not from where it was heading
        shape.Node.DOKill(true);
        if (!Place(shape, SlotOf(shape)))
        {
            Refuse(shape);
            return;
        }
        _lastKeyCell = (k.Row, k.Col);
        _keyPick = null;
        EndRelease();
    }

    /// <summary>Puts the key-picked shape back in its slot, as a release away from the board does (never a tap).</summary>
    private void PutKeyPickBack()
    {
        if (_keyPick is not { } k) return;
        _keyPick = null;
        if (k.Turning || k.Shape.IsDestroyed || currentShape != k.Shape) return;
        isHitSaveBox = false;
        ReleaseWithoutPlacing(k.Shape, SlotOf(k.Shape), mayTurn: false);
        EndRelease();
    }

    // H with a tray shape up: into the hold slot, as a release over the hold box
    private bool ParkKeyPick()
    {
        var k = _keyPick!;
        if (k.Turning) return true;
        if (saveBox is not { IsEnable: true } || _game is not { HoldEnabled: true })
        {
            Refuse(k.Shape);
            return true;
        }
        _keyPick = null;
        _lastKeyCell = (k.Row, k.Col);
        isHitSaveBox = true;
        ReleaseWithoutPlacing(k.Shape, SlotOf(k.Shape), mayTurn: false);
        EndRelease();
        return true;
    }

    // R: the turn a tap makes, paid as a tap's is (when the turned shape is placed)
    private void TurnKeyPick()
    {
        var k = _keyPick!;
        if (k.Turning) return;
        var shape = k.Shape;
        var slot = SlotOf(shape);
        var coreSlot = CoreSlotOf(shape);
        if (slot == null || slot.IsRotating || !CanTurn(coreSlot))
        {
            Refuse(shape);
            return;
        }
        StopHighlighting();
        hittingBlock = null;
        currentShape = null;
        k.Turning = true;
        if (!TapRotate(shape, slot, coreSlot, turned => OnKeyPickTurned(k, turned)))
        {
            k.Turning = false;
            currentShape = shape;
            Refuse(shape);
        }
    }

    private void OnKeyPickTurned(KeyPick k, ShapeInfo? turned)
    {
        if (_keyPick != k) return;
        k.Turning = false;
        // paused, ended or covered meanwhile: the turned shape stays in its slot
        if (turned == null || CurrentState != GameState.PLAY || currentShape != null)
        {
            _keyPick = null;
            return;
        }
        k.Shape = turned;
        currentShape = turned;
        turned.SetSelect(true);
        turned.Node.DOKill(true);
        ClampKeyPick(k);
        ShowKeyPick(instant: true);
    }

    // a key that cannot be acted on: the not-placed sound and a shake of the shape, which stays up
    private void Refuse(ShapeInfo? shape)
    {
        PlaySound(blockNotPlacedSound);
        if (shape == null || shape.IsDestroyed) return;
        shape.Node.DOPunchPosition(new Vector3(0.08f, 0, 0), 0.25f, 8);
    }
}
