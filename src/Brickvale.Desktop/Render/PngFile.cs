using Raylib_cs;

namespace Brickvale.Desktop.Render;

/// <summary>Reads and writes PNG files through raylib's image codecs (CPU only, no window needed).</summary>
internal static unsafe class PngFile
{
    /// <summary>Writes straight-alpha RGBA bytes; returns false when the file could not be written.</summary>
    public static bool Write(string path, int width, int height, byte[] rgba)
    {
        var full = Path.GetFullPath(path);
        fixed (byte* p = rgba)
        {
            var img = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.ExportImage(img, full);
        }
    }

    /// <summary>Reads a PNG as straight-alpha RGBA bytes, or null when it cannot be read.</summary>
    public static (int width, int height, byte[] rgba)? Read(string path)
    {
        var img = Raylib.LoadImage(Path.GetFullPath(path));
        if (img.Data == null) return null;
        try
        {
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
            return (img.Width, img.Height, bytes);
        }
        finally { Raylib.UnloadImage(img); }
    }
}
