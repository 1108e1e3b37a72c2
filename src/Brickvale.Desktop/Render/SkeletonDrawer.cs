using System.Numerics;
using Brickvale.Engine;

namespace Brickvale.Desktop.Render;

/// <summary>
/// Draws the skinned block graphic as its block tile ("block_" + skin) with motion by animation:
/// "idle_1" a sheen sweeping across now and then, "idle_select" a pulsing glow, "win" bright
/// flashes. The skins "" and "default" draw nothing. In a runtime with a skin variant a skin's
/// tile of that variant ("block_" + skin + "_" + variant, the colour-blind marks) is drawn where
/// there is one.
/// </summary>
internal sealed class SkeletonDrawer
{
    /// <summary>The part of the sheen's cycle in which it crosses the tile.</summary>
    private const float SheenSweep = 0.28f;

    private readonly SpriteAtlas _atlas;
    private readonly Dictionary<string, AtlasRegion?> _bySkin = new(StringComparer.Ordinal);
    private readonly Dictionary<(string skin, string variant), AtlasRegion?> _byVariant = new();

    public SkeletonDrawer(SpriteAtlas atlas) { _atlas = atlas; }

    // the glow and the sheen, looked up once (every block asks for them every frame)
    private (bool asked, AtlasRegion? region) _glow, _shine;

    private AtlasRegion? Named(string name, ref (bool asked, AtlasRegion? region) kept)
    {
        if (!kept.asked) kept = (true, _atlas.TryGet(name, out var r) ? r : null);
        return kept.region;
    }

    public void Draw(in DrawItem item, SkeletonGraphic g)
    {
        var skin = g.Skin;
        if (skin.Length == 0 || skin == "default" || item.Color.A <= 0.002f) return;
        var region = TileOf(g, skin, SkeletonGraphic.SkinVariantOf(g.Node.Runtime));
        var r = item.LocalRect;
        var m = item.ToScreen;
        var a = item.Color.A;
        if (region is not { } tile)
        {
            ImageDrawer.Sliced(m, r, _atlas.Fallback, QuadBatch.Premultiply(item.Color * ImageDrawer.PlaceholderTint(skin)));
            return;
        }
        var anim = g.CurrentAnimation;
        var t = g.AnimationTime;
        var d = MathF.Max(0.01f, g.CurrentDuration);
        var k = Math.Clamp(t / d, 0f, 1f);
        switch (anim)
        {
            case "idle" or "select" or "die":
                DrawElement(tile, m, r, item.Color, anim, g.AnimationTime);
                break;
            case "idle_select":
            {
                var pulse = 0.5f - 0.5f * MathF.Cos(k * MathF.PI * 2);
                if (Named("glow", ref _glow) is { } glow)
                {
                    var grow = 0.42f + 0.08f * pulse;
                    var c = r.Center;
                    Box(glow, m, c.X - r.Width * (0.5f + grow), c.Y - r.Height * (0.5f + grow), c.X + r.Width * (0.5f + grow), c.Y + r.Height * (0.5f + grow),
                        new Color(1, 1, 0.85f, a * (0.35f + 0.3f * pulse)), additive: true);
                }
                Tile(tile, m, r, item.Color);
                Tile(tile, m, r, new Color(1, 1, 1, a * 0.28f * pulse), additive: true);
                break;
            }
            case "win":
            {
                var flash = (1 - k) * (0.55f + 0.45f * MathF.Cos(k * MathF.PI * 6));
                Tile(tile, m, r, item.Color);
                Tile(tile, m, r, new Color(1, 1, 1, a * 0.75f * flash), additive: true);
                if (Named("glow", ref _glow) is { } glow)
                {
                    var c = r.Center;
                    Box(glow, m, c.X - r.Width, c.Y - r.Height, c.X + r.Width, c.Y + r.Height, new Color(1, 1, 0.9f, a * 0.45f * flash), additive: true);
                }
                break;
            }
            default:
                Tile(tile, m, r, item.Color);
                if (anim == "idle_1") Sheen(m, r, SheenPhase(g, m, r, d), a);
                break;
        }
    }

    // the skin's tile, kept on the graphic while its skin and the variant stay the same strings
    private sealed record Kept(SkeletonDrawer Owner, string Skin, string Variant, AtlasRegion? Region);

    private AtlasRegion? TileOf(SkeletonGraphic g, string skin, string variant)
    {
        if (g.RendererSlot is Kept k && ReferenceEquals(k.Owner, this) && ReferenceEquals(k.Skin, skin) && ReferenceEquals(k.Variant, variant)) return k.Region;
        var region = variant.Length == 0 ? PlainTile(skin) : VariantTile(skin, variant);
        g.RendererSlot = new Kept(this, skin, variant, region);
        return region;
    }

    private AtlasRegion? PlainTile(string skin)
    {
        if (!_bySkin.TryGetValue(skin, out var region))
        {
            // a skin is a block colour or an element; only a skin that is neither is missing art
            var tile = skin.StartsWith("block_", StringComparison.Ordinal) ? skin : "block_" + skin;
            _bySkin[skin] = region = _atlas.Find(tile, logMissing: false) ?? _atlas.Find("element_" + skin, logMissing: false) ?? _atlas.Find(tile);
        }
        return region;
    }

