namespace Brickvale.Desktop.Render;

/// <summary>
/// Places rectangles on a fixed-size page in shelves (rows as tall as their tallest piece), with
/// a gap around each so filtering never bleeds between neighbours. Used for the sprite atlas at
/// start (pieces sorted tallest first) and for glyphs as they are first needed.
/// </summary>
public sealed class ShelfPacker
{
    private readonly List<(int y, int height, int x)> _shelves = new();
    private int _top;

    public ShelfPacker(int width, int height, int padding)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        Padding = padding;
    }

    public int Width { get; }
    public int Height { get; }
    public int Padding { get; }
    public long UsedArea { get; private set; }

    /// <summary>Finds room for a w × h piece; (x, y) is its top-left corner inside the padding.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0) return false;
        int pw = w + 2 * Padding, ph = h + 2 * Padding;
        if (pw > Width || ph > Height) return false;
        // the shelf that wastes least height
        var best = -1;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.height >= ph && s.x + pw <= Width && (best < 0 || s.height < _shelves[best].height)) best = i;
        }
        if (best < 0)
        {
            if (_top + ph > Height) return false;
            _shelves.Add((_top, ph, 0));
            best = _shelves.Count - 1;
            _top += ph;
        }
        var shelf = _shelves[best];
        x = shelf.x + Padding;
        y = shelf.y + Padding;
        _shelves[best] = shelf with { x = shelf.x + pw };
        UsedArea += (long)w * h;
        return true;
    }
}
