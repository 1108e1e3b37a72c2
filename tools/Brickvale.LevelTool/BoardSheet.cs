/*
 * Lays levels out on one canvas, a band per chapter, with sizes derived from the cell size. Draw
 * groups the levels by each chapter's level range and sums the band heights first, because the
 * canvas is made at its final size, then walks down the bands with a running y. DrawBoard paints
 * each board on a canvas of its own, which Draw places in its tile. Shrunken element pictures are
 * cached for one Draw call and reach DrawBoard through a delegate. The caller owns the returned
 * canvas.
 */
using Brickvale.Desktop.Art;
using Brickvale.Engine;
using Brickvale.Adventure;
using Brickvale.Core;

namespace Brickvale.LevelTool;

/// <summary>
/// A contact sheet of every level's prepared board: a band per chapter with its name, ten boards
/// a row, each numbered with its picture's name and its goal (the score to reach, or each
/// target's element and count). Plain cells are drawn as the chapter's blocks, element cells
/// with the element's own picture, as a designer would judge them side by side.
/// </summary>
internal static class BoardSheet
{
    /// <summary>
    /// A board is 14 × 8 + 4 × 2 = 120 pixels square, which makes a tile's step 134 across and 170
    /// down.
    /// </summary>
    private const int Cell = 14, Frame = 4, Board = Cell * 8 + Frame * 2;
    private const int PerRow = 10, Gap = 14, LabelHeight = 40, Margin = 24, BandHeader = 46;
    private const int TileWidth = Board + Gap, TileHeight = Board + LabelHeight + 10;

    /// <summary>
    /// Picked by the band's place in the list, not by chapter id, and wrapping round after the last
    /// entry.
    /// </summary>
    private static readonly string[] ChapterBlocks = ["Blue", "Purple", "LightBlue", "Red", "Orange", "Yellow", "Mint", "Pink", "Green", "Orange"];
    private static readonly Color Backdrop = Rgba.Hex("#141833");
    private static readonly Color BandA = Rgba.Hex("#1B2046");
    private static readonly Color BandB = Rgba.Hex("#222858");
    private static readonly Color BoardBack = Rgba.Hex("#0E1230");
    private static readonly Color EmptyCell = Rgba.Hex("#272E5C");

