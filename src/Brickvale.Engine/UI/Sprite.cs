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

    public override string ToString() => $"Sprite({Name})";
}
