using Brickvale.Desktop.Art;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Brickvale.Desktop.Render;

/// <summary>
/// Pictures drawn only when first asked for, each on a small mip-mapped texture of its own, so
/// art that only some players see (the other languages' banners, the marked block tiles) costs
/// nothing until it is used. Pictures of one group are drawn together (in parallel) when the
/// first of them is asked for, since they are shown together.
/// </summary>
internal sealed unsafe class OnDemandSprites : IDisposable
{
    private readonly Dictionary<string, SpriteDef> _defs = SpriteCatalog.OnDemand.ToDictionary(d => d.Name, StringComparer.Ordinal);
    private readonly Dictionary<string, AtlasRegion> _made = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _textures = new();

    public AtlasRegion? Make(string name)
    {
        if (_made.TryGetValue(name, out var had)) return had;
        if (!_defs.TryGetValue(name, out var def)) return null;
        var batch = def.Group == null ? [def] : _defs.Values.Where(d => d.Group == def.Group).ToArray();
        var pixels = new byte[batch.Length][];
        Parallel.For(0, batch.Length, i =>
        {
            using var canvas = batch[i].Render();
            pixels[i] = canvas.ToPremultipliedBytes();
        });
        for (var i = 0; i < batch.Length; i++)
        {
            _defs.Remove(batch[i].Name);
            _made[batch[i].Name] = Upload(batch[i], pixels[i]);
        }
        return _made[name];
    }

    private AtlasRegion Upload(SpriteDef def, byte[] bytes)
    {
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
