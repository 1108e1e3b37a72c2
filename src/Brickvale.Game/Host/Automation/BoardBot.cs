using Brickvale.Engine;
using Brickvale.Rules;
using Brickvale.UI;
using Brickvale.BoardPlay;
using Brickvale.Core;

namespace Brickvale.Host;

/// <summary>
/// Plays through the real pointer path of a host. It chooses on the game in play with the rules
/// core's bot (<see cref="MovePicker.Choose"/>, which sees only what a player sees) and makes the
/// move as a player does: a drag onto the cell, a drag onto the hold box, a tap that turns a
/// shape, a press on the rotate button.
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
        // a shape still flying home or turning, or one the board check has not yet judged
        var shapes = Slots().Select(BoardAutomation.ShapeIn).Where(s => s != null).ToList();
        if (shapes.Count == 0) return false;
        if (spawner.ShapeContainers.Any(c => c.IsRotating)) return false;
        return shapes.All(s => s!.isAction || !gp.CanExistingBlocksPlaced(s));
    }

    public static IEnumerable<int> Slots() => [0, 1, 2, BoardAutomation.HoldSlot];

    /// <summary>The board of the game in play as the rules core sees it.</summary>
    public static Rules.Board CoreBoard(GamePlay gp) => gp.CoreBoard;

    /// <summary>The slot of the automation (0–2, or the hold) that shows the shape of the core's slot; null when none does.</summary>
    private static int? ViewSlot(GamePlay gp, int coreSlot)
    {
        if (coreSlot == CoreGame.HoldSlot) return BoardAutomation.HoldSlot;
        var shape = gp.ShapeInCoreSlot(coreSlot);
        var spawner = BlockShapeSpawner.Instance;
        if (shape == null || spawner == null) return null;
        var i = Array.FindIndex(spawner.ShapeContainers, c => c.CurrentShape == shape);
        return i < 0 ? null : i;
    }

    /// <summary>Every legal placement of the tray and held shapes as they are shown, valued by the bot's rule (on the rules core).</summary>
    public List<BoardMove> LegalMoves()
    {
        var gp = Board;
        var list = new List<BoardMove>();
        if (gp.Game is not { } game) return list;
        var board = game.Board;
        var g = board.Geometry;
        foreach (var slot in Slots())
        {
            var shape = BoardAutomation.ShapeIn(slot);
            if (shape == null || !shape.isAction || game.Rules.Form(shape.Id) is not { } form) continue;
            board.FittingAnchors(form, _anchors);
            var masks = form.AnchorMasks(g);
            foreach (var a in _anchors)
            {
                var m = masks[a];
                var lines = MovePicker.LinesMade(g, board.Occupied, m);
                var value = MovePicker.Value(lines, MovePicker.Contacts(g, board.Occupied, m), form.CellCount);
                list.Add(new BoardMove(slot, shape.Id, a / g.Columns, a % g.Columns, false, lines, form.CellCount, value));
            }
        }
        return list;
    }

    /// <summary>Moving a tray shape into the empty hold box, when that is possible.</summary>
    public BoardMove? HoldMove(int preferredSlot = 0)
    {
        var hold = BlockShapeSpawner.Instance?.saveContainers;
        if (hold == null || !hold.IsEnable || GamePlay.Instance?.Game is not { HoldEnabled: true }) return null;
        for (var k = 0; k < 3; k++)
        {
            var slot = (preferredSlot + k) % 3;
            if (BoardAutomation.ShapeIn(slot) is { isAction: true } s) return new BoardMove(slot, s.Id, -1, -1, true, 0, 0, 0);
        }
        return null;
    }

    /// <summary>The core bot's next move on the game in play, as the bot makes it on screen; null when it has none to make here.</summary>
    public BoardMove? ChooseMove()
    {
        var gp = Board;
        if (gp.Game is not { } game || MovePicker.Choose(game) is not { } move) return null;
        switch (move.Kind)
        {
            case MoveKind.SwitchRotation:
                return new BoardMove(-1, -1, -1, -1, false, 0, 0, 0, SwitchRotation: true);
            case MoveKind.Hold:
            {
                return ViewSlot(gp, move.Slot) is int slot ? new BoardMove(slot, game.Slot(move.Slot).FormId, -1, -1, true, 0, 0, 0) : null;
            }
            case MoveKind.Place:
            {
                if (ViewSlot(gp, move.Slot) is not int slot) return null;
                var formId = game.FormAfterTurns(move.Slot, move.Turns);
                var form = game.Rules.Form(formId)!;
                var g = game.Geometry;
                var m = game.Board.CellsOf(form, move.Row, move.Column);
                var lines = MovePicker.LinesMade(g, game.Occupied, m);
                return new BoardMove(slot, game.Slot(move.Slot).FormId, move.Row, move.Column, false, lines, form.CellCount,
                    MovePicker.Value(lines, MovePicker.Contacts(g, game.Occupied, m), form.CellCount), move.Turns);
            }
            default:
                // a rescue to take or turn down: that is the rescue popup's
                return null;
        }
    }

    /// <summary>
    /// Plays one move through the pointer path; false when it did not go through. A move that
    /// needs the shape turned first turns it once (a tap) and counts as played: the next choice
    /// goes on from the turned shape.
    /// </summary>
    public bool Play(BoardMove move)
    {
        if (move.SwitchRotation) return PressRotate();
        if (move.Turns > 0) return TurnOnce(move.Slot);
        return move.ToHold ? BoardAutomation.HoldNow(Host, move.Slot)
            : QuickGestures ? BoardAutomation.PlaceInOneFrame(Host, move.Slot, move.Row, move.Col)
            : BoardAutomation.PlaceNow(Host, move.Slot, move.Row, move.Col);
    }

    // the rotate button, pressed as a finger would; the game's mode follows it
    private bool PressRotate()
    {
        var before = GamePlay.Instance?.Game?.RotationMode;
        if (!Host.Click("BtnRotation")) return false;
        Host.RunUntil(() => EventSystem.Get(Host.Runtime).Enabled, 60);
        return GamePlay.Instance?.Game?.RotationMode != before;
    }

    // a tap on the shape of the slot; in rotation mode that turns it
    private bool TurnOnce(int slot)
    {
        var shape = BoardAutomation.ShapeIn(slot);
        if (shape == null) return false;
        var before = GamePlay.Instance?.Game?.Moves.Count ?? 0;
        Tap(shape);
        var container = slot == BoardAutomation.HoldSlot ? BlockShapeSpawner.Instance?.saveContainers?.shapeParent : shape.Node.Parent?.GetComponent<ShapeParent>();
        Host.RunUntil(() => container == null || !container.IsRotating && container.CurrentShape is { isAction: true } now && !ReferenceEquals(now, shape), 120);
        return (GamePlay.Instance?.Game?.Moves.Count ?? 0) > before;
    }

    /// <summary>
    /// When no shape fits as offered but one would fit turned (the game goes on then): the core
    /// bot's move is the rotate button or the turn. False when there is nothing to turn.
    /// </summary>
    public bool TurnForAFit() => ChooseMove() is { } m && (m.SwitchRotation || m.Turns > 0) && Play(m);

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
