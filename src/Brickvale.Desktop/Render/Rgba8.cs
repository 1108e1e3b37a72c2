namespace Brickvale.Desktop.Render;

/// <summary>An 8-bit RGBA colour for vertices.</summary>
internal readonly record struct Rgba8(byte R, byte G, byte B, byte A);
