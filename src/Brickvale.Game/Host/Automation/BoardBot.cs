using Brickvale.Engine;
using Brickvale.UI;

namespace Brickvale.Host;

/// <summary>
/// Plays classic games through the real pointer path of a host. It chooses on the rules core by
/// the core's rule (<see cref="Rules.MovePicker"/>): the placement that clears the most lines, then
/// the one that touches the most filled cells and walls; an unplayable last shape goes to the hold slot.
/// </summary>
public sealed class BoardBot
{
    private readonly List<int> _anchors = new(64);

    public BoardBot(GameHost host) { Host = host; }

    public GameHost Host { get; set; }
    /// <summary>Frame time used while waiting for animations (fast-forward); input frames use the normal one.</summary>
    public float WaitFrameTime { get; set; } = 0.05f;
    /// <summary>Also wait until every cell's clear animation has ended (so the screen is final).</summary>
    public bool WaitForCellAnimations { get; set; }
    public int MaxWaitFrames { get; set; } = 600;
    /// <summary>Deliver each placement's pointer events within one frame instead of one per frame.</summary>
    public bool QuickGestures { get; set; }

    private static GamePlay Board => GamePlay.Instance ?? throw new InvalidOperationException("No board in this host.");

    /// <summary>The game state once waiting is over: PLAY with a pickable shape, or END.</summary>
    public bool WaitReady()
    {
        Host.Runtime.MakeCurrent();
        for (var i = 0; i < MaxWaitFrames; i++)
        {
            if (IsReady()) return true;
            Host.Step(WaitFrameTime);
        }
        return IsReady();
    }

    /// <summary>PLAY with a pickable shape and nothing moving, or END with its panel up.</summary>
    public bool IsReady()
    {
        var gp = GamePlay.Instance;
        var spawner = BlockShapeSpawner.Instance;
        if (gp == null || spawner == null) return false;
        // an ended game waits for nothing more once its end screen is asked for: the plain panel
        // on a board of its own, the ranking and end popups (which come in their own time) in the app
        if (gp.CurrentState == GameState.END) return gp.classicEndScreen != null || (GameOverPanel.Instance?.IsShow ?? true);
        if (gp.CurrentState != GameState.PLAY || gp.IsStarting || !gp.IsSettled || spawner.IsDealing) return false;
        if (BoardAutomation.Of(Host.Runtime).IsBusy) return false;
        if (WaitForCellAnimations && gp.blockGrid.Any(b => b.IsClearing || Tweens.IsTweening(b.blockInterface.Node))) return false;
        // a shape still flying home, or one the board check has not yet judged
        var shapes = Slots().Select(BoardAutomation.ShapeIn).Where(s => s != null).ToList();
        if (shapes.Count == 0) return false;
        return shapes.All(s => s!.isAction || !gp.CanExistingBlocksPlaced(s));
    }

    public static IEnumerable<int> Slots() => [0, 1, 2, BoardAutomation.HoldSlot];

    /// <summary>The board as the rules core sees it.</summary>
    public static Rules.Board CoreBoard(GamePlay gp) =>
        new(Rules.BoardGeometry.Of(gp.TotalRows, gp.TotalColumns), gp.OccupiedMask);

    /// <summary>Every legal placement of the tray and held shapes, valued by the bot's rule (on the rules core).</summary>
    public List<BoardMove> LegalMoves()
    {
        var gp = Board;
        var list = new List<BoardMove>();
        var board = CoreBoard(gp);
        var g = board.Geometry;
        foreach (var slot in Slots())
        {
            var shape = BoardAutomation.ShapeIn(slot);
            if (shape?.template == null || !shape.isAction) continue;
            var form = shape.template.Form;
            board.FittingAnchors(form, _anchors);
            var masks = form.AnchorMasks(g);
            foreach (var a in _anchors)
            {
                var m = masks[a];
                var lines = Rules.MovePicker.LinesMade(g, board.Occupied, m);
                var value = Rules.MovePicker.Value(lines, Rules.MovePicker.Contacts(g, board.Occupied, m), form.CellCount);
                list.Add(new BoardMove(slot, shape.Id, a / g.Columns, a % g.Columns, false, lines, form.CellCount, value));
            }
        }
        return list;
    }

    /// <summary>Moving a tray shape into the empty hold box, when that is possible.</summary>
    public BoardMove? HoldMove(int preferredSlot = 0)
    {
        var hold = BlockShapeSpawner.Instance?.saveContainers;
        if (hold == null || !hold.IsEnable) return null;
        for (var k = 0; k < 3; k++)
        {
            var slot = (preferredSlot + k) % 3;
            if (BoardAutomation.ShapeIn(slot) is { isAction: true } s) return new BoardMove(slot, s.Id, -1, -1, true, 0, 0, 0);
        }
        return null;
    }

