/*
 * Paints the game's backdrop pixel by pixel, and builds the board frame and cell tiles from
 * distance shapes, which are negative inside and positive outside. All hands out sprite
 * definitions whose delegates draw only when they are given a canvas, and both backdrops share one
 * painter that takes its size from that canvas. Layers go on from back to front, so the order of
 * the Shadow, Fill and Stroke calls decides what covers what.
 */
using System.Numerics;
using Brickvale.Engine;
using static Brickvale.Desktop.Art.ArtKit;

namespace Brickvale.Desktop.Art;

/// <summary>The background, the board frame and the two cell backgrounds.</summary>
internal static class BoardArt
{
    public static IEnumerable<SpriteDef> All()
    {
        yield return new SpriteDef("bg_main", 540, 960, 1f, Vector4.Zero, Background) { Opaque = true };
        // the same pattern for landscape windows, twice as wide as high
        yield return new SpriteDef("bg_wide", 1920, 960, 1f, Vector4.Zero, Background) { Opaque = true };
        // Frame's outer curve ends 44 pixels in (10 + 34) and its inner line's at 46 (10 + 14 +
        // 22), both within the 52 given here, so check this number when changing Frame's margin or
        // radius.
        yield return new SpriteDef("board_frame", 160, 160, 2f, new Vector4(52), Frame);
        yield return new SpriteDef("cell_bg_0", 112, 112, 2f, Vector4.Zero, c => Cell(c, Rgba.Hex("#232D6A")));
        yield return new SpriteDef("cell_bg_1", 112, 112, 2f, Vector4.Zero, c => Cell(c, Rgba.Hex("#2A3576")));
    }

    /// <summary>
    /// One run over the wide backdrop visits about 1.8 million pixels, so the loop is compiled
    /// fully optimised from its first call.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Background(PixelCanvas c)
    {
        var top = Rgba.Hex("#3448A8");
        var mid = Rgba.Hex("#22307A");
        var bottom = Rgba.Hex("#121845");
        var glow = Rgba.Hex("#6C86FF");
        const float pitch = 54;
        for (var y = 0; y < c.Height; y++)
        {
            var t = y / (float)(c.Height - 1);
            var g = t < 0.45f ? Color.Lerp(top, mid, t / 0.45f) : Color.Lerp(mid, bottom, (t - 0.45f) / 0.55f);
            for (var x = 0; x < c.Width; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                var col = g;
                // a soft light from above the board
                var dx = (px - c.Width / 2f) / (c.Width * 0.75f);
                var dy = (py - c.Height * 0.12f) / (c.Height * 0.5f);
                var lit = MathF.Max(0, 1 - MathF.Sqrt(dx * dx + dy * dy));
                col = Color.Lerp(col, glow, 0.22f * lit * lit);
                // faint tilted tiles, fading towards the bottom
                var a = MathF.PI / 9;
                var rx = px * MathF.Cos(a) + py * MathF.Sin(a);
                var ry = -px * MathF.Sin(a) + py * MathF.Cos(a);
                // Floor rather than a plain cast, because ry is negative towards the top right and
                // a cast would put -0.5 and 0.5 both in cell 0.
                int ix = (int)MathF.Floor(rx / pitch), iy = (int)MathF.Floor(ry / pitch);
                var lx = rx - (ix + 0.5f) * pitch; var ly = ry - (iy + 0.5f) * pitch;
                var d = Sdf.RoundRect(lx, ly, -17, -17, 17, 17, 7);
                var edge = Math.Clamp(1.2f - MathF.Abs(d + 1), 0f, 1f);
                var fill = Math.Clamp(0.5f - d, 0f, 1f);
                var vary = Noise(ix, iy, 7);
                // The last factor runs from 1.1 at the top to 0.3 at the bottom; vary is one value
                // per cell, so whole tiles differ in brightness.
                var strength = (0.036f * edge + 0.016f * fill * vary) * (1.1f - t * 0.8f);
                col = Color.Lerp(col, Color.White, strength);
                // vignette
                var vx = (px / c.Width - 0.5f) * 2; var vy = (py / c.Height - 0.5f) * 2;
                col = Color.Lerp(col, Color.Black, 0.18f * MathF.Pow(MathF.Min(1, (vx * vx + vy * vy) / 2), 1.5f));
                // a little grain stops banding in the long gradient
                var n = (Noise(x, y, 3) - 0.5f) / 255f * 1.5f;
                // The grain is at most 0.75 of an 8-bit step either way, equal in all three
                // channels so it adds no tint.
                c.Blend(x, y, new Color(col.R + n, col.G + n, col.B + n, 1));
            }
        }
    }

    private static void Frame(PixelCanvas c)
    {
        const float m = 10, r = 34;
        PixelCanvas.Shape body = (x, y) => Sdf.RoundRect(x, y, m, m, c.Width - m, c.Height - m, r);
        c.Shadow(body, 0, 4, 10, new Color(0, 0, 0.05f, 0.55f));
        c.Fill(body, VGrad(m, c.Height - m, Color.White, Rgba.Hex("#D3DAEC")));
        // a lighter lip on the outer edge and a recessed line inside
        c.Stroke(body, 2.5f, Solid(Rgba.A(Color.White, 0.9f)), inside: true);
        PixelCanvas.Shape inner = (x, y) => Sdf.RoundRect(x, y, m + 14, m + 14, c.Width - m - 14, c.Height - m - 14, r - 12);
        c.Stroke(inner, 3f, Solid(Rgba.A(Rgba.Hex("#5A6590"), 0.35f)));
        // Cutting away a copy moved down 3 pixels leaves a thin shaded band under the top edge.
        c.Fill((x, y) => Sdf.Intersect(inner(x, y), -inner(x, y - 3)), Rgba.A(Color.Black, 0.12f));
    }

    private static void Cell(PixelCanvas c, Color baseColor)
    {
        PixelCanvas.Shape s = (x, y) => Sdf.RoundRect(x, y, 2.5f, 2.5f, c.Width - 2.5f, c.Height - 2.5f, 13);
        c.Fill(s, VGrad(0, c.Height, Rgba.Darken(baseColor, 0.12f), Rgba.Lighten(baseColor, 0.04f)));
        // sunk into the board: shade under the top edge, catch light on the bottom edge
        c.Fill((x, y) => Sdf.Intersect(s(x, y), -s(x, y - 5)), Rgba.A(Color.Black, 0.32f), 3f);
        // Sampling at y + 2.5 moves the copy up instead, so the band left over lies along the
        // bottom edge.
        c.Fill((x, y) => Sdf.Intersect(s(x, y), -s(x, y + 2.5f)), Rgba.A(Color.White, 0.07f));
    }
}
