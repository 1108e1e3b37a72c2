using Brickvale.Desktop.Art;
using Brickvale.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Brickvale.Desktop.Render;

/// <summary>
/// Every generated picture on the GPU: the many small ones packed into mip-mapped atlas pages,
/// the few big ones (the background, the praise banners) each in a texture of its own, a
/// banner only once it is first shown. Pixels are premultiplied, so filtering and blending
/// never show dark fringes. The drawn art is kept in the data folder's cache between launches.
/// </summary>
internal sealed unsafe class SpriteAtlas : IDisposable
{
    public const int PageWidth = 2048;
    // what every screen needs fits in 2048 × 852 (the marked block tiles took the last 72 rows);
    // a page is kept whole in the GL driver with its mips, so each row of it is memory the game
    // holds all along
    public const int PageHeight = 856;
    public const int Padding = 4;
    /// <summary>Pictures this big (in pixels) get a texture of their own instead of a place on a page.</summary>
    public const int OwnTextureArea = 200_000;
    public const string IconSprite = "block_Blue";

    private readonly Dictionary<string, AtlasRegion> _regions = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _textures = new();
    private readonly HashSet<string> _missingLogged = new();
    private readonly Log _log;
    private readonly Task? _saving;
    // big pictures not uploaded yet: where their pixels are (in memory, or at an offset of the cache file)
    private readonly Dictionary<string, (SpriteDef def, byte[]? pixels, long offset)> _waiting = new(StringComparer.Ordinal);
    private readonly string? _cachePath;
    private (byte[] pixels, int width, int height)? _icon;

    /// <summary>
    /// Where this program's art is cached, whether the file there checked out, the layout of the
    /// pages, and the pictures needed at once made ready for upload (mip levels included).
    /// </summary>
    public sealed record CachedPages(string? Key, string? Path, bool Valid,
        List<AtlasLayout.Placement>? Layout = null, int PageCount = 0, Dictionary<string, byte[]>? Ready = null);

    // the big pictures, and the chapter cards, which only the adventure's chapter list shows:
    // each goes up to the graphics card when it is first drawn, not with the page at start
    // (by the design's size, so a denser art keeps the same pictures on the pages)
    public static bool OwnTexture(SpriteDef d) => d.Width / d.Density * (d.Height / d.Density) >= OwnTextureArea || d.Name.StartsWith("chapter_", StringComparison.Ordinal);

    /// <summary>The big pictures, in the order their pixels follow the pages in the cache.</summary>
    public static List<SpriteDef> Solos() => SpriteCatalog.All.Where(OwnTexture).ToList();

    /// <summary>Bytes of each piece of the cache: every page's mip chain, then each big picture's pixels.</summary>
    public static long[] CacheBlobs(int pageCount) =>
        Enumerable.Repeat((long)MipChainBytes(PageWidth, PageHeight, out _), pageCount)
            .Concat(Solos().Select(d => (long)d.Width * d.Height * 4)).ToArray();

    /// <summary>Starts checking the cached art on another thread (it needs no window).</summary>
    public static Task<CachedPages> Prefetch(string? cacheDir, Log? log = null) => Task.Run(() =>
    {
        var layout = Layout(out var pageCount);
        if (cacheDir == null) return new CachedPages(null, null, false, layout, pageCount);
        var key = AtlasCache.Key(SpriteCatalog.All, PageWidth * 100_000 + PageHeight, Padding);
        var path = AtlasCache.PathFor(cacheDir, key);
        if (!AtlasCache.Verify(path, key, CacheBlobs(pageCount), log)) return new CachedPages(key, path, false, layout, pageCount);
        // the background is on every screen: read it and make its mip levels here, off the main thread
        var ready = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        try
        {
            var offset = AtlasCache.PayloadStart + (long)pageCount * MipChainBytes(PageWidth, PageHeight, out _);
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            foreach (var d in Solos())
            {
                if (UploadAtOnce(d))
                {
                    fs.Position = offset;
                    var chain = GC.AllocateUninitializedArray<byte>(SoloBytes(d, out var levels));
                    fs.ReadExactly(chain, 0, d.Width * d.Height * 4);
                    if (levels > 1) FillMipmaps(chain, d.Width, d.Height, out _);
                    ready[d.Name] = chain;
                }
                offset += (long)d.Width * d.Height * 4;
            }
        }
        catch (IOException) { ready.Clear(); } // made again on the main thread
        return new CachedPages(key, path, true, layout, pageCount, ready);
    });