    /// <summary>The best move by the bot's rule, or null when there is none.</summary>
    public BoardMove? ChooseMove()
    {
        BoardMove? best = null;
        foreach (var m in LegalMoves())
            if (best == null || m.Value > best.Value.Value) best = m;
        // nothing fits: the last tray shape goes to an empty hold slot (the game waits for that)
        return best ?? HoldMove();
    }

    /// <summary>Plays one move through the pointer path; false when it did not go through.</summary>
    public bool Play(BoardMove move) =>
        move.ToHold ? BoardAutomation.HoldNow(Host, move.Slot)
        : QuickGestures ? BoardAutomation.PlaceInOneFrame(Host, move.Slot, move.Row, move.Col)
        : BoardAutomation.PlaceNow(Host, move.Slot, move.Row, move.Col);

    /// <summary>
    /// When no shape fits as offered but one would fit turned (the game goes on then): switches
    /// rotation on with its button, or taps such a shape to turn it once. False when there is
    /// nothing to turn.
    /// </summary>
    public bool TurnForAFit()
    {
        var rot = ShapeRotationControl.Instance;
        var spawner = BlockShapeSpawner.Instance;
        if (rot == null || spawner == null || !rot.IsEnable || rot.NumberRotation < 1) return false;
        foreach (var k in Slots())
        {
            var shape = BoardAutomation.ShapeIn(k);
            if (shape is not { isAction: true } || !spawner.CheckRotationShapeStatus(shape)) continue;
            if (!rot.RotaitonEnable) return Host.Click("BtnRotation") && rot.RotaitonEnable;
            if (k == BoardAutomation.HoldSlot)
            {
                // the held shape turns on a tap too; it has no slot animation, only a new form
                Tap(shape);
                Host.RunUntil(() => BoardAutomation.ShapeIn(k) is { } now && !ReferenceEquals(now, shape) && now.isAction, 120);
                return true;
            }
            if (shape.Node.Parent?.GetComponent<ShapeParent>() is not { } slot) continue;
            if (!slot.IsRotaion || slot.IsRotating) continue;
            Tap(shape);
            Host.RunUntil(() => !slot.IsRotating && (slot.CurrentShape?.isAction ?? false), 120);
            return true;
        }
        return false;
    }

    // press and release on a shape within a frame or two: in rotation mode that turns it
    private void Tap(ShapeInfo shape)
    {
        var p = Host.Runtime.Camera.WorldToScreenPoint(shape.Node.Position);
        Host.PointerDown(p.X, p.Y);
        Host.Step();
        Host.PointerUp(p.X, p.Y);
        Host.Step();
    }

    /// <summary>
    /// Takes the first-run tutorial's current step as a player does: in the last step the rotate
    /// button first, then a tap that turns the shape; then the drop on the step's one cell.
    /// False when no step is waiting (or its shape has not arrived yet).
    /// </summary>
    public bool PlayTutorialStep()
    {
        var help = Host.Runtime.FindFirst<HelpNewControl>(true);
        if (help == null || help.isHelpDone || help.CurrentStep is not { } step) return false;
        var spawner = BlockShapeSpawner.Instance;
        var slot = spawner == null || help.shapeContainer == null ? -1 : Array.IndexOf(spawner.ShapeContainers, help.shapeContainer);
        var shape = slot >= 0 ? BoardAutomation.ShapeIn(slot) : null;
        // the step's shape is still on its way, or turning
        if (shape == null || help.panelBlock is { } panel && !panel.Node.ActiveSelf || help.shapeContainer!.IsRotating) return false;
        if (help.stepIndex == HelpNewControl.RotationStep && !help.isTutClickRotation)
            return Host.Click("BtnRotation") && help.isTutClickRotation;
        if (help.stepIndex == HelpNewControl.RotationStep && !help.isClickedRotation)
        {
            Tap(shape);
            return Host.RunUntil(() => help.isClickedRotation && !help.shapeContainer.IsRotating, 120);
        }
        return BoardAutomation.PlaceNow(Host, slot, step.placeTagetBlock.x, step.placeTagetBlock.y);
    }

    /// <summary>Starts the next game from the game-over panel, through its button.</summary>
    public bool StartNextGame()
    {
        if (GameOverPanel.Instance is not { IsShow: true }) return false;
        Host.Click("BtnNewGame");
        return WaitReady();
    }
}
