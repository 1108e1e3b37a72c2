using Brickvale.Desktop.Art;
using Brickvale.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Brickvale.Desktop.Render;

/// <summary>
/// Every generated picture packed into one or a few mip-mapped textures at start. Pixels are
/// premultiplied, so filtering and blending never show dark fringes.
/// </summary>
internal sealed unsafe class SpriteAtlas : IDisposable
{
    public const int PageSize = 2048;
    public const int Padding = 4;

    private readonly Dictionary<string, AtlasRegion> _regions = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _pages = new();
    private readonly HashSet<string> _missingLogged = new();
    private readonly Log _log;
    private readonly Task? _saving;

    /// <summary>Where this program's art is cached, and whether the file there checked out.</summary>
    public sealed record CachedPages(string? Key, string? Path, bool Valid);

    /// <summary>Starts checking the cached atlas on another thread (it needs no window).</summary>
    public static Task<CachedPages> Prefetch(string? cacheDir, Log? log = null) => Task.Run(() =>
    {
        if (cacheDir == null) return new CachedPages(null, null, false);
        var key = AtlasCache.Key(SpriteCatalog.All, PageSize, Padding);
        var path = AtlasCache.PathFor(cacheDir, key);
        Layout(out var pageCount);
        return new CachedPages(key, path, AtlasCache.Verify(path, key, pageCount, MipChainBytes(PageSize, out _), log));
    });

    private static List<AtlasLayout.Placement> Layout(out int pageCount) =>
        AtlasLayout.Pack(SpriteCatalog.All.Select(d => (d.Name, d.Width, d.Height)), PageSize, Padding, out pageCount);