    // the skin's tile of the variant; a skin without one (an element) keeps its plain art
    private AtlasRegion? VariantTile(string skin, string variant)
    {
        if (!_byVariant.TryGetValue((skin, variant), out var region))
        {
            var tile = (skin.StartsWith("block_", StringComparison.Ordinal) ? skin : "block_" + skin) + "_" + variant;
            _byVariant[(skin, variant)] = region = _atlas.Find(tile, logMissing: false) ?? PlainTile(skin);
        }
        return region;
    }

    /// <summary>
    /// What of the graphic's animation shows in its picture now: the idle sheen only while it
    /// crosses the tile (a little under a third of its cycle), the other motions always. Frames
    /// with the same value look the same, so a still board need not be drawn again.
    /// </summary>
    public static float VisibleMotion(in DrawItem item, SkeletonGraphic g)
    {
        var anim = g.CurrentAnimation;
        switch (anim)
        {
            case "idle_select" or "win" or "idle" or "select":
                return g.AnimationTime;
            case "idle_1":
                var k = SheenPhase(g, item.ToScreen, item.LocalRect, MathF.Max(0.01f, g.CurrentDuration));
                return k < SheenSweep ? k : -1f;
            default:
                return 0f;
        }
    }

    /// <summary>
    /// Element pictures: "idle" bobs gently, "select" pulses bright (its line is about to go),
    /// "die" sits grey and low.
    /// </summary>
    private void DrawElement(AtlasRegion tile, in Matrix3x2 m, Rect r, Color c, string anim, float t)
    {
        switch (anim)
        {
            case "select":
            {
                var pulse = 0.5f - 0.5f * MathF.Cos(t * MathF.PI * 4);
                var grow = 1f + 0.08f * pulse;
                var rr = Scaled(r, grow);
                Tile(tile, m, rr, c);
                Tile(tile, m, rr, new Color(1, 1, 1, c.A * 0.35f * pulse), additive: true);
                break;
            }
            case "die":
                Tile(tile, m, Scaled(r, 0.9f), new Color(c.R * 0.45f, c.G * 0.45f, c.B * 0.5f, c.A * 0.8f));
                break;
            default:
            {
                var bob = MathF.Sin(t * MathF.PI * 2) * r.Height * 0.03f;
                Tile(tile, m, new Rect(r.XMin, r.YMin + bob, r.Width, r.Height), c);
                break;
            }
        }
    }

    private static Rect Scaled(Rect r, float k)
    {
        var cx = r.XMin + r.Width / 2;
        var cy = r.YMin + r.Height / 2;
        return new Rect(cx - r.Width * k / 2, cy - r.Height * k / 2, r.Width * k, r.Height * k);
    }

    private static void Tile(AtlasRegion tile, in Matrix3x2 m, Rect r, Color c, bool additive = false) =>
        QuadBatch.Box(tile.Texture, m, r.XMin, r.YMin, r.XMax, r.YMax, tile.U0, tile.V0, tile.U1, tile.V1, QuadBatch.Premultiply(c, additive));

    private static void Box(AtlasRegion g, in Matrix3x2 m, float x0, float y0, float x1, float y1, Color c, bool additive) =>
        QuadBatch.Box(g.Texture, m, x0, y0, x1, y1, g.U0, g.V0, g.U1, g.V1, QuadBatch.Premultiply(c, additive));

    /// <summary>
    /// Where the sheen is in its slow cycle (every third idle cycle), delayed by the tile's place
    /// on screen so it rolls across the board as one wave instead of flashing on every tile at once.
    /// </summary>
    private static float SheenPhase(SkeletonGraphic g, in Matrix3x2 m, Rect r, float cycle)
    {
        var period = cycle * 3;
        var at = Vector2.Transform(r.Center, m);
        var t = g.TrackTime - (at.X * 0.6f + at.Y * 0.4f) / 900f;
        return (t % period + period) % period / period;
    }

    // a streak crossing the tile early in the sheen cycle, cut to the tile's box
    private void Sheen(in Matrix3x2 m, Rect r, float k, float alpha)
    {
        const float sweep = SheenSweep;
        if (k >= sweep || Named("shine", ref _shine) is not { } s) return;
        var p = k / sweep;
        var w = r.Width * 0.9f;
        var x0 = r.XMin - w + (r.Width + w) * p;
        var x1 = x0 + w;
        var cx0 = MathF.Max(x0, r.XMin);
        var cx1 = MathF.Min(x1, r.XMax);
        if (cx1 <= cx0) return;
        var u0 = s.U0 + (cx0 - x0) / w * (s.U1 - s.U0);
        var u1 = s.U0 + (cx1 - x0) / w * (s.U1 - s.U0);
        var fade = MathF.Sin(p * MathF.PI);
        QuadBatch.Box(s.Texture, m, cx0, r.YMin, cx1, r.YMax, u0, s.V0, u1, s.V1, QuadBatch.Premultiply(new Color(1, 1, 1, alpha * 0.3f * fade), additive: true));
    }
}
