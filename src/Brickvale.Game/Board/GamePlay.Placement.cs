using Brickvale.Rules;
using Brickvale.Core;

namespace Brickvale.BoardPlay;

// The placement test as the board asks it: the rules core answers for the game in play, and this
// side turns its answers into the board's cells.
public sealed partial class GamePlay
{
    /// <summary>
    /// The cells the shape would fill with its anchor on <paramref name="currentCell"/>, in the
    /// shape's cell order; null when the anchor cell is missing or filled, or any target is.
    /// </summary>
    public List<Block>? CanPlaceShape(Block? currentCell, ShapeInfo shapeInfo) => CanPlaceForm(currentCell, shapeInfo.id);

    /// <summary>The cells the template would fill with its anchor on the cell, or null.</summary>
    public List<Block>? CanPlaceTemplate(Block? currentCell, ShapeTemplate t) => CanPlaceForm(currentCell, t.id);

    private List<Block>? CanPlaceForm(Block? currentCell, int formId)
    {
        if (currentCell == null || _game == null || !_maskUsable) return null;
        if (_game.PreviewForm(formId, currentCell.rowID, currentCell.columnID) is not { } preview) return null;
        var list = new List<Block>(preview.Cells.Count);
        foreach (var i in preview.Cells) list.Add(blockGrid[i]);
        return list;
    }

    /// <summary>Whether the shape fits with its anchor somewhere on the board.</summary>
    public bool CanExistingBlocksPlaced(ShapeInfo shapeInfo) => FitsAnywhere(shapeInfo.id);

    public bool CanExistingBlocksPlaced(IEnumerable<ShapeInfo> shapes) => shapes.Any(CanExistingBlocksPlaced);

    /// <summary>Whether the template fits anywhere on the board.</summary>
    public bool CanTemplateBePlaced(ShapeTemplate t) => FitsAnywhere(t.id);

    private bool FitsAnywhere(int formId) =>
        _game != null && _maskUsable && _game.Rules.Form(formId) is { } f && _game.Board.FitsAnywhere(f);

    /// <summary>Every anchor index at which the template fits.</summary>
    public void FittingAnchors(ShapeTemplate t, List<int> into)
    {
        into.Clear();
        if (_game != null && _maskUsable && _game.Rules.Form(t.id) is { } f) _game.Board.FittingAnchors(f, into);
    }

    // ------------------------------------------------------------------ the board on screen
    /// <summary>The cell shows what the game in play holds there: empty, or filled in its shape's colour (the level's colour on a prepared cell) with its element.</summary>
    public void ShowCell(Block b)
    {
        var i = b.rowID * _cols + b.columnID;
        if (_game == null || i < 0 || i >= _geometry.Cells || !_game.IsFilled(i))
        {
            if (b.isFilled) b.ResetBlock();
            return;
        }
        var id = _game.CellShape(i);
        if (id < 0 && _game is AdventureGame adventure) b.SetBlock(PreparedColour(adventure));
        else if (ColourOf(id) is { } c) b.SetBlockInterface(c.Graphic, id, c.Material, c.EffectColor);
        else b.SetFilledWithoutColour(id);
        var element = _game.CellElement(i);
        if (element != 0 && !b.HasElement) b.SetElement((ElementType)element);
        else if (element == 0 && b.HasElement) b.RemoveElement();
    }

    /// <summary>The colour of a level's prepared cells: the catalogue's colour the core drew for the level.</summary>
    public static BlockColorType PreparedColour(AdventureGame game)
    {
        var colours = BlockColorData.Instance.blockColors;
        return colours.Length == 0 ? BlockColorType.None : colours[game.PreparedColour % colours.Length].Type;
    }

    // ------------------------------------------------------------------ setting the board up
    /// <summary>
    /// Sets cells of the game in play up by hand (a lesson's board, a tester's or a test's): filled
    /// with the colour of shape <paramref name="shapeId"/> (−1 for none), or emptied; shown at once.
    /// </summary>
    public void SetUpCells(IEnumerable<Block> cells, bool filled, int shapeId = -1, ElementType element = ElementType.NULL)
    {
        if (_game == null) return;
        foreach (var b in cells)
        {
            var i = b.rowID * _cols + b.columnID;
            if (i < 0 || i >= _geometry.Cells) continue;
            _game.SetUpCell(i, filled, shapeId, (int)element);
            if (filled) ShowCell(b);
            else b.ClearBlock(0f, true);
        }
        if (_game is AdventureGame adventure) elements?.Follow(adventure);
        StoreGame(setUp: true);
    }

    /// <summary>
    /// Sets the tray (and with <paramref name="held"/> the hold slot) of the game in play up by
    /// hand: −1 leaves a slot empty; shown at once, then (unless told not to) the board check.
    /// </summary>
    public void SetUpTray(IReadOnlyList<int> ids, int? held = null, bool check = true)
    {
        if (_game == null) return;
        for (var s = 0; s < ids.Count && s < CoreGame.TraySize; s++) _game.SetUpSlot(s, ids[s]);
        if (held is int h) _game.SetUpSlot(CoreGame.HoldSlot, h);
        if (check)
        {
            SetUpCheck();
            return;
        }
        StoreGame(setUp: true);
        BlockShapeSpawner.Instance?.ShowTray(slideIn: false, check: false);
    }

    /// <summary>The board check on the game as set up; the tray on screen follows it at once.</summary>
    public void SetUpCheck()
    {
        if (_game == null) return;
        SyncRotations();
        _game.SetUpCheck();
        StoreGame(setUp: true);
        BlockShapeSpawner.Instance?.ShowTray(slideIn: false);
    }

    /// <summary>The single anchor where the shape fits, for the tutorial hint; empty with none or several.</summary>
    private void SearchHint(ShapeInfo shape)
    {
        ClearHint();
        List<Block>? only = null;
        var count = 0;
        foreach (var b in blockGrid)
        {
            var cells = CanPlaceShape(b, shape);
            if (cells == null) continue;
            if (++count > 1) break;
            only = cells;
        }
        if (count == 1 && only != null)
        {
            hintBlocks.AddRange(only);
            // the markers only show once the tutorial is over, when this search no longer runs
            if (IsHelpDone) foreach (var b in hintBlocks) b.SetHintImage();
        }
    }

    private void ClearHint()
    {
        foreach (var b in hintBlocks) b.StopHintImage();
        hintBlocks.Clear();
    }
}