    // what every screen shows goes up at start (the wide background only once a landscape
    // window shows it); the banners wait until they are first shown
    private static bool UploadAtOnce(SpriteDef d) => d.Name == "bg_main";

    private static bool IsBackground(SpriteDef d) => d.Name.StartsWith("bg_", StringComparison.Ordinal);

    // a picture of its own with its mip levels after it; the window-filling backgrounds are
    // drawn at about their own size (half of it in the smallest window), which needs none
    private static int SoloBytes(SpriteDef d, out int levels)
    {
        if (!IsBackground(d)) return MipChainBytes(d.Width, d.Height, out levels);
        levels = 1;
        return d.Width * d.Height * 4;
    }

    /// <summary>Where each small picture goes on the pages.</summary>
    public static List<AtlasLayout.Placement> Layout(out int pageCount, int? density = null) =>
        AtlasLayout.Pack(SpriteCatalog.At(density ?? ArtDensity.Current).Where(d => !OwnTexture(d)).Select(d => (d.Name, d.Width, d.Height)), PageWidth, PageHeight, Padding, out pageCount);

    public SpriteAtlas(Log log, Task<CachedPages>? cached = null)
    {
        _log = log;
        var defs = SpriteCatalog.All.ToDictionary(d => d.Name);
        var solos = Solos();
        var fromDisk = cached?.GetAwaiter().GetResult();
        var pageCount = fromDisk?.PageCount ?? 0;
        var layout = fromDisk?.Layout ?? Layout(out pageCount);
        MipChainBytes(PageWidth, PageHeight, out var levels);
        var iconPlace = layout.FirstOrDefault(pl => pl.Name == IconSprite);
        var pages = new List<Texture2D>();
        if (fromDisk is { Valid: true, Path: { } cachePath })
        {
            try
            {
                StreamPages(cachePath, pageCount, levels, iconPlace, pages);
                _cachePath = cachePath;
                var offset = AtlasCache.PayloadStart + (long)pageCount * MipChainBytes(PageWidth, PageHeight, out _);
                foreach (var d in solos)
                {
                    _waiting[d.Name] = (d, null, offset);
                    offset += (long)d.Width * d.Height * 4;
                }
                if (fromDisk.Ready != null)
                {
                    foreach (var (name, chain) in fromDisk.Ready)
                        if (_waiting.Remove(name, out var w)) _waiting[name] = (w.def, chain, -1);
                    // the prefetch task outlives start-up: it must not keep the pixels once they are up
                    fromDisk.Ready.Clear();
                }
                FromCache = true;
            }
            catch (IOException ex)
            {
                log.Warn($"Art cache {Path.GetFileName(cachePath)} could not be read ({ex.Message}); drawing the art again");
                foreach (var t in pages) Raylib.UnloadTexture(t);
                pages.Clear();
            }
        }
        if (!FromCache)
        {
            var (pixels, soloPixels) = DrawAll(layout, pageCount);
            if (fromDisk is { Path: { } path, Key: { } key })
            {
                // written off the main thread; a launch that ends first just draws the art again next time
                _saving = Task.Run(() => AtlasCache.Save(path, key, [.. pixels, .. soloPixels], log));
            }
            if (iconPlace.Name != null) _icon = StraightCopy(pixels[iconPlace.Page], iconPlace.Y, iconPlace);
            for (var p = 0; p < pageCount; p++)
            {
                fixed (byte* data = pixels[p])
                {
                    var tex = GlCalls.UploadChain(data, PageWidth, PageHeight, levels);
                    Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                    pages.Add(tex);
                }
            }
            for (var i = 0; i < solos.Count; i++) _waiting[solos[i].Name] = (solos[i], soloPixels[i], 0);
        }
        _textures.AddRange(pages);
        foreach (var pl in layout)
        {
            var d = defs[pl.Name];
            var t = pages[pl.Page];
            _regions[pl.Name] = new AtlasRegion(t.Id,
                pl.X / (float)PageWidth, pl.Y / (float)PageHeight, (pl.X + pl.Width) / (float)PageWidth, (pl.Y + pl.Height) / (float)PageHeight,
                pl.Width, pl.Height, d.PixelsPerUnit, d.Border, d.Opaque);
        }
        foreach (var d in solos)
            if (UploadAtOnce(d)) Upload(d.Name);
        White = _regions["white"];
        // sample the middle of the white square so filtering never reaches its edge
        White = White with
        {
            U0 = White.U0 + 3f / PageWidth, V0 = White.V0 + 3f / PageHeight,
            U1 = White.U1 - 3f / PageWidth, V1 = White.V1 - 3f / PageHeight,
        };
        Fallback = _regions["round_rect"];
    }

