using System.Numerics;
using System.Reflection;
using Brickvale.Engine;

namespace Brickvale.Desktop.Render;

/// <summary>
/// Draws particle bursts: each particle a soft dot (or the burst's own sprite, when the effect
/// has one) at its local position, size, colour and rotation.
/// </summary>
internal sealed class ParticleDrawer
{
    // read once: effects may carry a picture of their own in later versions
    private static readonly PropertyInfo? SpriteProperty = typeof(ParticleBurst).GetProperty("Sprite", typeof(Sprite));

    private readonly SpriteAtlas _atlas;
    private readonly AtlasRegion _dot;

    public ParticleDrawer(SpriteAtlas atlas)
    {
        _atlas = atlas;
        _dot = atlas.TryGet("glow", out var g) ? g : atlas.White;
    }

    public void Draw(in DrawItem item, ParticleBurst burst)
    {
        if (burst.ParticleCount == 0 || item.Color.A <= 0.002f) return;
        var region = _dot;
        if (SpriteProperty?.GetValue(burst) is Sprite { Name.Length: > 0 } sp && _atlas.Find(sp.Name) is { } found) region = found;
        var m = item.ToScreen;
        foreach (var p in burst.Particles)
        {
            var c = p.Color * item.Color;
            if (c.A <= 0.002f || p.Size <= 0) continue;
            var h = p.Size / 2;
            var (sin, cos) = MathF.SinCos(p.Rotation * MathF.PI / 180f);
            var ax = new Vector2(cos, sin) * h;
            var ay = new Vector2(-sin, cos) * h;
            var pos = p.Position;
            QuadBatch.Quad(region.Texture,
                Vector2.Transform(pos - ax + ay, m), Vector2.Transform(pos + ax + ay, m),
                Vector2.Transform(pos + ax - ay, m), Vector2.Transform(pos - ax - ay, m),
                new Vector2(region.U0, region.V0), new Vector2(region.U1, region.V0),
                new Vector2(region.U1, region.V1), new Vector2(region.U0, region.V1),
                QuadBatch.Premultiply(c));
        }
    }
}
