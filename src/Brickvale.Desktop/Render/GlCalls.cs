using Raylib_cs;

namespace Brickvale.Desktop.Render;

/// <summary>
/// The few GL calls raylib does not wrap, found in the system's GL library. Each is null where
/// the library lacks it, and callers then take raylib's own (costlier) way.
/// </summary>
internal static unsafe class GlCalls
{
    public const int Texture2D = 0x0DE1, Rgba = 0x1908, Rgba8 = 0x8058, UnsignedByte = 0x1401, Red = 0x1903, SwizzleRgba = 0x8E46;

    /// <summary>glTexSubImage2D: fills part of one mip level.</summary>
    public static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexSubImage =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Find("glTexSubImage2D");

    /// <summary>glTexParameteriv.</summary>
    public static readonly delegate* unmanaged<int, int, int*, void> TexParameteriv =
        (delegate* unmanaged<int, int, int*, void>)Find("glTexParameteriv");

    private static readonly delegate* unmanaged<int, int, int, int, int, void> TexStorage =
        (delegate* unmanaged<int, int, int, int, int, void>)Find("glTexStorage2D");

    private static readonly delegate* unmanaged<int, uint*, void> GenTextures =
        (delegate* unmanaged<int, uint*, void>)Find("glGenTextures");

    private static readonly delegate* unmanaged<int> GetError = (delegate* unmanaged<int>)Find("glGetError");

    private static readonly delegate* unmanaged<int, int, int, int, int, int, void*, void> ReadPixels =
        (delegate* unmanaged<int, int, int, int, int, int, void*, void>)Find("glReadPixels");

    /// <summary>One pixel of the framebuffer (GL's rows: 0 is the bottom) as RGBA bytes; null where the call is missing.</summary>
    public static uint? ReadPixel(int x, int y)
    {
        if (ReadPixels == null) return null;
        uint rgba = 0;
        ReadPixels(x, y, 1, 1, Rgba, UnsignedByte, &rgba);
        return rgba;
    }

    private static nint Find(string function)
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (System.Runtime.InteropServices.NativeLibrary.TryLoad(name, out var lib)
                && System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, function, out var f))
                return f;
        return 0;
    }

    /// <summary>
    /// An RGBA texture with room for all its mip levels made in one go, left bound; 0 where the
    /// driver cannot. Giving the levels one by one instead has the software drivers keep each
    /// level apart and then copy them all into one block: twice the texture's memory for a moment.
    /// </summary>
    public static uint Storage(int width, int height, int levels)
    {
        if (TexStorage == null || GenTextures == null || GetError == null || TexSubImage == null) return 0;
        uint id = 0;
        GenTextures(1, &id);
        if (id == 0) return 0;
        while (GetError() != 0) { }
        Rlgl.EnableTexture(id);
        TexStorage(Texture2D, levels, Rgba8, width, height);
        if (GetError() == 0) return id;
        Rlgl.DisableTexture();
        Rlgl.UnloadTexture(id);
        return 0;
    }

    /// <summary>Uploads an RGBA image and its mip levels laid end to end (as <see cref="SpriteAtlas.MipChainBytes(int,int,out int)"/> counts them).</summary>
    public static Texture2D UploadChain(byte* chain, int width, int height, int levels)
    {
        var id = Storage(width, height, levels);
        if (id == 0)
            return Raylib.LoadTextureFromImage(new Image { Data = chain, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 });
        long offset = 0;
        for (var level = 0; level < levels; level++)
        {
            int w = Math.Max(1, width >> level), h = Math.Max(1, height >> level);
            TexSubImage(Texture2D, level, 0, 0, w, h, Rgba, UnsignedByte, chain + offset);
            offset += (long)w * h * 4;
        }
        Rlgl.DisableTexture();
        return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>
    /// A render target of colour alone: raylib's own adds a depth buffer as big as the colour,
    /// which nothing drawn in 2D reads. Falls back to raylib's where the framebuffer is refused.
    /// </summary>
    public static RenderTexture2D ColorTarget(int width, int height)
    {
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return Raylib.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(fbo);
        var color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = color != 0 && Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            if (color != 0) Rlgl.UnloadTexture(color);
            Rlgl.UnloadFramebuffer(fbo);
            return Raylib.LoadRenderTexture(width, height);
        }
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }
}
