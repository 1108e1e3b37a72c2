/*
 * Sorts the pieces, then puts each on the first page whose ShelfPacker takes it, opening a new
 * page only when none does. Placements come back in that sorted order, not the input's.
 */
namespace Brickvale.Desktop.Render;

/// <summary>Packs named pictures onto as few pages as needed (tallest first), without touching any texture.</summary>
public static class AtlasLayout
{
    public readonly record struct Placement(string Name, int Page, int X, int Y, int Width, int Height);

    public static List<Placement> Pack(IEnumerable<(string name, int width, int height)> pieces, int pageSize, int padding, out int pageCount) =>
        Pack(pieces, pageSize, pageSize, padding, out pageCount);

    public static List<Placement> Pack(IEnumerable<(string name, int width, int height)> pieces, int pageWidth, int pageHeight, int padding, out int pageCount)
    {
        var result = new List<Placement>();
        var pages = new List<ShelfPacker>();
        // Width and then ordinal name break ties in height, so the order in which the pieces
        // arrive does not affect the layout.
        foreach (var (name, w, h) in pieces.OrderByDescending(p => p.height).ThenByDescending(p => p.width).ThenBy(p => p.name, StringComparer.Ordinal))
        {
            // Padding counts on both sides: with padding 2, a picture 1020 wide just fits a page
            // 1024 wide, and one of 1021 throws.
            if (w + 2 * padding > pageWidth || h + 2 * padding > pageHeight)
                throw new ArgumentException($"{name} ({w}×{h}) does not fit on a {pageWidth}×{pageHeight} atlas page");
            var placed = false;
            for (var p = 0; p < pages.Count && !placed; p++)
                if (pages[p].TryPlace(w, h, out var x, out var y)) { result.Add(new Placement(name, p, x, y, w, h)); placed = true; }
            if (placed) continue;
            var page = new ShelfPacker(pageWidth, pageHeight, padding);
            pages.Add(page);
            page.TryPlace(w, h, out var nx, out var ny);
            result.Add(new Placement(name, pages.Count - 1, nx, ny, w, h));
        }
        pageCount = pages.Count;
        return result;
    }
}