    /// <summary>The window icon's picture in straight-alpha bytes (kept from the pages as they went up).</summary>
    public (byte[] pixels, int width, int height)? StraightPixels(string name) => name == IconSprite ? _icon : null;

    /// <summary>Whether the art came from the data folder's cache rather than being drawn.</summary>
    public bool FromCache { get; private set; }

    public AtlasRegion White { get; }
    public AtlasRegion Fallback { get; }
    public int TextureCount => _textures.Count;
    public IEnumerable<string> Names => _regions.Keys.Concat(_waiting.Keys);

    public bool TryGet(string name, out AtlasRegion region)
    {
        if (_regions.TryGetValue(name, out region)) return true;
        if (!_waiting.ContainsKey(name) || Upload(name) is not { } r) return false;
        region = r;
        return true;
    }

    private readonly OnDemandSprites _onDemand = new();

    // what a sprite keeps of a lookup: the region, and which atlas it is in (tests make several)
    private sealed record Found(SpriteAtlas Atlas, AtlasRegion Region);

    /// <summary><see cref="TryGet(string, out AtlasRegion)"/> for a sprite, remembering the answer on the sprite.</summary>
    public bool TryGet(Sprite sprite, out AtlasRegion region)
    {
        if (Kept(sprite) is { } kept) { region = kept; return true; }
        if (!TryGet(sprite.Name, out region)) return false;
        sprite.RendererSlot = new Found(this, region);
        return true;
    }

    /// <summary><see cref="Find(string)"/> for a sprite, remembering the answer on the sprite.</summary>
    public AtlasRegion? Find(Sprite sprite)
    {
        if (Kept(sprite) is { } kept) return kept;
        if (Find(sprite.Name) is not { } region) return null;
        sprite.RendererSlot = new Found(this, region);
        return region;
    }

    private AtlasRegion? Kept(Sprite sprite) => sprite.RendererSlot is Found f && ReferenceEquals(f.Atlas, this) ? f.Region : null;

    /// <summary>
    /// The region for a sprite name, or null (logged once, unless <paramref name="logMissing"/> is
    /// false for a lookup that has another name to try) when no such picture exists.
    /// </summary>
    public AtlasRegion? Find(string name, bool logMissing = true)
    {
        if (TryGet(name, out var r)) return r;
        if (_onDemand.Make(name) is { } made) return _regions[name] = made;
        if (logMissing && _missingLogged.Add(name)) _log.Warn($"No art for sprite \"{name}\"; drawing a placeholder");
        return null;
    }

