using System.Numerics;

namespace Brickvale.Engine;

/// <summary>
/// A picture by name. The desktop renderer maps names to textures made by our art generator;
/// the game only knows names. Border (left, bottom, right, top) in pixels is used for sliced drawing.
/// </summary>
public sealed class Sprite
{
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    private Sprite(string name) { Name = name; }

    public string Name { get; }

    /// <summary>
    /// What the renderer found for this picture (its place in a texture), kept here so that
    /// drawing it again asks no table by name. The renderer alone reads and writes it.
    /// </summary>
    public object? RendererSlot { get; set; }
    public Vector4 Border { get; set; }
    /// <summary>Native size in pixels, when the art generator declared one.</summary>
    public Vector2 Size { get; set; } = new(64, 64);

    public static Sprite Get(string name)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out var s)) Cache[name] = s = new Sprite(name);
            return s;
        }
    }

    /// <summary>
    /// The encoded picture (PNG) of a sprite made at run time from a download; null for the
    /// generated art, which the renderer finds by name.
    /// </summary>
    public byte[]? Encoded { get; private init; }

    /// <summary>A picture made at run time from PNG bytes (not cached by name: each download is its own).</summary>
    public static Sprite FromPng(string name, byte[] png, int width, int height) =>
        new(name) { Encoded = png, Size = new Vector2(width, height) };

    /// <summary>Width and height from a PNG header, or null when the bytes are not a PNG.</summary>
    public static (int Width, int Height)? PngSize(ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.Length < 24 || !bytes[..8].SequenceEqual(sig) || bytes[12] != 'I' || bytes[13] != 'H' || bytes[14] != 'D' || bytes[15] != 'R') return null;
        var w = (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19];
        var h = (bytes[20] << 24) | (bytes[21] << 16) | (bytes[22] << 8) | bytes[23];
        return w > 0 && h > 0 ? (w, h) : null;
    }

    public override string ToString() => $"Sprite({Name})";
}
