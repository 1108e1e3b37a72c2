using Brickvale.Core;
using Brickvale.Engine;
using Brickvale.Rules;

namespace Brickvale.BoardPlay;

// A recorded game played back on the board: the record's game is the game in play, and each of
// its moves is made by the code that makes it for a player (the drop, the tap, the park in the
// hold slot, the rotate button, the rescue), so the board shows what the core does with it. The
// board takes no input meanwhile, and nothing of it goes into the store.
public sealed partial class GamePlay
{
    private bool _replayOutOfMoves;

    /// <summary>Starts showing a recorded game from its start (the record's own seed, options and board).</summary>
    public void BeginReplay(CoreGame fresh)
    {
        StopRoutine(_startRoutine);
        IsReplaying = true;
        _keyPick = null;
        isFailGame = false;
        _replayOutOfMoves = false;
        if (blockGrid.Count == 0) GameBoardGenerator.Instance?.GenerateBoard();
        Begin(fresh);
        if (fresh is AdventureGame adventure) elements?.Follow(adventure);
        foreach (var b in blockGrid) ShowCell(b);
        CurrentState = GameState.PLAY;
        StartFirstDeal();
    }

    /// <summary>The board has played the last move out (its sweep, its deal, a turn) and can take the next.</summary>
    public bool ReplayReady =>
        IsReplaying && _game != null && !IsStarting && !AnySlotTurning()
        // an ended game deals nothing more (a won level leaves its last deal unshown)
        && (_game.Ended || (IsSettled && DealsToShow == 0 && !(BlockShapeSpawner.Instance?.IsDealing ?? false)
                            && (CurrentState == GameState.PLAY || _replayOutOfMoves)));

    private static bool AnySlotTurning()
    {
        var spawner = BlockShapeSpawner.Instance;
        if (spawner == null) return false;
        foreach (var s in spawner.ShapeContainers)
            if (s.IsRotating) return true;
        return spawner.saveContainers?.shapeParent.IsRotating ?? false;
    }

    /// <summary>Before a drop: the shape lifted over the cell it is dropped on, with the drag's preview.</summary>
    public void ReplayLift(GameMove move)
    {
        if (move.Kind != MoveKind.Place || move.Turns != 0 || ShapeInCoreSlot(move.Slot) is not { } shape) return;
        currentShape = shape;
        shape.SetSelect(true);
        hittingBlock = null;
        PlaySound(blockSelectSound);
        _keyPick = new KeyPick(shape, move.Slot, move.Row, move.Column);
        ShowKeyPick(instant: false);
    }

    /// <summary>Makes one move of the record on the board; false when the game in play refuses it.</summary>
    public bool ReplayMove(GameMove move)
    {
        if (!IsReplaying || _game == null) return false;
        var before = _game.Moves.Count;
        switch (move.Kind)
        {
            case MoveKind.Place when move.Turns == 0 && ShapeInCoreSlot(move.Slot) is { } shape:
                if (_keyPick?.Shape != shape) ReplayLift(move);
                shape.Node.DOKill(true);
                PreviewAt(GetBlockGrid(move.Row, move.Column), shape);
                _keyPick = null;
                if (highlightingBlocks.Count == 0 || !Place(shape, SlotOf(shape)))
                {
                    currentShape = null;
                    StopHighlighting();
                    return false;
                }
                break;
            case MoveKind.Turn when ShapeInCoreSlot(move.Slot) is { } shape && SlotOf(shape) is { } slot:
                if (!TapRotate(shape, slot, move.Slot)) return false;
                break;
            case MoveKind.Hold when ShapeInCoreSlot(move.Slot) is { } shape:
                isHitSaveBox = true;
                ReleaseWithoutPlacing(shape, SlotOf(shape), mayTurn: false);
                break;
            case MoveKind.SwitchRotation:
                SwitchRotation(_game);
                shapeRotationControl.ShowRotationMode(_game.RotationMode);
                break;
            case MoveKind.Rescue:
                _replayOutOfMoves = false;
                OnRescueDone(move.Free);
                break;
            case MoveKind.GiveUp:
                if (!_game.Apply(move).Done) return false;
                _replayOutOfMoves = false;
                CurrentState = GameState.END;
                break;
            default:
                // what the board shows nothing of (rotations added, a relaunch's new seed), or a
                // drop of a shape turned on the way, which the board cannot show: made on the core
                if (!_game.Apply(move).Done) return false;
                foreach (var b in blockGrid) ShowCell(b);
                BlockShapeSpawner.Instance?.ShowTray(slideIn: false);
                break;
        }
        return _game.Moves.Count > before;
    }

    // out of moves in a played-back game: the board dims and says so; the record's next move decides
    private bool ReplayOutOfMoves()
    {
        if (!IsReplaying) return false;
        CurrentState = GameState.PAUSE;
        foreach (var b in blockGrid) b.SetFaded();
        PlaySound(clipFailGame);
        GamePlayUI.Instance?.ShowAlert();
        _replayOutOfMoves = true;
        return true;
    }
}
