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
        for (var p = 0; p < pageCount; p++) pixels[p] = new byte[PageSize * PageSize * 4];
        foreach (var pl in layout)
            Blit(pixels[pl.Page], art[pl.Name], pl.X, pl.Y, pl.Width, pl.Height);
        for (var p = 0; p < pageCount; p++)
        {
            fixed (byte* data = pixels[p])
            {
                var img = new Image { Data = data, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var tex = Raylib.LoadTextureFromImage(img);
                Raylib.GenTextureMipmaps(ref tex);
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
        for (var y = -Padding; y < h + Padding; y++)
        {
            var sy = Math.Clamp(y, 0, h - 1);
            var ty = y0 + y;
            if ((uint)ty >= PageSize) continue;
            for (var x = -Padding; x < w + Padding; x++)
            {
                var sx = Math.Clamp(x, 0, w - 1);
                var tx = x0 + x;
                if ((uint)tx >= PageSize) continue;
                var s = (sy * w + sx) * 4;
                var d = (ty * PageSize + tx) * 4;
                page[d] = src[s]; page[d + 1] = src[s + 1]; page[d + 2] = src[s + 2]; page[d + 3] = src[s + 3];
            }
        }
    }

    public void Dispose()
    {
        foreach (var t in _pages) Raylib.UnloadTexture(t);
        _pages.Clear();
    }
}
