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

    public SpriteAtlas(Log log)
    {
        _log = log;
        var art = SpriteCatalog.RenderAllPremultiplied();
        var defs = SpriteCatalog.All.ToDictionary(d => d.Name);
        var layout = AtlasLayout.Pack(defs.Values.Select(d => (d.Name, d.Width, d.Height)), PageSize, Padding, out var pageCount);
        var pixels = new byte[pageCount][];
        // each page buffer has room for its mip levels after the full-size one
        for (var p = 0; p < pageCount; p++) pixels[p] = new byte[MipChainBytes(PageSize, out _)];
        foreach (var pl in layout)
            Blit(pixels[pl.Page], art[pl.Name], pl.X, pl.Y, pl.Width, pl.Height);
        for (var p = 0; p < pageCount; p++)
        {
            // mip levels made here: the software GL drivers take far longer to make them
            var chain = pixels[p];
            FillMipmaps(chain, PageSize, out var levels);
            fixed (byte* data = chain)
            {
                var img = new Image { Data = data, Width = PageSize, Height = PageSize, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
                var tex = Raylib.LoadTextureFromImage(img);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                _pages.Add(tex);
            }
        }
        foreach (var pl in layout)
        {
            var d = defs[pl.Name];
            var t = _pages[pl.Page];
            _regions[pl.Name] = new AtlasRegion(t.Id,
                pl.X / (float)PageSize, pl.Y / (float)PageSize, (pl.X + pl.Width) / (float)PageSize, (pl.Y + pl.Height) / (float)PageSize,
                pl.Width, pl.Height, d.PixelsPerUnit, d.Border);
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
        foreach (var t in _pages) Raylib.UnloadTexture(t);
        _pages.Clear();
        foreach (var t in _downloadedTextures) Raylib.UnloadTexture(t);
        _downloadedTextures.Clear();
    }
}
