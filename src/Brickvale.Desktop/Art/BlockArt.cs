/*
 * Defines the block sprites and draws them from signed-distance shapes. All yields definitions
 * whose callbacks run Tile or Shadow only when a sprite is rendered, so listing them paints
 * nothing. Tile builds its picture in layers from back to front, and reordering them would hide
 * the finer ones.
 */
using System.Numerics;
using Brickvale.Engine;
using static Brickvale.Desktop.Art.ArtKit;

namespace Brickvale.Desktop.Art;

/// <summary>Block tiles: a bevelled, glossy square per colour, the greyed tile and the drop shadow.</summary>
internal static class BlockArt
{
    /// <summary>
    /// The sparkle, the gloss ellipse and the margins use fixed pixel values, so changing this size
    /// means adjusting them as well.
    /// </summary>
    public const int Size = 112;
    public const float Ppu = 2f;

    /// <summary>The nine block colours, by the names the game gives them.</summary>
    public static readonly (string name, Color color)[] Colors =
    [
        ("Blue", Rgba.Hex("#3A7BFF")),
        ("Green", Rgba.Hex("#48CF3E")),
        ("LightBlue", Rgba.Hex("#2EC5F5")),
        ("Orange", Rgba.Hex("#FF9526")),
        ("Pink", Rgba.Hex("#FF5DB1")),
        ("Purple", Rgba.Hex("#9A5BFF")),
        ("Red", Rgba.Hex("#FF4646")),
        ("Yellow", Rgba.Hex("#FFCF2E")),
        ("Mint", Rgba.Hex("#34DDB0")),
    ];

    public static IEnumerable<SpriteDef> All()
    {
        foreach (var (name, color) in Colors)
            yield return new SpriteDef("block_" + name, Size, Size, Ppu, Vector4.Zero, c => Tile(c, color, 1f));
        yield return new SpriteDef("block_gray", Size, Size, Ppu, Vector4.Zero, c => Tile(c, Rgba.Hex("#6E7696"), 0.45f));
        yield return new SpriteDef("block_shadow", Size, Size, Ppu, Vector4.Zero, Shadow);
    }

    /// <summary>
    /// The gloss factor scales only the white highlights, which is how the grey tile looks duller
    /// at 0.45. The sheen's opacity starts at 0.42 times gloss at the top of the face and fades to
    /// nothing about 29 pixels lower.
    /// </summary>
    private static void Tile(PixelCanvas c, Color baseColor, float gloss)
    {
        const float m = 3, r = 15, bevel = 10;
        float x0 = m, y0 = m, x1 = Size - m, y1 = Size - m;
        PixelCanvas.Shape outer = (x, y) => Sdf.RoundRect(x, y, x0, y0, x1, y1, r);
        // The face is inset by 10, running from 13 to 99, and its corner radius drops from 15 to 9
        // to suit the smaller square.
        PixelCanvas.Shape face = (x, y) => Sdf.RoundRect(x, y, x0 + bevel, y0 + bevel, x1 - bevel, y1 - bevel, r - bevel * 0.6f);

        // body: the bevel band is lit from the top left
        var light = Vector2.Normalize(new Vector2(-0.45f, -0.9f));
        c.Fill(outer, (x, y) =>
        {
            // Clamping finds the nearest point of an inner square from 17 to 95, so the difference
            // points outward across the bevel and turns smoothly around the corners.
            var cx = Math.Clamp(x, x0 + bevel + 4, x1 - bevel - 4);
            var cy = Math.Clamp(y, y0 + bevel + 4, y1 - bevel - 4);
            var n = new Vector2(x - cx, y - cy);
            // Inside that square the difference is zero and cannot be normalized, so shade stays
            // 0. On the edges it is about 0.89 at the top, 0.45 at the left, and the same values
            // negative at the bottom and right.
            var shade = n.LengthSquared() > 0.01f ? Vector2.Dot(Vector2.Normalize(n), light) : 0;
            var body = Color.Lerp(Rgba.Lighten(baseColor, 0.12f), Rgba.Darken(baseColor, 0.18f), (y - y0) / (y1 - y0));
            return shade >= 0 ? Rgba.Lighten(body, 0.5f * shade) : Rgba.Darken(body, 0.38f * -shade);
        });
        // face
        c.Fill(face, VGrad(y0 + bevel, y1 - bevel, Rgba.Lighten(baseColor, 0.16f), Rgba.Darken(baseColor, 0.06f)));
        // gloss across the upper face
        c.Fill((x, y) => Sdf.Intersect(face(x, y) + 2, Sdf.Ellipse(x, y, Size / 2f, y0 + bevel + 6, 44, 26)),
            (_, y) => Rgba.A(Color.White, gloss * Math.Clamp(0.42f - (y - y0 - bevel) / 70f, 0f, 0.42f)));
        // sparkle
        c.Fill((x, y) => Sdf.Circle(x, y, 23, 21, 3.2f), Rgba.A(Color.White, 0.85f * gloss), 2.2f);
        c.Fill((x, y) => Sdf.Segment(x, y, 31, 18, 44, 15, 1.6f), Rgba.A(Color.White, 0.55f * gloss), 1.6f);
        // crisp dark rim so neighbouring tiles read apart
        c.Stroke(outer, 2f, Solid(Rgba.A(Rgba.Darken(baseColor, 0.55f), 0.7f)), inside: true);
    }

    private static void Shadow(PixelCanvas c)
    {
        // Adding 3 to the distance pulls the outline in by 3 pixels, to 11–101 across and 13–103
        // down, which centres the shadow 2 pixels below the tile.
        c.Fill((x, y) => Sdf.RoundRect(x, y, 8, 10, Size - 8, Size - 6, 16) + 3, new Color(0.02f, 0.03f, 0.1f, 0.5f), 10f);
    }
}