    public static PixelCanvas Draw(IReadOnlyList<LevelData> levels, ChapterData chapters, IReadOnlyDictionary<int, string> names, Func<int, string> chapterTitle)
    {
        // A level outside every chapter's range is left off the sheet, while a chapter without
        // levels still gets a band.
        var bands = chapters.listChapter.Select(ch => (ch, levels: levels.Where(l => l.ID >= ch.MinLevel && l.ID <= ch.MaxLevel).ToList())).ToList();
        // Rows round up: 20 levels give 29 / 10 = 2 rows and a band of 46 + 340 + 14 = 400 pixels.
        // This sum must match how y advances in the loop below, or the last bands would not fit.
        var height = Margin * 2 + bands.Sum(b => BandHeader + Math.Max(1, (b.levels.Count + PerRow - 1) / PerRow) * TileHeight + Gap);
        var width = Margin * 2 + PerRow * TileWidth - Gap;
        var sheet = new PixelCanvas(width, height);
        SheetKit.Rect(sheet, 0, 0, width, height, Backdrop);

        // Size is part of the key because one element is drawn at 14 pixels on a board and at 16
        // beside a goal.
        var elementPics = new Dictionary<(ElementType, int), PixelCanvas>();
        PixelCanvas ElementPic(ElementType t, int size)
        {
            if (!elementPics.TryGetValue((t, size), out var p))
                elementPics[(t, size)] = p = SheetKit.Shrink(SheetKit.Sprite("element_" + t.ToString().ToLowerInvariant()), size);
            return p;
        }

        var y = Margin;
        for (var b = 0; b < bands.Count; b++)
        {
            var (ch, list) = bands[b];
            var rows = Math.Max(1, (list.Count + PerRow - 1) / PerRow);
            var bandH = BandHeader + rows * TileHeight;
            SheetKit.Rect(sheet, Margin / 2, y - 6, width - Margin, bandH + 4, b % 2 == 0 ? BandA : BandB);
            // The default 0 keeps Min and Max from throwing on a chapter without levels.
            var cells = list.Select(l => l.LevelBoard.Count).DefaultIfEmpty(0).ToList();
            var x = Margin + SheetKit.Text(sheet, $"Chapter {ch.id}", Margin, y + 4, 28, SheetKit.Ink, bold: true);
            x += 14 + SheetKit.Text(sheet, chapterTitle(ch.id), x + 14, y + 4, 28, Rgba.Hex("#FFD66B"), bold: true);
            SheetKit.Text(sheet, $"levels {ch.MinLevel}-{ch.MaxLevel}, {cells.Min()}-{cells.Max()} prepared cells, {Keys(ch.keyPerLevel)} a level, a gift of {Keys(ch.keyGift)}",
                x + 24, y + 12, 18, SheetKit.Muted);
            var block = SheetKit.Shrink(SheetKit.Sprite("block_" + ChapterBlocks[b % ChapterBlocks.Length]), Cell);
            for (var i = 0; i < list.Count; i++)
            {
                var l = list[i];
                // Index 13 lands in column 3 of row 1, so 402 pixels right of the margin and 170
                // below the first row.
                int tx = Margin + i % PerRow * TileWidth, ty = y + BandHeader + i / PerRow * TileHeight;
                sheet.Draw(DrawBoard(l, block, t => ElementPic(t, Cell)), tx, ty);
                var title = names.TryGetValue(l.ID, out var n) ? $"{l.ID}  {n}" : $"{l.ID}";
                SheetKit.Text(sheet, title, tx, ty + Board + 3, 15, SheetKit.Ink, bold: true);
                var gy = ty + Board + 21;
                if (l.Mode == AdventureMode.SCORE) SheetKit.Text(sheet, $"score {l.TargetScore * 10}", tx, gy, 14, SheetKit.Muted);
                else
                {
                    var gx = tx;
                    foreach (var t in l.ListTargetElement)
                    {
                        sheet.Draw(ElementPic(t.Type, 16), gx, gy - 1);
                        // Steps past the 16-pixel picture with its 2-pixel space, the width of the
                        // number and 8 pixels before the next target.
                        gx += 18 + SheetKit.Text(sheet, t.Quantity.ToString(System.Globalization.CultureInfo.InvariantCulture), gx + 18, gy, 14, SheetKit.Muted) + 8;
                    }
                }
            }
            y += bandH + Gap;
        }
        return sheet;
    }

    private static string Keys(int n) => n == 1 ? "1 key" : $"{n} keys";

    private static PixelCanvas DrawBoard(LevelData level, PixelCanvas block, Func<ElementType, PixelCanvas> element)
    {
        var c = new PixelCanvas(Board, Board);
        SheetKit.Rect(c, 0, 0, Board, Board, BoardBack);
        for (var r = 0; r < 8; r++)
            for (var col = 0; col < 8; col++)
                SheetKit.Rect(c, Frame + col * Cell + 1, Frame + r * Cell + 1, Cell - 2, Cell - 2, EmptyCell);
        foreach (var n in level.LevelBoard)
        {
            // A node off the 8 × 8 grid is skipped, as it would land on the frame or outside the
            // board.
            if (n.RowID is < 0 or > 7 || n.ColumnID is < 0 or > 7) continue;
            int x = Frame + n.ColumnID * Cell, y = Frame + n.RowID * Cell;
            c.Draw(block, x, y);
            // The block is already drawn here, so an element lies on top of it.
            if (n.NodeType != ElementType.NULL) c.Draw(element(n.NodeType), x, y);
        }
        return c;
    }
}