    public SpriteAtlas(Log log, Task<CachedPages>? cached = null)
    {
        _log = log;
        var defs = SpriteCatalog.All.ToDictionary(d => d.Name);
        var layout = Layout(out var pageCount);
        MipChainBytes(PageSize, out var levels);
        var fromDisk = cached?.GetAwaiter().GetResult();
        var iconPlace = layout.FirstOrDefault(pl => pl.Name == IconSprite);
        if (fromDisk is { Valid: true, Path: { } cachePath })
        {
            try
            {
                StreamPages(cachePath, pageCount, levels, iconPlace);
                FromCache = true;
            }
            catch (IOException ex)
            {
                log.Warn($"Art cache {Path.GetFileName(cachePath)} could not be read ({ex.Message}); drawing the art again");
                foreach (var t in _pages) Raylib.UnloadTexture(t);
                _pages.Clear();
            }
        }
        if (!FromCache)
        {
            var pixels = DrawPages(layout, pageCount);
            if (fromDisk is { Path: { } path, Key: { } key })
            {
                // written off the main thread; a launch that ends first just draws the art again next time
                _saving = Task.Run(() => AtlasCache.Save(path, key, pixels, log));
            }
            if (iconPlace.Name != null) _icon = StraightCopy(pixels[iconPlace.Page], iconPlace.Y, iconPlace);
            for (var p = 0; p < pageCount; p++)
            {
                fixed (byte* data = pixels[p])
                {
                    var img = new Image { Data = data, Width = PageSize, Height = PageSize, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
                    var tex = Raylib.LoadTextureFromImage(img);
                    Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                    _pages.Add(tex);
                }
            }
        }
        foreach (var pl in layout)
        {
            var d = defs[pl.Name];
            var t = _pages[pl.Page];
            _regions[pl.Name] = new AtlasRegion(t.Id,
                pl.X / (float)PageSize, pl.Y / (float)PageSize, (pl.X + pl.Width) / (float)PageSize, (pl.Y + pl.Height) / (float)PageSize,
                pl.Width, pl.Height, d.PixelsPerUnit, d.Border, d.Opaque);
        }
        White = _regions["white"];
        // sample the middle of the white square so filtering never reaches its edge
        White = White with
        {
            U0 = White.U0 + 3f / PageSize, V0 = White.V0 + 3f / PageSize,
            U1 = White.U1 - 3f / PageSize, V1 = White.V1 - 3f / PageSize,
        };
        Fallback = _regions["round_rect"];
    }

    public const string IconSprite = "block_Blue";
    private (byte[] pixels, int width, int height)? _icon;

    /// <summary>The window icon's picture in straight-alpha bytes (kept from the pages as they went up).</summary>
    public (byte[] pixels, int width, int height)? StraightPixels(string name) => name == IconSprite ? _icon : null;

    // the picture's pixels from rows of a page's full-size level that start at page row firstRow
    private static (byte[], int, int) StraightCopy(byte[] rows, int firstRow, AtlasLayout.Placement pl)
    {
        var b = new byte[pl.Width * pl.Height * 4];
        for (var y = 0; y < pl.Height; y++)
        for (var x = 0; x < pl.Width; x++)
        {
            var s = ((pl.Y - firstRow + y) * PageSize + pl.X + x) * 4;
            var d = (y * pl.Width + x) * 4;
            int a = rows[s + 3];
            for (var c = 0; c < 3; c++) b[d + c] = a == 0 ? (byte)0 : (byte)Math.Min(255, (rows[s + c] * 255 + a / 2) / a);
            b[d + 3] = (byte)a;
        }
        return (b, pl.Width, pl.Height);
    }

    private const int GlTexture2D = 0x0DE1, GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glTexSubImage2D")]
    private static extern void GlTexSubImage2D(int target, int level, int x, int y, int width, int height, int format, int type, void* pixels);

    /// <summary>
    /// Uploads cached pages a band of rows at a time, so the process never holds a page in memory
    /// beside the driver's copy of it: the textures are made empty, then each level filled in.
    /// </summary>
    private void StreamPages(string path, int pageCount, int levels, AtlasLayout.Placement icon)
    {
        using var fs = AtlasCache.OpenPages(path);
        const int bandBytes = 1 << 20;
        var band = new byte[bandBytes + icon.Height * PageSize * 4];
        for (var p = 0; p < pageCount; p++)
        {
            var id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, levels);
            if (id == 0) throw new IOException("the driver made no texture");
            var tex = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            _pages.Add(tex);
            Rlgl.EnableTexture(id);
            for (int level = 0, size = PageSize; level < levels; level++, size = Math.Max(1, size / 2))
            {
                var rowBytes = size * 4;
                var rowsPerBand = Math.Max(1, bandBytes / rowBytes);
                for (var y = 0; y < size;)
                {
                    // the icon's rows arrive in one band so its pixels can be kept
                    var rows = Math.Min(rowsPerBand, size - y);
                    var withIcon = level == 0 && p == icon.Page && icon.Name != null && y <= icon.Y && icon.Y < y + rows;
                    if (withIcon) rows = Math.Min(size - y, Math.Max(rows, icon.Y + icon.Height - y));
                    fs.ReadExactly(band, 0, rows * rowBytes);
                    if (withIcon) _icon = StraightCopy(band, y, icon);
                    fixed (byte* b = band) GlTexSubImage2D(GlTexture2D, level, 0, y, size, rows, GlRgba, GlUnsignedByte, b);
                    y += rows;
                }
            }
            Rlgl.DisableTexture();
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
    }

    /// <summary>Whether the pages came from the data folder's cache rather than being drawn.</summary>
    public bool FromCache { get; private set; }

    /// <summary>
    /// Draws every picture and lays them out on pages with their mip levels after the full-size
    /// image, as the upload wants them. Pure CPU work: no window needed.
    /// </summary>
    internal static byte[][] DrawPages(List<AtlasLayout.Placement> layout, int pageCount)
    {
        var art = SpriteCatalog.RenderAllPremultiplied();
        var pixels = new byte[pageCount][];
        for (var p = 0; p < pageCount; p++) pixels[p] = new byte[MipChainBytes(PageSize, out _)];
        foreach (var pl in layout)
            Blit(pixels[pl.Page], art[pl.Name], pl.X, pl.Y, pl.Width, pl.Height);
        // mip levels made here: the software GL drivers take far longer to make them
        for (var p = 0; p < pageCount; p++) FillMipmaps(pixels[p], PageSize, out _);
        return pixels;
    }

    public AtlasRegion White { get; }
    public AtlasRegion Fallback { get; }
    public int PageCount => _pages.Count;
    public IReadOnlyCollection<string> Names => _regions.Keys;

    public bool TryGet(string name, out AtlasRegion region) => _regions.TryGetValue(name, out region);

    /// <summary>The region for a sprite name, or null (logged once) when no such picture exists.</summary>
    public AtlasRegion? Find(string name)
    {
        if (_regions.TryGetValue(name, out var r)) return r;
        if (_missingLogged.Add(name)) _log.Warn($"No art for sprite \"{name}\"; drawing a placeholder");
        return null;
    }

    // copies a picture in and repeats its edge pixels into the padding, so bilinear and mip
    // sampling at the border reads the picture's own colour
    private static void Blit(byte[] page, byte[] src, int x0, int y0, int w, int h)
    {
        var rowBytes = w * 4;
        for (var y = -Padding; y < h + Padding; y++)
        {
            var ty = y0 + y;
            if ((uint)ty >= PageSize) continue;
            var sy = Math.Clamp(y, 0, h - 1);
            var row = page.AsSpan(ty * PageSize * 4, PageSize * 4);
            src.AsSpan(sy * rowBytes, rowBytes).CopyTo(row[(x0 * 4)..]);
            var first = src.AsSpan(sy * rowBytes, 4);
            var last = src.AsSpan(sy * rowBytes + rowBytes - 4, 4);
            for (var p = 1; p <= Padding; p++)
            {
                if (x0 - p >= 0) first.CopyTo(row[((x0 - p) * 4)..]);
                if (x0 + w - 1 + p < PageSize) last.CopyTo(row[((x0 + w - 1 + p) * 4)..]);
            }
        }
    }

    /// <summary>Bytes of a square RGBA image and all its mip levels, laid end to end as the upload wants them.</summary>
    internal static int MipChainBytes(int size, out int levels)
    {
        levels = 1;
        var total = size * size * 4;
        for (var s = size / 2; s >= 1; s /= 2) { total += s * s * 4; levels++; }
        return total;
    }

    /// <summary>
    /// Fills in every mip level after the full-size image at the start of <paramref name="all"/>,
    /// each half the last; averaging premultiplied pixels is what keeps edges clean.
    /// </summary>
    internal static void FillMipmaps(byte[] all, int size, out int levels)
    {
        MipChainBytes(size, out levels);
        long offset = 0;
        for (int s = size, l = 1; l < levels; l++, s /= 2)
        {
            var src = offset;
            var half = s / 2;
            var dst = offset + (long)s * s * 4;
            Parallel.For(0, half, y =>
            {
                for (var x = 0; x < half; x++)
                {
                    var a = src + ((long)(2 * y) * s + 2 * x) * 4;
                    var b = a + s * 4;
                    var d = dst + ((long)y * half + x) * 4;
                    for (var c = 0; c < 4; c++)
                        all[d + c] = (byte)((all[a + c] + all[a + 4 + c] + all[b + c] + all[b + 4 + c] + 2) >> 2);
                }
            });
            offset = dst;
        }
    }

    public void Dispose()
    {
        try { _saving?.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        foreach (var t in _pages) Raylib.UnloadTexture(t);
        _pages.Clear();
    }
}
