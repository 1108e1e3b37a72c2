using Brickvale.Desktop.Text;
using Raylib_cs;

namespace Brickvale.Desktop.Render;

/// <summary>
/// Characters rasterized on first use at a few sizes, packed into textures that grow a page at
/// a time. Text is drawn from the nearest size at or above what the screen needs, so it stays crisp
/// while a tween scales it.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    public const int PageSize = 1024;
    private const int Pad = 1;
    /// <summary>Raster heights (ascender to descender, pixels) glyphs are made at.</summary>
    public static readonly int[] Buckets = [70, 76, 82, 89, 96, 104, 112, 122, 132, 144, 156, 170, 184, 200, 216];

    public readonly record struct Entry(uint Texture, float U0, float V0, float U1, float V1, int OffsetX, int OffsetY, int Width, int Height);

    private readonly List<(Texture2D tex, ShelfPacker packer)> _pages = new();
    private readonly Dictionary<(FontFile face, int bucket, int cp), Entry> _entries = new();

    public int GlyphCount => _entries.Count;
    public int PageCount => _pages.Count;

    /// <summary>
    /// The raster height to draw at: the exact whole size for small text (so it maps texel to pixel),
    /// else the smallest bucket at least as large (the largest one beyond).
    /// </summary>
    public static int BucketFor(float rasterHeight)
    {
        if (rasterHeight <= ExactUpTo) return Math.Max(6, (int)MathF.Ceiling(rasterHeight - 0.05f));
        foreach (var b in Buckets) if (b >= rasterHeight * 0.95f) return b;
        return Buckets[^1];
    }

    /// <summary>Text up to this raster height is made at its exact size.</summary>
    public const int ExactUpTo = 64;

    public bool TryGet(FontFile face, int bucket, int cp, out Entry e) => _entries.TryGetValue((face, bucket, cp), out e);

    /// <summary>Rasterizes whichever of these characters are not there yet, in one pass per face and size.</summary>
    public void Ensure(FontFile face, int bucket, IEnumerable<int> codepoints)
    {
        HashSet<int>? missing = null;
        foreach (var cp in codepoints)
            if (!_entries.ContainsKey((face, bucket, cp))) (missing ??= new()).Add(cp);
        if (missing == null) return;
        foreach (var g in GlyphRasterizer.Rasterize(face, bucket, missing.ToList())) Add(face, bucket, g);
    }

    private void Add(FontFile face, int bucket, RasterGlyph g)
    {
        int w = g.Width + 2 * Pad, h = g.Height + 2 * Pad;
        int x = 0, y = 0, page = -1;
        for (var i = 0; i < _pages.Count; i++)
            if (_pages[i].packer.TryPlace(w, h, out x, out y)) { page = i; break; }
        if (page < 0)
        {
            page = NewPage();
            if (!_pages[page].packer.TryPlace(w, h, out x, out y)) return; // larger than a page: not drawn
        }
        // white ink, premultiplied: every channel is the coverage, so one byte a texel says it all
        // (the texture hands its one channel to all four when sampled)
        var bpp = _bytesPerTexel;
        var px = new byte[w * h * bpp];
        for (var yy = 0; yy < g.Height; yy++)
        for (var xx = 0; xx < g.Width; xx++)
        {
            var a = g.Alpha[yy * g.Width + xx];
            var i = ((yy + Pad) * w + xx + Pad) * bpp;
            for (var c = 0; c < bpp; c++) px[i + c] = a;
        }
        var tex = _pages[page].tex;
        fixed (byte* p = px) Raylib.UpdateTextureRec(tex, new Rectangle(x, y, w, h), p);
        _entries[(face, bucket, g.Codepoint)] = new Entry(tex.Id,
            x / (float)PageSize, y / (float)PageSize, (x + w) / (float)PageSize, (y + h) / (float)PageSize,
            g.OffsetX - Pad, g.OffsetY - Pad, w, h);
    }

    // one byte a texel where the channel can be spread to all four, else two (grey and alpha)
    private int _bytesPerTexel;

    private int NewPage()
    {
        // made empty: every glyph is written with its transparent border, and nothing else is sampled
        if (_bytesPerTexel == 0) _bytesPerTexel = GlCalls.TexParameteriv != null ? 1 : 2;
        var format = _bytesPerTexel == 1 ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha;
        var id = Rlgl.LoadTexture(null, PageSize, PageSize, format, 1);
        if (_bytesPerTexel == 1)
        {
            // raylib's own swizzle for one channel gives an opaque alpha; ours carries the coverage
            var swizzle = stackalloc int[] { GlCalls.Red, GlCalls.Red, GlCalls.Red, GlCalls.Red };
            Rlgl.EnableTexture(id);
            GlCalls.TexParameteriv(GlCalls.Texture2D, GlCalls.SwizzleRgba, swizzle);
            Rlgl.DisableTexture();
        }
        var tex = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = format };
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        _pages.Add((tex, new ShelfPacker(PageSize, PageSize, 1)));
        return _pages.Count - 1;
    }

    public void Dispose()
    {
        foreach (var (t, _) in _pages) Raylib.UnloadTexture(t);
        _pages.Clear();
        _entries.Clear();
    }
}
