/*
 * Turns one Image draw item into textured quads or triangles handed to QuadBatch. Draw picks the
 * atlas region and the premultiplied colour, fits the rectangle if asked, then branches on the
 * image type to a single box, Sliced or Filled, and Filled passes on to Sliced or Radial where a
 * plain cut will not do. Geometry is worked out in the item's local space, where y grows upward,
 * and goes through the item's ToScreen matrix last. Texture V runs the other way, with V0 at the
 * top, so vertical pairs are crossed throughout.
 */
using System.Numerics;
using Brickvale.Engine;

namespace Brickvale.Desktop.Render;

/// <summary>Draws an Image: simple, sliced, or filled (horizontal, vertical, radial), with preserved aspect.</summary>
internal sealed class ImageDrawer
{
    private readonly SpriteAtlas _atlas;
    /// <summary>
    /// When null, Draw records nothing about the sprites it meets.
    /// </summary>
    private readonly WarmSet? _warm;

    public ImageDrawer(SpriteAtlas atlas, WarmSet? warm = null) { _atlas = atlas; _warm = warm; }

    public void Draw(in DrawItem item, Image image)
    {
        if (item.Color.A <= 0.002f) return;
        var color = item.Color;
        AtlasRegion region;
        var type = image.Type;
        // Recorded before the region is looked up, so a sprite that ends up as a placeholder is
        // noted too.
        if (image.Sprite is { } sprite && _warm != null)
        {
            _warm.Add(sprite);
            _warm.Add(sprite.Name);
            if (sprite.RendererSlot is { } slot) _warm.Add(slot);
        }
        // The order matters: no sprite or an empty name gives plain white, and a sprite with
        // Encoded data is looked up only through FindDownloaded. While that returns null the
        // placeholder is drawn, with no second try through Find.
        if (image.Sprite == null || image.Sprite.Name.Length == 0) region = _atlas.White;
        else if (image.Sprite.Encoded != null && _atlas.FindDownloaded(image.Sprite) is { } picture) region = picture;
        else if (image.Sprite.Encoded == null && _atlas.Find(image.Sprite) is { } found) region = found;
        else
        {
            // missing art stays visible: a rounded box in a colour made from the name
            region = _atlas.Fallback;
            color *= PlaceholderTint(image.Sprite.Name);
            if (type == ImageType.Simple) type = ImageType.Sliced;
        }
        var c = QuadBatch.Premultiply(color);
        var r = item.LocalRect;
        // Sliced art is left out because its borders already absorb the stretch; a Simple
        // placeholder has become Sliced by now, so it fills the whole rectangle.
        if (image.PreserveAspect && type != ImageType.Sliced) r = Fit(r, region.UnitSize);
        switch (type)
        {
            // A sliced image whose region has no border falls to the default case and is stretched
            // as one box.
            case ImageType.Sliced when region.BorderPixels != Vector4.Zero:
                Sliced(item.ToScreen, r, region, c);
                break;
            case ImageType.Filled:
                Filled(item.ToScreen, r, region, image, c);
                break;
            default:
                QuadBatch.Box(region.Texture, item.ToScreen, r.XMin, r.YMin, r.XMax, r.YMax, region.U0, region.V0, region.U1, region.V1, c);
                break;
        }
    }

    public static Color PlaceholderTint(string name)
    {
        // Hashed by hand because string.GetHashCode differs from run to run, while this gives a
        // name the same colour each time. "AB" gives 65 * 31 + 66 = 2081, and 2081 % 360 = 281
        // degrees.
        var h = 0u;
        foreach (var ch in name) h = h * 31 + ch;
        var hue = h % 360 / 360f;
        return Art.Rgba.Hsv(hue, 0.55f, 1f);
    }

