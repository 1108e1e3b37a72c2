using System.Numerics;
using System.Text.Json;
using Brickvale.Engine;
using Brickvale.BoardPlay;

namespace Brickvale.Host;

/// <summary>
/// Drives board moves through the real pointer path, one pointer event per frame: press on a
/// tray (or held) shape, drag it so that its anchor cell comes over a board cell (or the shape
/// over the hold box), release. The "place" input command and the bot both use it.
/// </summary>
public sealed class BoardAutomation : Behaviour
{
    /// <summary>The slot number of the hold slot in commands.</summary>
    public const int HoldSlot = -1;
    /// <summary>Window pixels of the first move: past the drag threshold, so the drag begins.</summary>
    public const float FirstMovePixels = 12f;

    private enum Step { Idle, StartDrag, Aim, Release, Finish }

    private Step _step = Step.Idle;
    private ShapeInfo? _shape;
    private int _row, _col;
    private bool _toHold;
    private Vector2 _pointer;
    private int _movesBefore;

    /// <summary>A move is still being played.</summary>
    public bool IsBusy => _step != Step.Idle;
    /// <summary>Whether the last finished move placed its shape on the board (or, for a hold, moved it there).</summary>
    public bool LastPlaced { get; private set; }

    public static BoardAutomation Of(Runtime rt)
    {
        var a = rt.GetSingleton<BoardAutomation>();
        if (a is { IsDestroyed: false }) return a;
        a = new Node("BoardAutomation", null, rt).AddComponent<BoardAutomation>();
        rt.SetSingleton(a);
        return a;
    }

    /// <summary>The shape in a tray slot (0–2) or the hold slot (<see cref="HoldSlot"/>), or null.</summary>
    public static ShapeInfo? ShapeIn(int slot)
    {
        var spawner = BlockShapeSpawner.Instance;
        if (spawner == null) return null;
        if (slot == HoldSlot) return spawner.saveContainers?.CurrentShapeInfo;
        return slot >= 0 && slot < spawner.ShapeContainers.Length ? spawner.ShapeContainers[slot].CurrentShape : null;
    }

    /// <summary>Starts dragging the shape of <paramref name="slot"/> onto cell (row, col); false when there is nothing to press.</summary>
    public bool BeginPlace(int slot, int row, int col) => Begin(slot, row, col, false);

    /// <summary>Starts dragging the shape of a tray slot onto the hold box.</summary>
    public bool BeginHold(int slot) => Begin(slot, -1, -1, true);

    private bool Begin(int slot, int row, int col, bool toHold)
    {
        if (IsBusy) return false;
        var shape = ShapeIn(slot);
        var gp = GamePlay.Instance;
        if (shape == null || gp == null) return false;
        if (!toHold && gp.GetBlockGrid(row, col) == null) return false;
        _shape = shape;
        _row = row;
        _col = col;
        _toHold = toHold;
        _movesBefore = gp.MoveCount;
        _pointer = ScreenOf(shape.Node.Position);
        EventSystem.Get(Runtime).QueuePointerDown(_pointer);
        _step = Step.StartDrag;
        LastPlaced = false;
        return true;
    }

    private Vector2 ScreenOf(Vector3 world) => Runtime.Camera.WorldToScreenPoint(world);

    // runs after the frame's input: queue the next event for the next frame
    protected override void Update()
    {
        var es = EventSystem.Get(Runtime);
        switch (_step)
        {
            case Step.StartDrag:
                _pointer += new Vector2(0, FirstMovePixels);
                es.QueuePointerMove(_pointer);
                _step = Step.Aim;
                break;
            case Step.Aim:
                if (_shape == null || _shape.IsDestroyed) { _step = Step.Release; goto case Step.Release; }
                var pointerWorld = Runtime.Camera.ScreenToWorldPoint(_pointer);
                Vector3 target;
                if (_toHold)
                {
                    var hold = BlockShapeSpawner.Instance?.saveContainers;
                    if (hold == null) { _step = Step.Release; goto case Step.Release; }
                    target = hold.Node.Position - (_shape.Node.Position - pointerWorld);
                }
                else
                {
                    var cell = GamePlay.Instance?.GetBlockGrid(_row, _col);
                    var anchor = _shape.blocks.Count > 0 ? _shape.blocks[0].transform.Position : _shape.Node.Position;
                    if (cell == null) { _step = Step.Release; goto case Step.Release; }
                    target = cell.Node.Position - (anchor - pointerWorld);
                }
                _pointer = ScreenOf(target);
                es.QueuePointerMove(_pointer);
                _step = Step.Release;
                break;
            case Step.Release:
                es.QueuePointerUp(_pointer);
                _step = Step.Finish;
                break;
            case Step.Finish:
                var gp = GamePlay.Instance;
                LastPlaced = _toHold
                    ? _shape != null && !_shape.IsDestroyed && _shape.Index == -1
                    : gp != null && gp.MoveCount > _movesBefore;
                _shape = null;
                _step = Step.Idle;
                break;
        }
    }

