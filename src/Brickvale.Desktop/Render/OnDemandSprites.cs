using Brickvale.Desktop.Art;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Brickvale.Desktop.Render;

/// <summary>
/// Pictures drawn only when first asked for, each on a small mip-mapped texture of its own, so
/// art that only some players see (the other languages' banners) costs nothing until it is used.
/// </summary>
internal sealed unsafe class OnDemandSprites : IDisposable
{
    private readonly Dictionary<string, SpriteDef> _defs = SpriteCatalog.OnDemand.ToDictionary(d => d.Name, StringComparer.Ordinal);
    private readonly List<Texture2D> _textures = new();

    public AtlasRegion? Make(string name)
    {
        if (!_defs.Remove(name, out var def)) return null;
        using var canvas = def.Render();
        var bytes = canvas.ToPremultipliedBytes();
        Texture2D tex;
        fixed (byte* data = bytes)
        {
            var img = new Image { Data = data, Width = def.Width, Height = def.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _textures.Add(tex);
        return new AtlasRegion(tex.Id, 0, 0, 1, 1, def.Width, def.Height, def.PixelsPerUnit, def.Border);
    }

    public void Dispose()
    {
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