    // a big picture into a texture of its own, from memory or from the cache file
    private AtlasRegion? Upload(string name)
    {
        if (!_waiting.Remove(name, out var w)) return _regions.TryGetValue(name, out var had) ? had : null;
        var d = w.def;
        var px = w.pixels;
        if (px == null && _cachePath != null)
        {
            try
            {
                using var fs = new FileStream(_cachePath, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
                fs.Position = w.offset;
                px = GC.AllocateUninitializedArray<byte>(d.Width * d.Height * 4);
                fs.ReadExactly(px);
            }
            catch (IOException ex)
            {
                _log.Warn($"Art cache {Path.GetFileName(_cachePath)} lost {name} ({ex.Message}); drawing it again");
                px = null;
            }
        }
        if (px == null)
        {
            using var c = d.Render();
            px = c.ToPremultipliedBytes();
        }
        // mip levels made here, as for the pages: the software GL drivers are slow at it
        var chainBytes = SoloBytes(d, out var levels);
        var chain = px;
        if (px.Length != chainBytes)
        {
            chain = GC.AllocateUninitializedArray<byte>(chainBytes);
            px.CopyTo(chain, 0);
            FillMipmaps(chain, d.Width, d.Height, out _);
        }
        Texture2D tex;
        fixed (byte* data = chain)
            tex = GlCalls.UploadChain(data, d.Width, d.Height, levels);
        Raylib.SetTextureFilter(tex, levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _textures.Add(tex);
        var region = new AtlasRegion(tex.Id, 0, 0, 1, 1, d.Width, d.Height, d.PixelsPerUnit, d.Border, d.Opaque);
        _regions[name] = region;
        return region;
    }

    /// <summary>
    /// Draws every picture: the small ones laid out on pages with their mip levels after the
    /// full-size image, as the upload wants them, and the big ones on their own. Pure CPU work.
    /// </summary>
    internal static (byte[][] pages, byte[][] solos) DrawAll(List<AtlasLayout.Placement> layout, int pageCount)
    {
        var art = SpriteCatalog.RenderAllPremultiplied();
        var pixels = new byte[pageCount][];
        for (var p = 0; p < pageCount; p++) pixels[p] = new byte[MipChainBytes(PageWidth, PageHeight, out _)];
        foreach (var pl in layout)
            Blit(pixels[pl.Page], art[pl.Name], pl.X, pl.Y, pl.Width, pl.Height);
        // mip levels made here: the software GL drivers take far longer to make them
        for (var p = 0; p < pageCount; p++) FillMipmaps(pixels[p], PageWidth, PageHeight, out _);
        return (pixels, Solos().Select(d => art[d.Name]).ToArray());
    }

    /// <summary>
    /// Uploads cached pages a band of rows at a time, so the process never holds a page in memory
    /// beside the driver's copy of it: the textures are made empty, then each level filled in.
    /// </summary>
    private void StreamPages(string path, int pageCount, int levels, AtlasLayout.Placement icon, List<Texture2D> pages)
    {
        using var fs = AtlasCache.OpenPayload(path);
        if (GlCalls.TexSubImage == null)
        {
            // no way to fill levels in part here: each page goes up whole, as when it is drawn
            var chainBytes = MipChainBytes(PageWidth, PageHeight, out _);
            for (var p = 0; p < pageCount; p++)
            {
                var whole = GC.AllocateUninitializedArray<byte>(chainBytes);
                fs.ReadExactly(whole);
                if (p == icon.Page && icon.Name != null) _icon = StraightCopy(whole, 0, icon);
                fixed (byte* data = whole)
                {
                    var tex = GlCalls.UploadChain(data, PageWidth, PageHeight, levels);
                    Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                    pages.Add(tex);
                }
            }
            return;
        }
        const int bandBytes = 1 << 20;
        var band = new byte[bandBytes + icon.Height * PageWidth * 4];
        for (var p = 0; p < pageCount; p++)
        {
            var id = GlCalls.Storage(PageWidth, PageHeight, levels);
            if (id == 0) id = Rlgl.LoadTexture(null, PageWidth, PageHeight, PixelFormat.UncompressedR8G8B8A8, levels);
            if (id == 0) throw new IOException("the driver made no texture");
            var tex = new Texture2D { Id = id, Width = PageWidth, Height = PageHeight, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            pages.Add(tex);
            Rlgl.EnableTexture(id);
            for (var level = 0; level < levels; level++)
            {
                int w = Math.Max(1, PageWidth >> level), h = Math.Max(1, PageHeight >> level);
                var rowBytes = w * 4;
                var rowsPerBand = Math.Max(1, bandBytes / rowBytes);
                for (var y = 0; y < h;)
                {
                    // the icon's rows arrive in one band so its pixels can be kept
                    var rows = Math.Min(rowsPerBand, h - y);
                    var withIcon = level == 0 && p == icon.Page && icon.Name != null && y <= icon.Y && icon.Y < y + rows;
                    if (withIcon) rows = Math.Min(h - y, Math.Max(rows, icon.Y + icon.Height - y));
                    fs.ReadExactly(band, 0, rows * rowBytes);
                    if (withIcon) _icon = StraightCopy(band, y, icon);
                    fixed (byte* b = band) GlCalls.TexSubImage(GlCalls.Texture2D, level, 0, y, w, rows, GlCalls.Rgba, GlCalls.UnsignedByte, b);
                    y += rows;
                }
            }
            Rlgl.DisableTexture();
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
    }

    // the picture's pixels from rows of a page's full-size level that start at page row firstRow
    private static (byte[], int, int) StraightCopy(byte[] rows, int firstRow, AtlasLayout.Placement pl)
    {
        var b = new byte[pl.Width * pl.Height * 4];
        for (var y = 0; y < pl.Height; y++)
        for (var x = 0; x < pl.Width; x++)
        {
            var s = ((pl.Y - firstRow + y) * PageWidth + pl.X + x) * 4;
            var d = (y * pl.Width + x) * 4;
            int a = rows[s + 3];
            for (var c = 0; c < 3; c++) b[d + c] = a == 0 ? (byte)0 : (byte)Math.Min(255, (rows[s + c] * 255 + a / 2) / a);
            b[d + 3] = (byte)a;
        }
        return (b, pl.Width, pl.Height);
    }

    // copies a picture in and repeats its edge pixels into the padding, so bilinear and mip
    // sampling at the border reads the picture's own colour
    private static void Blit(byte[] page, byte[] src, int x0, int y0, int w, int h)
    {
        var rowBytes = w * 4;
        for (var y = -Padding; y < h + Padding; y++)
        {
            var ty = y0 + y;
            if ((uint)ty >= PageHeight) continue;
            var sy = Math.Clamp(y, 0, h - 1);
            var row = page.AsSpan(ty * PageWidth * 4, PageWidth * 4);
            src.AsSpan(sy * rowBytes, rowBytes).CopyTo(row[(x0 * 4)..]);
            var first = src.AsSpan(sy * rowBytes, 4);
            var last = src.AsSpan(sy * rowBytes + rowBytes - 4, 4);
            for (var p = 1; p <= Padding; p++)
            {
                if (x0 - p >= 0) first.CopyTo(row[((x0 - p) * 4)..]);
                if (x0 + w - 1 + p < PageWidth) last.CopyTo(row[((x0 + w - 1 + p) * 4)..]);
            }
        }
    }

    /// <summary>Bytes of an RGBA image and all its mip levels (each half the last, at least 1), laid end to end as the upload wants them.</summary>
    internal static int MipChainBytes(int width, int height, out int levels)
    {
        levels = 0;
        var total = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * 4;
            levels++;
            if (w == 1 && h == 1) return total;
        }
    }

    internal static int MipChainBytes(int size, out int levels) => MipChainBytes(size, size, out levels);

    /// <summary>
    /// Fills in every mip level after the full-size image at the start of <paramref name="all"/>,
    /// each half the last; averaging premultiplied pixels is what keeps edges clean.
    /// </summary>
    internal static void FillMipmaps(byte[] all, int width, int height, out int levels)
    {
        MipChainBytes(width, height, out levels);
        long offset = 0;
        for (int sw = width, sh = height, l = 1; l < levels; l++)
        {
            var src = offset;
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            var dst = offset + (long)sw * sh * 4;
            int w = sw, h = sh;
            Parallel.For(0, dh, y =>
            {
                long y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (var x = 0; x < dw; x++)
                {
                    long x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    long a = src + (y0 * w + x0) * 4, b = src + (y0 * w + x1) * 4, c = src + (y1 * w + x0) * 4, e = src + (y1 * w + x1) * 4;
                    var d = dst + ((long)y * dw + x) * 4;
                    for (var k = 0; k < 4; k++)
                        all[d + k] = (byte)((all[a + k] + all[b + k] + all[c + k] + all[e + k] + 2) >> 2);
                }
            });
            offset = dst;
            sw = dw;
            sh = dh;
        }
    }

    internal static void FillMipmaps(byte[] all, int size, out int levels) => FillMipmaps(all, size, size, out levels);

    // pictures that came over the network (icons of other games), one texture each
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Sprite, Downloaded> _downloaded = new();
    private readonly List<Texture2D> _downloadedTextures = new();
    public const int MaxDownloadedSide = 1024;

    private sealed class Downloaded { public AtlasRegion? Region; }

    /// <summary>The region of a sprite made at run time from PNG bytes, uploaded on first use; null when it cannot be read.</summary>
    public AtlasRegion? FindDownloaded(Sprite sprite)
    {
        if (sprite.Encoded is not { } png) return null;
        if (_downloaded.TryGetValue(sprite, out var known)) return known.Region;
        var entry = new Downloaded();
        _downloaded.Add(sprite, entry);
        if (Sprite.PngSize(png) is not { } size || size.Width > MaxDownloadedSide || size.Height > MaxDownloadedSide)
        {
            _log.Warn($"Downloaded picture \"{sprite.Name}\" is not a PNG of at most {MaxDownloadedSide} pixels a side; not shown");
            return null;
        }
        var img = Raylib.LoadImageFromMemory(".png", png);
        if (img.Width <= 0 || img.Height <= 0) { _log.Warn($"Downloaded picture \"{sprite.Name}\" could not be decoded"); return null; }
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref img);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        _downloadedTextures.Add(tex);
        entry.Region = new AtlasRegion(tex.Id, 0, 0, 1, 1, tex.Width, tex.Height, 1f, System.Numerics.Vector4.Zero);
        return entry.Region;
    }

    public void Dispose()
    {
        try { _saving?.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        _textures.Clear();
        _onDemand.Dispose();
        foreach (var t in _downloadedTextures) Raylib.UnloadTexture(t);
        _downloadedTextures.Clear();
    }
}
