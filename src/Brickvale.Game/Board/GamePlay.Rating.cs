namespace Brickvale;

// Rating a shape by how many 3 × 3 window lines and whole board lines a placement of it would
// complete; the adventure smart fill and the rescue deal use it.
public sealed partial class GamePlay
{
    public const int WindowSize = 3;

    /// <summary>The top-left cells of every 3 × 3 window of the board, row-major.</summary>
    public IEnumerable<(int row, int col)> Windows()
    {
        for (var r = 0; r + WindowSize <= _rows; r++)
        for (var c = 0; c + WindowSize <= _cols; c++)
            yield return (r, c);
    }

    /// <summary>Rates every placement of the template inside every window; keeps the best rate per id (the rules core rates).</summary>
    public void RateShapeFill(ShapeTemplate shape)
    {
        if (_maskUsable)
        {
            UpdateRateOfShape(shape.id, Rules.ShapeRating.Best(CoreBoard, shape.Form));
            return;
        }
        var marked = new List<Block>(16);
        foreach (var (wr, wc) in Windows())
        {
            var topLeft = GetBlockGrid(wr, wc);
            for (var i = 0; i < WindowSize; i++)
            for (var j = 0; j < WindowSize; j++)
            {
                var cell = GetBlockGrid(wr + i, wc + j);
                var cells = CanPlaceTemplate(cell, shape);
                if (cells == null) continue;
                marked.Clear();
                foreach (var c in cells)
                    if (!c.IsRate) { c.IsRate = true; marked.Add(c); }
                var rate = RateThisShape(topLeft);
                UpdateRateOfShape(shape.id, rate);
                foreach (var c in marked) c.IsRate = false;
            }
        }
    }

    public void RateShapeFill(ShapeInfo shape)
    {
        if (shape.template != null) RateShapeFill(shape.template);
    }

    private static bool Full(Block? b) => b != null && (b.isFilled || b.IsRate);

    /// <summary>0..12: full rows and columns of the window, plus whole board lines through it.</summary>
    public int RateThisShape(Block? block)
    {
        if (block == null) return 0;
        int r = block.rowID, c = block.columnID, rate = 0;
        for (var i = 0; i < WindowSize; i++)
        {
            var row = true; var col = true;
            for (var j = 0; j < WindowSize; j++)
            {
                row &= Full(GetBlockGrid(r + i, c + j));
                col &= Full(GetBlockGrid(r + j, c + i));
            }
            if (row) rate++;
            if (col) rate++;
        }
        rate += IsAddRateV2(r, c);
        return rate;
    }

    /// <summary>Whole board rows and columns through the window's diagonal cells that are full.</summary>
    public int IsAddRateV2(int r, int c)
    {
        var rate = 0;
        for (var i = 0; i < WindowSize; i++)
        {
            if (CheckIfFullLineForRate(r + i, true)) rate++;
            if (CheckIfFullLineForRate(c + i, false)) rate++;
        }
        return rate;
    }

    public bool CheckIfFullLineForRate(int index, bool isRow)
    {
        var n = isRow ? _cols : _rows;
        if (index < 0 || index >= (isRow ? _rows : _cols)) return false;
        for (var k = 0; k < n; k++)
            if (!Full(isRow ? GetBlockGrid(index, k) : GetBlockGrid(k, index))) return false;
        return true;
    }

    public void UpdateRateOfShape(int id, int rate) => BlockShapeSpawner.Instance?.UpdateRateOfShape(id, rate);
}