    private static Rect Fit(Rect r, Vector2 size)
    {
        // An empty side would make the divisions below meaningless, so the rectangle comes back
        // unchanged.
        if (size.X <= 0 || size.Y <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        var aspect = size.X / size.Y;
        // The side with room to spare shrinks and is centred: a square sprite in a 200 by 100 box
        // becomes 100 wide, moved in by 50.
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    /// <summary>Nine pieces: corners keep their size, edges stretch one way, the middle both.</summary>
    internal static void Sliced(in Matrix3x2 m, Rect r, AtlasRegion g, Rgba8 c)
    {
        var b = g.UnitBorder; // left, bottom, right, top
        float l = b.X, bo = b.Y, ri = b.Z, t = b.W;
        // Borders wider than the box shrink in proportion so they meet without crossing: 30 + 30
        // in a width of 40 become 20 + 20, and the empty middle column is skipped below.
        if (l + ri > r.Width && l + ri > 0) { var k = r.Width / (l + ri); l *= k; ri *= k; }
        if (bo + t > r.Height && bo + t > 0) { var k = r.Height / (bo + t); bo *= k; t *= k; }
        Span<float> xs = [r.XMin, r.XMin + l, r.XMax - ri, r.XMax];
        Span<float> ys = [r.YMax, r.YMax - t, r.YMin + bo, r.YMin]; // top to bottom
        // Texture cuts use the border in pixels, not the scaled units above, so a squeezed corner
        // still shows its whole art.
        Span<float> us = [g.U0, g.U0 + g.BorderPixels.X * g.UPerPixel, g.U1 - g.BorderPixels.Z * g.UPerPixel, g.U1];
        Span<float> vs = [g.V0, g.V0 + g.BorderPixels.W * g.VPerPixel, g.V1 - g.BorderPixels.Y * g.VPerPixel, g.V1];
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            if (xs[col + 1] - xs[col] <= 0.001f || ys[row] - ys[row + 1] <= 0.001f) continue;
            QuadBatch.Box(g.Texture, m, xs[col], ys[row + 1], xs[col + 1], ys[row], us[col], vs[row], us[col + 1], vs[row + 1], c);
        }
    }

    private static void Filled(in Matrix3x2 m, Rect r, AtlasRegion g, Image image, Rgba8 c)
    {
        var f = Math.Clamp(image.FillAmount, 0f, 1f);
        if (f <= 0) return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal when g.BorderPixels != Vector4.Zero:
            {
                // a framed bar grows as a whole bar, rounded ends and all, instead of being cut
                var w = r.Width * f;
                // Sliced squeezes the end caps when the bar is short: 10% of 300 is 30 wide, so
                // borders of 20 become 15 each.
                Sliced(m, image.FillOrigin == 1 ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.XMin, r.Y, w, r.Height), g, c);
                break;
            }
            case FillMethod.Horizontal:
            {
                var w = r.Width * f;
                // The texture is cut by the same fraction as the box, so the picture is revealed
                // rather than squashed.
                var du = (g.U1 - g.U0) * f;
                if (image.FillOrigin == 1)
                    QuadBatch.Box(g.Texture, m, r.XMax - w, r.YMin, r.XMax, r.YMax, g.U1 - du, g.V0, g.U1, g.V1, c);
                else
                    QuadBatch.Box(g.Texture, m, r.XMin, r.YMin, r.XMin + w, r.YMax, g.U0, g.V0, g.U0 + du, g.V1, c);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = r.Height * f;
                var dv = (g.V1 - g.V0) * f;
                if (image.FillOrigin == 1) // from the top
                    QuadBatch.Box(g.Texture, m, r.XMin, r.YMax - h, r.XMax, r.YMax, g.U0, g.V0, g.U1, g.V0 + dv, c);
                else
                    QuadBatch.Box(g.Texture, m, r.XMin, r.YMin, r.XMax, r.YMin + h, g.U0, g.V1 - dv, g.U1, g.V1, c);
                break;
            }
            default:
                Radial(m, r, g, f, image.FillOrigin, c);
                break;
        }
    }

    /// <summary>A clockwise sweep from the origin side (0 bottom, 1 right, 2 top, 3 left) as a fan of triangles.</summary>
    private static void Radial(in Matrix3x2 m, Rect r, AtlasRegion g, float f, int origin, Rgba8 c)
    {
        if (f >= 1f) { QuadBatch.Box(g.Texture, m, r.XMin, r.YMin, r.XMax, r.YMax, g.U0, g.V0, g.U1, g.V1, c); return; }
        var center = r.Center;
        float hw = r.Width / 2, hh = r.Height / 2;
        // The mask wraps any origin into 0 to 3, so 4 acts as 0 and -1 as 3.
        var start = (origin & 3) switch { 1 => 0f, 2 => MathF.PI / 2, 3 => MathF.PI, _ => -MathF.PI / 2 };
        var sweep = f * MathF.PI * 2;
        // angles along the sweep (clockwise = decreasing in y-up space), with every box corner on the way
        Span<float> stops = stackalloc float[8];
        var n = 0;
        stops[n++] = 0;
        // Without a stop at each corner passed, a triangle's straight outer side would cut that
        // corner off.
        Span<float> corners = [MathF.Atan2(hh, hw), MathF.Atan2(hh, -hw), MathF.Atan2(-hh, -hw), MathF.Atan2(-hh, hw)];
        var cornerStops = new List<float>(4);
        foreach (var a in corners)
        {
            var d = start - a;
            // The double remainder brings the clockwise distance into 0 to one full turn, as C#
            // keeps the sign of a negative remainder. For a square filled by half from the bottom,
            // the corners passed lie at 45 and 135 degrees, giving stops 0, 45, 135, 180 and three
            // triangles.
            d = (d % (MathF.PI * 2) + MathF.PI * 2) % (MathF.PI * 2);
            if (d > 0 && d < sweep) cornerStops.Add(d);
        }
        // The corners are listed counterclockwise, but the fan needs its stops rising along the
        // sweep.
        cornerStops.Sort();
        foreach (var d in cornerStops) stops[n++] = d;
        stops[n++] = sweep;
        Vector2 Edge(float angle)
        {
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // The ray leaves the box at the nearer of its two side crossings; a ray parallel to a
            // side never meets it, hence the huge distance instead of a division by almost zero.
            var tx = MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.MaxValue;
            var ty = MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.MaxValue;
            return center + dir * MathF.Min(tx, ty);
        }
        Vector2 Uv(Vector2 p) => new(g.U0 + (p.X - r.XMin) / r.Width * (g.U1 - g.U0), g.V0 + (r.YMax - p.Y) / r.Height * (g.V1 - g.V0));
        var sc = Vector2.Transform(center, m);
        var uc = Uv(center);
        for (var i = 0; i + 1 < n; i++)
        {
            var a = Edge(start - stops[i]);
            var b = Edge(start - stops[i + 1]);
            QuadBatch.Triangle(g.Texture, sc, Vector2.Transform(a, m), Vector2.Transform(b, m), uc, Uv(a), Uv(b), c);
        }
    }
}