    // ------------------------------------------------------------------ host entry points
    /// <summary>Starts a "place" move; the frames that follow play it.</summary>
    public static bool Place(GameHost host, int slot, int row, int col) => Of(host.Runtime).BeginPlace(slot, row, col);

    /// <summary>Plays a whole "place" move, stepping frames; returns whether the shape was placed.</summary>
    public static bool PlaceNow(GameHost host, int slot, int row, int col, int maxFrames = 30)
    {
        var a = Of(host.Runtime);
        if (!a.BeginPlace(slot, row, col)) return false;
        return RunToEnd(host, a, maxFrames);
    }

    /// <summary>Plays a whole move of a tray shape onto the hold box.</summary>
    public static bool HoldNow(GameHost host, int slot, int maxFrames = 30)
    {
        var a = Of(host.Runtime);
        if (!a.BeginHold(slot)) return false;
        return RunToEnd(host, a, maxFrames);
    }

    /// <summary>
    /// The same gesture as <see cref="PlaceNow"/> (press, drag start, drag onto the cell, release)
    /// delivered within a single frame, as a very quick finger would: the events and handlers are
    /// the same, only fewer frames pass. The bot's fast mode and the bench use it.
    /// </summary>
    public static bool PlaceInOneFrame(GameHost host, int slot, int row, int col)
    {
        var rt = host.Runtime;
        rt.MakeCurrent();
        var shape = ShapeIn(slot);
        var gp = GamePlay.Instance;
        var a = Of(rt);
        if (a.IsBusy || shape == null || gp == null || shape.blocks.Count == 0) return false;
        var cell = gp.GetBlockGrid(row, col);
        if (cell == null) return false;
        var n = shape.Node;
        var press = rt.Camera.WorldToScreenPoint(n.Position);
        // where the anchor will sit relative to the pointer once the shape is lifted to full size
        var scale = n.LocalScale.X == 0 ? 1f : GamePlay.LiftedScale / n.LocalScale.X;
        var anchorOffset = (shape.blocks[0].transform.Position - n.Position) * scale + new Vector3(0, 1f, 0);
        var aim = rt.Camera.WorldToScreenPoint(cell.Node.Position - anchorOffset);
        var es = EventSystem.Get(rt);
        var before = gp.MoveCount;
        es.QueuePointerDown(press);
        es.QueuePointerMove(press + new Vector2(0, FirstMovePixels));
        es.QueuePointerMove(aim);
        es.QueuePointerUp(aim);
        host.Step();
        return gp.MoveCount > before;
    }

    private static bool RunToEnd(GameHost host, BoardAutomation a, int maxFrames)
    {
        for (var i = 0; i < maxFrames && a.IsBusy; i++) host.Step();
        return !a.IsBusy && a.LastPlaced;
    }

    /// <summary>
    /// The "place" input command: {"slot": 0|1|2|"hold", "row": r, "col": c}. Returns false for
    /// a malformed line or when there is no shape to press.
    /// </summary>
    public static bool PlaceHandler(GameHost host, JsonElement raw)
    {
        if (!TryParse(raw, out var slot, out var row, out var col)) return false;
        return Place(host, slot, row, col);
    }

    public static bool TryParse(JsonElement raw, out int slot, out int row, out int col)
    {
        slot = row = col = 0;
        if (raw.ValueKind != JsonValueKind.Object) return false;
        if (!raw.TryGetProperty("slot", out var s)) return false;
        if (s.ValueKind == JsonValueKind.String && string.Equals(s.GetString(), "hold", StringComparison.OrdinalIgnoreCase)) slot = HoldSlot;
        else if (s.ValueKind != JsonValueKind.Number || !s.TryGetInt32(out slot) || slot is < 0 or > 2) return false;
        return raw.TryGetProperty("row", out var r) && r.ValueKind == JsonValueKind.Number && r.TryGetInt32(out row)
            && raw.TryGetProperty("col", out var c) && c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out col);
    }
}
